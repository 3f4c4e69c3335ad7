using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>On a result or pause panel: names the level and tells the time left (or used, in the chase) each time it shows.</summary>
public sealed class ResultSummary : Behaviour
{
    public Text? levelText;
    public Text? timeText;
    public TimerCountDown? timer;
    public List<string> levelNames = [];

    protected override void OnEnable()
    {
        var manager = GameManager.instance;
        if (manager is null)
        {
            return;
        }
        int level = manager.CurrentLevel;
        bool chase = manager.IsChaseMode;
        string name = level >= 0 && level < levelNames.Count ? levelNames[level] : "";
        if (levelText is not null)
        {
            levelText.text = chase ? $"Chase — {name}" : $"Level {level + 1} — {name}";
        }
        if (timeText is not null && timer is not null)
        {
            string clock = TimeDisplay.Format(Math.Max(0, timer.totalTime));
            timeText.text = chase ? $"Time {clock}" : $"Time left {clock}";
        }
    }
}
