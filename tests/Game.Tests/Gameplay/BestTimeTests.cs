/*
 * Checks how a finish time turns into a medal and a stored best, then how both are shown. The
 * first tests call MedalTimes and BestTimes directly, with no scene loaded. The later ones run the
 * gameplay and menu scenes and read the labels a player would see. Times are seconds while a run
 * lasts and whole milliseconds once stored, so the rows sit right at the rounding and limit edges.
 */
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class BestTimeTests
{
    // Level 0's file: gold 18 s, silver 22 s, bronze 25 s.
    private static readonly MedalTimes Level0 = new(18_000, 22_000, 25_000);

    /// <summary>
    /// Each limit is inclusive: 18,000 is still gold and 18,001 is silver. Zero stands apart: it is
    /// below the gold limit, yet it earns nothing, because it means there is no time at all.
    /// </summary>
    [Theory]
    [InlineData(17_000, Medal.Gold)]
    [InlineData(18_000, Medal.Gold)]
    [InlineData(18_001, Medal.Silver)]
    [InlineData(22_000, Medal.Silver)]
    [InlineData(22_001, Medal.Bronze)]
    [InlineData(25_000, Medal.Bronze)]
    [InlineData(25_001, Medal.None)]
    [InlineData(0, Medal.None)]
    public void A_finish_at_a_limit_earns_that_medal_and_a_thousandth_over_earns_the_next(int millis, Medal expected) =>
        Assert.Equal(expected, Level0.For(millis));

    [Fact]
    public void The_shipped_levels_carry_medal_times_inside_their_time_limits()
    {
        for (int level = 0; level < LevelSetup.LevelModeCount; level++)
        {
            var file = LevelCatalog.Get(level).File!;
            var medals = MedalTimes.Of(file);
            // A level without medal times gives null, so this check must come before Value, which
            // would throw without naming the level file.
            Assert.True(medals is not null, $"Level{level}.json has no medal times");
            Assert.True(medals.Value.BronzeMillis <= BestTimes.Millis(file.timeLimit), $"level {level}: bronze past the time limit");
        }
    }

    /// <summary>
    /// The comparison is made in whole milliseconds. 30.0004 s becomes 30,000 and ties with the
    /// stored 30,000, while 29.999 s becomes 29,999 and wins. A missing, zero or negative stored
    /// value counts as no best, so any of these finishes replaces it.
    /// </summary>
    [Theory]
    // (stored before, the finish, stored after, new best)
    [InlineData(null, 30.0f, 30_000, true)]
    [InlineData(30_000, 29.999f, 29_999, true)]
    [InlineData(30_000, 30.0f, 30_000, false)]
    [InlineData(30_000, 30.0004f, 30_000, false)]
    [InlineData(30_000, 31.0f, 30_000, false)]
    [InlineData(0, 40.0f, 40_000, true)]
    [InlineData(-5, 40.0f, 40_000, true)]
    public void Only_a_faster_finish_is_a_new_best_and_a_tie_keeps_the_old_one(int? before, float finish, int after, bool isNew)
    {
        using var g = new GameFixture();
        // A null row leaves the key out of the store altogether, which is a different case from a
        // stored zero.
        if (before is int b)
        {
            g.Engine.Prefs.SetInt(ProgressKeys.BestTime(3), b);
        }
        Assert.Equal(isNew, BestTimes.Offer(g.Engine.Prefs, 3, finish));
        Assert.Equal(after, g.Pref(ProgressKeys.BestTime(3)));
    }

    [Fact]
    public void The_complete_panel_tells_the_finish_the_best_and_the_medal_and_only_a_completed_run_counts()
    {
        using var g = new GameFixture(new Dictionary<string, int> { [ProgressKeys.Sound] = 1 }).Load();

        // A failed run, however fast, leaves no best.
        Ride(g, 10f, complete: false);
        Assert.True(g.IsShown("Canvas/missionFailPanel"));
        Assert.False(g.Engine.Prefs.HasKey(ProgressKeys.BestTime(0)));

        // The store outlives the scene reloads within one fixture, so each ride is judged against
        // the best left by the rides before it. The order of these rides therefore matters.
        Ride(g, 20f, complete: true);
        Assert.Equal(20_000, g.Pref(ProgressKeys.BestTime(0)));
        Assert.True(g.IsShown("Canvas/missionCompletePanel/Card/NewBest"));
        Assert.Equal("Your time 00:20.00", Label(g, "FinishTime"));
        Assert.Equal("Best 00:20.00", Label(g, "BestTime"));
        Assert.Equal("Silver medal · gold at 00:18.00", Label(g, "MedalText"));
        Assert.True(g.IsShown("Canvas/missionCompletePanel/Card/MedalBadge"));

        // The same time again is a tie: no new best. A slower one keeps the best and earns its own medal.
        Ride(g, 20f, complete: true);
        Assert.False(g.IsShown("Canvas/missionCompletePanel/Card/NewBest"));
        Ride(g, 25f, complete: true);
        Assert.False(g.IsShown("Canvas/missionCompletePanel/Card/NewBest"));
        Assert.Equal("Bronze medal · silver at 00:22.00", Label(g, "MedalText"));
        Assert.Equal("Best 00:20.00", Label(g, "BestTime"));
        // At 26 s the run is past the 25 s bronze limit: the text names bronze as the next goal,
        // the badge is hidden, and the best of 20 s stays.
        Ride(g, 26f, complete: true);
        Assert.Equal("No medal · bronze at 00:25.00", Label(g, "MedalText"));
        Assert.False(g.IsShown("Canvas/missionCompletePanel/Card/MedalBadge"));
        Assert.Equal(20_000, g.Pref(ProgressKeys.BestTime(0)));
    }

    [Fact]
    public void The_level_tiles_show_each_open_levels_best_and_medal()
    {
        // An unlock counter of 1 opens levels 0 and 1. Level 2 gets a stored best on purpose, to
        // prove that the lock hides it.
        using var g = new GameFixture(new Dictionary<string, int>
        {
            [ProgressKeys.Mode0LevelsUnlocked] = 1,
            [ProgressKeys.BestTime(0)] = 17_500,
            [ProgressKeys.BestTime(2)] = 30_000,
        }).Load(MenuScene.Name);
        g.Find("Canvas/LevelSelection").SetActive(true);
        g.Step();
        var tile0 = "Canvas/LevelSelection/Level0";
        Assert.Equal("00:17.50", g.Find(tile0 + "/BestTime").GetComponent<Text>()!.text);
        Assert.True(g.IsShown(tile0 + "/Medal"));
        Assert.Equal(MedalTimes.Colour(Medal.Gold), g.Find(tile0 + "/Medal/Colour").GetComponent<Image>()!.color);
        // Level 1 is open but not finished; level 2 is locked, so its stored best is not shown.
        Assert.False(g.IsShown("Canvas/LevelSelection/Level1/BestTime"));
        Assert.False(g.IsShown("Canvas/LevelSelection/Level2/BestTime"));
        Assert.False(g.IsShown("Canvas/LevelSelection/Level2/Medal"));
    }

    // One run of level 0 from a fresh load: the level's clock set to have run the given time, then
    // the goal reached (or the level failed) and the panel left to show.
    private static void Ride(GameFixture g, float seconds, bool complete)
    {
        g.Engine.Scenes.Load(GamePlayScene.Name);
        // The scene must have run before its timer and manager are changed, or their own setup
        // could overwrite the values set below.
        g.Step(2);
        var timer = g.Find("Canvas/LevelTimer").GetComponent<TimerCountDown>()!;
        var m = g.Manager;
        m.CollectCheckPoint = complete ? m.totalcheckpoint : 1;
        // The level clock counts down, so the time ridden is the limit minus what is left. With a
        // limit of 60 s and a ride of 20 s the clock is set to 40.
        timer.totalTime = m.totalTime - seconds;
        if (complete)
        {
            m.MissionComplete();
        }
        else
        {
            m.MissionFail();
        }
        // Long enough for either panel: the fail panel is up within 1.1 game seconds and the
        // complete panel within 2.1.
        g.StepGameSeconds(2.5);
    }

    private static string Label(GameFixture g, string name) =>
        g.Find("Canvas/missionCompletePanel/Card/" + name).GetComponent<Text>()!.text;
}
