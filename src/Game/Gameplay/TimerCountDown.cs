#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The level timer on the HUD: in level mode it counts the time limit down in game time and fails
/// the level once when it runs out; in the chase it counts up from 1 s. It keeps counting after an
/// outcome (the manager ignores a late failure), but not after the goal gate: the finish takes
/// 2.5 s to play out, and a rider who made the gate in time must not run out of it then.
/// </summary>
public sealed class TimerCountDown : Behaviour
{
    public Text? timerText;
    public float totalTime;
    private bool timeOut;
    private float limit;

    protected override void OnStart()
    {
        if (GameManager.instance is { } manager)
        {
            totalTime = manager.totalTime;
        }
        limit = totalTime;
        Started = true;
    }

    /// <summary>True once the timer has taken the level's time limit and counts.</summary>
    public bool Started { get; private set; }

    /// <summary>
    /// Game seconds the level's clock has run (in level mode; it stops at the goal gate, so after
    /// a finish it is the finish time), 0 before it starts. The best times and the ghost use it.
    /// </summary>
    public float Elapsed => Started ? limit - totalTime : 0f;

    protected override void OnFrame()
    {
        float step = Time.DeltaTime;
        if (Engine.Prefs.GetInt(ProgressKeys.Mode) == 1)
        {
            if (totalTime > 0)
            {
                totalTime += step;
                UpdateLevelTimer(totalTime);
            }
            return;
        }
        if (GameManager.instance is { totalcheckpoint: > 0 } goal && goal.CollectCheckPoint >= goal.totalcheckpoint)
        {
            return;
        }
        if (totalTime > 0)
        {
            totalTime -= step;
            UpdateLevelTimer(totalTime);
        }
        else if (!timeOut)
        {
            timeOut = true;
            var manager = GameManager.instance;
            if (manager is not null)
            {
                manager.MissionFail(GameManager.TimeIsUp);
                manager.gameover = true;
            }
        }
    }

    /// <summary>Shows <paramref name="totalSeconds"/> as minutes and seconds.</summary>
    public void UpdateLevelTimer(float totalSeconds)
    {
        if (timerText is not null)
        {
            timerText.text = TimeDisplay.Format(totalSeconds);
        }
    }
}
