namespace CheckpointRush.Platform;

/// <summary>
/// A picture (or a plain coloured rectangle when it has no sprite), stretched over its rectangle.
/// A filled image shows only the left <see cref="FillAmount"/> of itself: a progress bar.
/// Images catch the pointer by default (panels and buttons are images); icons and flashes turn
/// <see cref="Graphic.raycastTarget"/> off.
/// </summary>
public sealed class Image : Graphic
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    private float fillAmount = 1f;

    public Image() => raycastTarget = true;

    /// <summary>The picture; null draws a rectangle of <see cref="Graphic.color"/>.</summary>
    public Sprite? sprite;

    /// <summary>When true the image fills from its left edge to <see cref="FillAmount"/> of its width.</summary>
    public bool filled;

    /// <summary>How much of a filled image shows, clamped to 0..1.</summary>
    /// <exception cref="ArgumentException">The value is NaN (the old amount stays).</exception>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentException($"Fill amount of '{GameObject.Path}' must be a number in 0..1, got NaN.", nameof(value));
            }
            fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The part of the width the window draws: the fill amount when filled, else all of it.</summary>
    public float VisibleFraction => filled ? fillAmount : 1f;
}
