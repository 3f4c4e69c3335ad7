using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// On the complete panel: when it shows (only after a completed level-mode run) it offers the
/// run's time as the level's best, and tells the finish time, the best, "New best!" when it is
/// one, and the medal the finish earned against the level's medal times. The chase has none of it.
/// </summary>
public sealed class BestRunPanel : Behaviour
{
    public TimerCountDown? timer;
    public Text? finishText;
    public Text? bestText;
    public GameObject? newBest;
    public Image? medalBadge;
    public Text? medalText;

    /// <summary>The level's medal times by level index (null where a level has none).</summary>
    public Func<int, MedalTimes?>? medalTimes;

    /// <summary>Told the finish time of a completed run (the ghost keeps its pose track when it is the best).</summary>
    public event Action<float>? Finished;

    private bool offered;

    /// <summary>True when this showing of the panel set a new best.</summary>
    public bool IsNewBest { get; private set; }

    /// <summary>The medal the finish earned.</summary>
    public Medal Earned { get; private set; }

    protected override void OnEnable()
    {
        var manager = GameManager.instance;
        if (manager is null || manager.IsChaseMode || timer is null || !timer.Started)
        {
            Show(false);
            return;
        }
        int level = manager.CurrentLevel;
        float seconds = timer.Elapsed;
        int millis = BestTimes.Millis(seconds);
        // The panel shows once per run; shown again (a script, a test) it tells the same result.
        if (!offered)
        {
            offered = true;
            IsNewBest = BestTimes.Offer(Engine.Prefs, level, seconds);
            Earned = medalTimes?.Invoke(level)?.For(millis) ?? Medal.None;
            Finished?.Invoke(seconds);
        }
        Show(true);
        if (finishText is not null)
        {
            finishText.text = "Your time " + BestTimes.Format(millis);
        }
        if (bestText is not null)
        {
            bestText.text = BestTimes.Get(Engine.Prefs, level) is int best ? "Best " + BestTimes.Format(best) : "";
        }
        newBest?.SetActive(IsNewBest);
        medalBadge?.GameObject.SetActive(Earned != Medal.None);
        if (medalBadge is not null)
        {
            medalBadge.color = MedalTimes.Colour(Earned);
        }
        if (medalText is not null)
        {
            medalText.text = MedalLine(Earned, medalTimes?.Invoke(level));
        }
    }

    // The medal won and, short of gold, the time of the next one up.
    private static string MedalLine(Medal earned, MedalTimes? times)
    {
        if (times is not { } t)
        {
            return "";
        }
        return earned switch
        {
            Medal.Gold => "Gold medal",
            Medal.Silver => "Silver medal · gold at " + BestTimes.Format(t.GoldMillis),
            Medal.Bronze => "Bronze medal · silver at " + BestTimes.Format(t.SilverMillis),
            _ => "No medal · bronze at " + BestTimes.Format(t.BronzeMillis),
        };
    }

    private void Show(bool shown)
    {
        finishText?.GameObject.SetActive(shown);
        bestText?.GameObject.SetActive(shown);
        medalText?.GameObject.SetActive(shown);
        if (!shown)
        {
            newBest?.SetActive(false);
            medalBadge?.GameObject.SetActive(false);
        }
    }
}
