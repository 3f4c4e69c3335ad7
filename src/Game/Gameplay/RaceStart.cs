using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Starts a race level with the start countdown: once the objective card has told the task, the
/// lights count 3, 2, 1 while the HUD (and with it the riding controls) and the level timer wait;
/// at "Go" the countdown brings the HUD back and switches the opponents' drivers on, and the timer
/// starts counting from there, so the countdown costs a rider none of the time limit.
/// </summary>
public sealed class RaceStart : Behaviour
{
    public GameManager? manager;

    /// <summary>The level timer's object, held back until "Go".</summary>
    public GameObject? timer;

    /// <summary>The objective card: the lights start counting when it closes.</summary>
    public GameObject? objectivePanel;

    private bool counting;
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
    }

    protected override void OnFrame()
    {
        if (manager is null)
        {
            return;
        }
        if (!counting)
        {
            if (objectivePanel is { ActiveInHierarchy: true })
            {
                return;
            }
            counting = true;
            manager.countText?.GameObject.SetActive(true);
            manager.StartSequence(manager.LightsAnim());
        }
        if (started || manager.gameplayPanel is not { ActiveSelf: true })
        {
            return;
        }
        started = true;
        timer?.SetActive(true);
        Enabled = false;
    }
}
