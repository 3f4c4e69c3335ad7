using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>A widget that is drawn: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : UIWidget, IColorAnimatable
{
    /// <summary>RGBA in 0..1; the alpha fades the widget but does not change what it blocks.</summary>
    public Vector4 color = Vector4.One;

    /// <summary>
    /// True when this widget catches the pointer while it is active and enabled, at any alpha:
    /// buttons and panels do, read-outs, icons and flashes do not. A caught press goes to the
    /// nearest button at or above this object; with none, it is swallowed.
    /// </summary>
    public bool raycastTarget;

    // Animators fade and tint widgets (a red flash, a panel's intro) through this.
    Color IColorAnimatable.AnimatedColor
    {
        get => Color.FromVector4(color);
        set => color = value.ToVector4();
    }
}
