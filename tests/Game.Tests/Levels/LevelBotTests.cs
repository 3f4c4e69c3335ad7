using CheckpointRush.Platform;
using Xunit.Abstractions;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// The bot rides every level from its file on bike 0, throttle capped at 85 % and no timed
/// boosts: it must finish each level-mode level within 80 % of its time limit (complete panel,
/// reward paid, unlock counter raised), and win the chase before the runaway car gets away.
/// </summary>
[Collection(GameCollection.Name)]
public class LevelBotTests(ITestOutputHelper output)
{
    public static TheoryData<int> LevelModeLevels => new(Enumerable.Range(0, LevelSetup.LevelModeCount));

    private static GameFixture Ride(int mode, int level)
    {
        var g = new GameFixture(new Dictionary<string, int>
        {
            [ProgressKeys.Mode] = mode,
            [ProgressKeys.LevelNo] = level,
            [ProgressKeys.CurrentVehicle] = 0,
            [ProgressKeys.Coins] = 0,
            ["Mode0LevelsUnlocked"] = level,
        }, autopilot: true).Load();
        var bot = g.Engine.FindComponent<Autopilot>()!;
        bot.throttleCap = 0.85f;
        bot.useBoost = false;
        return g;
    }

    [Theory]
    [MemberData(nameof(LevelModeLevels))]
    public void The_bot_completes_the_level_with_time_to_spare(int level)
    {
        using var g = Ride(0, level);
        float limit = g.Manager.totalTime;
        double start = g.Engine.Time.Time;
        var hazards = Hazards(g, level);
        var path = new List<System.Numerics.Vector2>();
        bool done = g.StepUntil(() =>
        {
            var p = g.Manager.vehicleObj!.Transform.Position;
            path.Add(new System.Numerics.Vector2(p.X, p.Z));
            return g.Manager.win || g.Manager.gameover;
        }, limit / 1.5 + 20);
        double used = g.Engine.Time.Time - start;
        foreach (var (name, distance) in DistancesToPath(hazards, path))
        {
            output.WriteLine($"level {level}: {name} lies {distance:0.0} m from the bot's path");
        }
        output.WriteLine($"level {level}: won {g.Manager.win}, checkpoints {g.Manager.CollectCheckPoint}/{g.Manager.totalcheckpoint}, game time {used:0.0} s of {limit:0} s, resets {g.Engine.FindComponent<Autopilot>()!.Resets}");
        Assert.True(done && g.Manager.win, $"level {level}: the bot passed {g.Manager.CollectCheckPoint} of {g.Manager.totalcheckpoint} checkpoints");
        // The finish waits 2.5 s of game time after the goal gate before the win.
        Assert.True(used - 2.5 <= 0.8 * limit, $"level {level}: {used - 2.5:0.0} s used of {limit:0} s");
        // Rings and balls on the way pay too: the reward comes on top of what was there at the win.
        int coinsAtWin = g.Pref(ProgressKeys.Coins);
        g.StepGameSeconds(2.5);
        Assert.True(g.IsShown("Canvas/missionCompletePanel"));
        Assert.Equal(coinsAtWin + g.Manager.levelsreward[level], g.Pref(ProgressKeys.Coins));
        Assert.Equal(Math.Min(level + 1, LevelSetup.HighestUnlock), g.Pref("Mode0LevelsUnlocked"));
    }

    [Fact]
    public void The_bot_wrecks_the_runaway_car_before_it_reaches_the_end_point()
    {
        using var g = Ride(1, 0);
        bool done = g.StepUntil(() => g.Manager.win || g.Manager.gameover, 200);
        output.WriteLine($"chase: won {g.Manager.win}, failed {g.Manager.gameover}, game time {g.Engine.Time.Time:0.0} s");
        Assert.True(done && g.Manager.win && !g.Manager.gameover, "the bot did not wreck the car in time");
        int coinsAtWin = g.Pref(ProgressKeys.Coins);
        g.StepGameSeconds(2.5);
        Assert.True(g.IsShown("Canvas/missionCompletePanel"));
        Assert.Equal(coinsAtWin + g.Manager.levelsreward[LevelSetup.ChaseLevel], g.Pref(ProgressKeys.Coins));
    }

    [Fact]
    public void A_novice_bot_acts_on_its_decisions_a_reaction_delay_late()
    {
        using var g = Ride(0, 0);
        var bot = g.Engine.FindComponent<Autopilot>()!;
        bot.reactionDelay = 0.3f;
        var bike = g.Manager.bikecamer!.bikeScript!;
        Assert.True(g.StepUntil(() => g.IsShown("Canvas/gameplayPanel/Controls"), 5));
        double shown = g.Engine.Time.Time;
        Assert.True(g.StepUntil(() => bike.AccelForward > 0f, 2));
        double lag = g.Engine.Time.Time - shown;
        Assert.InRange(lag, 0.28, 0.36);
    }

    private static readonly string[] HazardTags = ["Ring", "Ring1", "Ball", "Hardle", "water", "ramp"];

    // Every counted hazard of the level where it stands before the ride (balls get knocked away).
    private static List<(string Name, System.Numerics.Vector2 At)> Hazards(GameFixture g, int level)
    {
        var found = new List<(string, System.Numerics.Vector2)>();
        void Walk(Transform t)
        {
            var o = t.GameObject;
            if (HazardTags.Contains(o.Tag) || o.GetComponent<SpikesDeath>() is not null || o.GetComponent<SpikesCeiling>() is not null || o.GetComponent<LeverLogic>() is not null)
            {
                found.Add((o.Path, new System.Numerics.Vector2(t.Position.X, t.Position.Z)));
                return;
            }
            foreach (var c in t.Children)
            {
                Walk(c);
            }
        }
        Walk(g.Manager.levels[level]!.Transform);
        return found;
    }

    // Each hazard's horizontal distance to the nearest point the bike rode through: the run log of what the bot met.
    private static IEnumerable<(string Name, float Distance)> DistancesToPath(List<(string Name, System.Numerics.Vector2 At)> hazards, List<System.Numerics.Vector2> path)
    {
        foreach (var (name, at) in hazards)
        {
            float best = float.MaxValue;
            foreach (var p in path)
            {
                best = MathF.Min(best, System.Numerics.Vector2.Distance(p, at));
            }
            yield return (name, best);
        }
    }
}
