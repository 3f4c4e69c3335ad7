/*
 * Runs the gameplay scene from stored values and checks what GameManager makes of them: level and
 * bike setup, the one-time outcome, pausing, moving on and resetting. Stored values go in before
 * the load, because the manager reads them while it is being created. Outcomes unfold over game
 * time, not at once, so the tests step to just before and just after a panel is due. Game time
 * runs at 1.5 times real time after a load and stops during a pause, hence StepGameSeconds for
 * most waits and plain frames while paused.
 */
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class GameManagerTests
{
    /// <summary>
    /// Every key is written, even when its value is zero, so no test leans on a default of the
    /// store. Each test names only the values it cares about.
    /// </summary>
    private static Dictionary<string, int> Prefs(int level = 0, int mode = 0, int unlocked = 0, int coins = 0) => new()
    {
        [ProgressKeys.LevelNo] = level,
        [ProgressKeys.Mode] = mode,
        [ProgressKeys.Mode0LevelsUnlocked] = unlocked,
        [ProgressKeys.Coins] = coins,
        [ProgressKeys.Sound] = 1,
    };

    [Fact]
    public void Creation_sets_up_the_stored_level_and_bike()
    {
        using var g = new GameFixture(Prefs(level: 1, coins: 40)).Load();
        var m = g.Manager;
        Assert.True(m.levels[1]!.ActiveSelf);
        Assert.False(m.levels[0]!.ActiveSelf);
        // The counter below is padded to two digits, so seven checkpoints with none collected read
        // 00/07.
        Assert.Equal(7, m.totalcheckpoint);
        Assert.Equal(m.leveltime[1], m.totalTime);
        Assert.Equal(m.levelsreward[1], m.levelreward);
        Assert.True(m.vehicleObj!.ActiveSelf);
        Assert.Equal(1.5f, g.Engine.Time.TimeScale);
        Assert.Equal(2, g.Pref(ProgressKeys.Sceneno));
        Assert.Equal(3, m.playerlives);
        Assert.Equal("40", m.coinsText!.text);
        Assert.Equal("00/07", m.checkspoint!.text);
        Assert.Same(m.vehicleObj.Transform, m.bikecamer!.target);
    }

    /// <summary>
    /// Finishing level 3 with the counter at 3 opens level 4. Replaying level 2 with the counter at
    /// 4 changes nothing. Level 14 is the last one, so the counter stops there.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(2, 4, 4)]
    [InlineData(14, 14, 14)]
    [InlineData(0, 0, 1)]
    public void Completing_a_level_raises_the_unlock_counter_only_from_the_highest_open_level(int level, int unlocked, int expected)
    {
        using var g = new GameFixture(Prefs(level: level, unlocked: unlocked, coins: 10)).Load();
        g.Manager.MissionComplete();
        Assert.Equal(expected, g.Pref(ProgressKeys.Mode0LevelsUnlocked));
        Assert.False(g.IsShown("Canvas/gameplayPanel"));
        // The panel and the reward come together about 2 game seconds after the finish: at 1.9
        // neither has happened, at 2.1 both have. The unlock counter, in contrast, is raised at
        // once.
        g.StepGameSeconds(1.9);
        Assert.False(g.IsShown("Canvas/missionCompletePanel"));
        Assert.Equal(10, g.Pref(ProgressKeys.Coins));
        g.StepGameSeconds(0.2);
        Assert.True(g.IsShown("Canvas/missionCompletePanel"));
        Assert.Equal(10 + g.Manager.levelsreward[level], g.Pref(ProgressKeys.Coins));
        Assert.Equal(g.Manager.levelsreward[level].ToString(), g.Manager.rewardtex!.text);
        Assert.True(g.Manager.vehicleObj!.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void The_first_outcome_is_final_and_a_late_time_out_is_ignored()
    {
        using var g = new GameFixture(Prefs(coins: 0)).Load();
        var m = g.Manager;
        m.MissionComplete();
        // The later calls must neither swap the panel nor pay again. A second payment would show
        // as twice the reward in the coins check below.
        m.MissionFail();
        m.MissionComplete();
        g.StepGameSeconds(3);
        Assert.True(g.IsShown("Canvas/missionCompletePanel"));
        Assert.False(g.IsShown("Canvas/missionFailPanel"));
        Assert.Equal(m.levelsreward[0], g.Pref(ProgressKeys.Coins));
        // The timer keeps running after the outcome and reports its time-out, which changes nothing.
        g.Find("Canvas/LevelTimer").GetComponent<TimerCountDown>()!.totalTime = 0;
        g.Step(3);
        Assert.True(m.gameover);
        Assert.False(g.IsShown("Canvas/missionFailPanel"));
    }

    [Fact]
    public void Chase_mode_counts_time_up_shows_a_plain_counter_and_keeps_the_scene_reward()
    {
        using var g = new GameFixture(Prefs(mode: 1)).Load();
        var m = g.Manager;
        Assert.Equal(LevelSetup.ChaseLevel, m.CurrentLevel);
        Assert.True(m.levels[15]!.ActiveSelf);
        Assert.Equal(1, m.totalTime);
        Assert.Equal("0", m.checkspoint!.text);
        Assert.Equal(m.levelsreward[15], m.levelreward);
        var timer = g.Find("Canvas/LevelTimer").GetComponent<TimerCountDown>()!;
        g.StepGameSeconds(3);
        // The chase clock starts at 1 and counts up, so after 3 game seconds it stands near 4 and
        // reads 00:04.
        Assert.InRange(timer.totalTime, 3.9f, 4.1f);
        Assert.Equal("00:04", timer.timerText!.text);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void A_time_limit_of_zero_or_less_fails_the_level_once(float limit)
    {
        using var g = new GameFixture(Prefs());
        g.Engine.Scenes.Load(GamePlayScene.Name);
        g.Step();
        var timer = g.Find("Canvas/LevelTimer").GetComponent<TimerCountDown>()!;
        // The limit is set after the first frame because loading the level sets the clock from the
        // level's own time. The next frame must then see the time-out.
        timer.totalTime = limit;
        g.Step();
        Assert.True(g.Manager.gameover);
        Assert.True(g.Manager.IsGameOver);
        g.StepGameSeconds(1.1);
        Assert.True(g.IsShown("Canvas/missionFailPanel"));
    }

    [Fact]
    public void Pause_holds_the_fail_sequence_and_resume_lets_it_finish_at_time_scale_one()
    {
        using var g = new GameFixture(Prefs()).Load();
        var m = g.Manager;
        m.MissionFail();
        g.StepGameSeconds(0.5);
        m.Pause();
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        Assert.False(m.vehicleObj!.ActiveSelf);
        // These 200 frames are over three seconds of real time, but at time scale 0 no game time
        // passes, so the fail sequence must not move.
        g.Step(200);
        Assert.False(g.IsShown("Canvas/missionFailPanel"));
        m.Resume();
        // Resume sets the scale to 1, not back to the 1.5 the level began with.
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        // With the 0.5 before the pause this makes 1.1 game seconds, enough for the fail panel.
        // Time spent paused does not count.
        g.StepGameSeconds(0.6);
        Assert.True(g.IsShown("Canvas/missionFailPanel"));
        Assert.Equal(1f, g.Engine.Audio.MasterVolume);
    }

    [Theory]
    [InlineData(14, 14)]
    [InlineData(13, 14)]
    [InlineData(0, 1)]
    public void Next_stores_the_following_level_up_to_fourteen_and_reloads(int level, int stored)
    {
        using var g = new GameFixture(Prefs(level: level)).Load();
        var first = g.Manager;
        first.Next();
        Assert.Equal(stored, g.Pref(ProgressKeys.LevelNo));
        // The reload has taken effect once this frame has run. Manager then returns a new object,
        // so anything kept from the old one is stale.
        g.Step();
        Assert.NotSame(first, g.Manager);
        Assert.Equal(stored, g.Manager.CurrentLevel);
    }

    [Fact]
    public void Reset_goes_to_the_start_before_any_checkpoint_and_to_the_last_marker_after_one()
    {
        using var g = new GameFixture(Prefs()).Load();
        var m = g.Manager;
        var bike = m.vehicleObj!.Transform;
        bike.Position = new System.Numerics.Vector3(30, 2, 30);
        // The 30 degree roll stands for a bike that has tipped over: a reset must set it upright
        // as well as move it.
        bike.EulerAngles = new System.Numerics.Vector3(0, 120, 30);
        m.reset();
        Assert.True(System.Numerics.Vector3.Distance(m.playerpos[0], bike.Position) < 1e-3f);
        Assert.InRange(bike.EulerAngles.Z, -0.01f, 0.01f);
        var marker = g.Engine.CreateObject("Marker");
        marker.Transform.Position = new System.Numerics.Vector3(5, 1, 50);
        marker.Transform.EulerAngles = new System.Numerics.Vector3(0, 90, 0);
        // The count and the marker are set together, as the reset goes to the marker only once a
        // checkpoint has been collected.
        m.CollectCheckPoint = 1;
        m.previousposition = marker;
        m.reset();
        Assert.True(System.Numerics.Vector3.Distance(marker.Transform.Position, bike.Position) < 1e-3f);
        Assert.InRange(bike.EulerAngles.Y, 89.9f, 90.1f);
    }

    [Theory]
    [InlineData(ProgressKeys.LevelNo, 99)]
    [InlineData(ProgressKeys.LevelNo, -1)]
    [InlineData(ProgressKeys.CurrentVehicle, 9)]
    [InlineData(ProgressKeys.CurrentVehicle, -2)]
    // A car that was never bought: the same one line, and the starter bike is played.
    [InlineData(ProgressKeys.CurrentVehicle, 6)]
    [InlineData(ProgressKeys.CurrentVehicle, 8)]
    public void An_out_of_range_stored_index_plays_the_first_entry_with_one_error_line_and_keeps_the_store(string key, int value)
    {
        var prefs = Prefs();
        prefs[key] = value;
        using var g = new GameFixture(prefs).Load();
        // Exactly one error line must name the key and its value. The bad value stays in the
        // store, so playing the first entry does not rewrite the player's data.
        Assert.Equal(1, g.Engine.Log.ErrorTexts().Count(e => e.Contains($"\"{key}\" = {value}")));
        Assert.Equal(value, g.Pref(key));
        Assert.Same(g.Manager.vehicles[0], g.Manager.vehicleObj);
    }

    [Fact]
    public void A_stored_mode_of_two_plays_level_mode()
    {
        using var g = new GameFixture(Prefs(mode: 2)).Load();
        // Level 0 with its six checkpoints shows that a mode of 2 is not taken for the chase,
        // which would give a plain counter.
        Assert.Equal(0, g.Manager.CurrentLevel);
        Assert.Equal("00/06", g.Manager.checkspoint!.text);
    }
}
