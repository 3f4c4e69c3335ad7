using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Starts a race level with the start countdown: the HUD (and with it the riding controls) and the
/// level timer wait while the lights count 3, 2, 1; at "Go" the countdown brings the HUD back and
/// switches the opponents' drivers on, and the timer starts counting from there, so the countdown
/// costs a rider none of the time limit.
/// </summary>
public sealed class RaceStart : Behaviour
{
    public GameManager? manager;

    /// <summary>The level timer's object, held back until "Go".</summary>
    public GameObject? timer;

    private bool started;

    /// <summary>True once "Go" has been given.</summary>
    public bool Started => started;

    protected override void OnStart()
    {
        if (manager is null)
        {
            return;
        }
        manager.gameplayPanel?.SetActive(false);
        timer?.SetActive(false);
        manager.StartSequence(manager.LightsAnim());
    }

    protected override void OnFrame()
    {
        if (started || manager?.gameplayPanel is not { ActiveSelf: true })
        {
            return;
        }
        started = true;
        timer?.SetActive(true);
        Enabled = false;
    }
}
