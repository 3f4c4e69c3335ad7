using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The menu's backdrop while the main panel shows: the splash car's camera takes over from the
/// showroom's, so the title and buttons stand over a car racing down an endless road. Once the
/// player moves on (to the vehicles, modes, levels) the showroom comes back into view. Panels
/// that lie over the main panel (settings, store) keep the road behind them.
/// </summary>
public sealed class SplashBackdrop : Behaviour
{
    public GameObject? mainPanel;
    public Camera? splashCamera;
    public Camera? showroomCamera;

    private int shown = -1;

    /// <summary>True while the road, not the showroom, is in view.</summary>
    public bool RoadShown => shown == 1;

    protected override void OnFrame()
    {
        int show = mainPanel is { ActiveInHierarchy: true } ? 1 : 0;
        if (show == shown)
        {
            return;
        }
        shown = show;
        if (splashCamera is not null)
        {
            splashCamera.Enabled = show == 1;
        }
        if (showroomCamera is not null)
        {
            showroomCamera.Enabled = show == 0;
        }
    }
}
