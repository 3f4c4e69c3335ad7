using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// On the main panel: counts real seconds without a key, a click or a pointer move while the
/// panel is the one in front (no settings, store or dialog over it), and starts the demo ride
/// after <see cref="AttractMode.IdleSeconds"/>.
/// </summary>
public sealed class AttractIdle : Behaviour
{
    /// <summary>Panels that lie over the main panel: while one shows, the menu is in use.</summary>
    public List<GameObject> overlays = [];

    public float idleSeconds = AttractMode.IdleSeconds;

    private float idle;

    /// <summary>Real seconds since the last input.</summary>
    public float Idle => idle;

    /// <summary>True when the player did anything this frame: a key, a click or a pad button.</summary>
    public static bool Pressed(Input input) => input.AnyKeyDown || input.PointerDown;

    protected override void OnEnable() => idle = 0f;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (Pressed(input) || input.PointerHeld || input.PointerDelta != System.Numerics.Vector2.Zero || OverlayShown() || Engine.Covered)
        {
            idle = 0f;
            return;
        }
        idle += Time.UnscaledDeltaTime;
        if (idle >= idleSeconds)
        {
            idle = 0f;
            AttractMode.Start(Engine);
        }
    }

    private bool OverlayShown()
    {
        foreach (var overlay in overlays)
        {
            if (overlay.ActiveInHierarchy)
            {
                return true;
            }
        }
        return false;
    }
}
