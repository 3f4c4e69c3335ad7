using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>The bot's riding line and its styles (whole rides of every level are the program's tests).</summary>
[Collection(GameCollection.Name)]
public class AutopilotTests
{
    // Start at the origin, a hint half way, the first gate 100 m north; the second gate 100 m east of it.
    private static RouteHints Line(GameFixture g)
    {
        var line = g.Engine.CreateObject("Line").AddComponent<RouteHints>();
        line.Set(Vector3.Zero, [new Vector3(0, 0, 100), new Vector3(100, 0, 100)], [(1, new Vector3(0, 0, 50))]);
        return line;
    }

    [Fact]
    public void The_line_runs_start_hints_and_gates_in_riding_order()
    {
        using var g = new GameFixture();
        var line = Line(g);
        Assert.Equal([Vector3.Zero, new Vector3(0, 0, 50), new Vector3(0, 0, 100), new Vector3(100, 0, 100)], line.Points);
        Assert.Equal([2, 3], line.Gates);
        Assert.Equal(0, line.StretchStart(0));
        Assert.Equal(2, line.StretchStart(1));
    }

    public static TheoryData<Vector3, float, float, Vector3> Aims => new()
    {
        // On the line: the aim is the distance ahead along it, across the hint.
        { new Vector3(0, 0, 40), 20f, float.MaxValue, new Vector3(0, 0, 60) },
        // Near the gate: the aim turns in along the next stretch...
        { new Vector3(0, 0, 95), 20f, float.MaxValue, new Vector3(15, 0, 100) },
        // ...but no further past the gate than a novice looks.
        { new Vector3(0, 0, 95), 20f, 3f, new Vector3(3, 0, 100) },
        // Beside the gate and past it without going through: back to the gate.
        { new Vector3(8, 0, 104), 20f, float.MaxValue, new Vector3(0, 0, 100) },
        // Far off the line the bike looks further ahead (1.5 × 20 m off + 5 m), so it cannot circle its aim.
        { new Vector3(20, 0, 20), 5f, float.MaxValue, new Vector3(0, 0, 55) },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void The_bike_aims_ahead_along_the_stretch_to_the_live_gate(Vector3 bike, float ahead, float pastGate, Vector3 expected)
    {
        using var g = new GameFixture();
        var aim = LinePursuit.Aim(Line(g), 0, bike, ahead, beyondGate: true, pastGate);
        Assert.True(Vector3.Distance(expected, aim) < 0.01f, $"aimed at {aim}, expected {expected}");
    }

    [Fact]
    public void The_safe_speed_falls_toward_a_bend_and_is_free_on_a_straight()
    {
        using var g = new GameFixture();
        var line = Line(g);
        // The right-angle bend at the first gate allows 8 m/s; braking at 4 m/s² from 30 m before it gives √(64 + 240).
        Assert.Equal(MathF.Sqrt(8f * 8f + 2f * 4f * 30f), LinePursuit.SafeSpeed(line, 0, new Vector3(0, 0, 70), 80f, 4f), 2);
        Assert.Equal(float.MaxValue, LinePursuit.SafeSpeed(line, 0, new Vector3(0, 0, 5), 80f, 4f));
        Assert.Equal(float.MaxValue, LinePursuit.SafeSpeed(line, 1, new Vector3(50, 0, 100), 80f, 4f));
    }

    [Fact]
    public void A_novice_bot_acts_on_its_decisions_a_reaction_delay_late()
    {
        using var g = new GameFixture(new Dictionary<string, int> { [ProgressKeys.LevelNo] = 0 }, autopilot: true).Load();
        var bot = g.Engine.FindComponent<Autopilot>()!;
        bot.Ride(AutopilotStyle.Novice);
        Assert.Equal(0.3f, bot.reactionDelay);
        Assert.False(bot.useBoost);
        var bike = g.Manager.bikecamer!.bikeScript!;
        Assert.True(g.StepUntil(() => g.IsShown("Canvas/gameplayPanel/Controls"), 5));
        double shown = g.Engine.Time.Time;
        Assert.True(g.StepUntil(() => bike.AccelForward > 0f, 2));
        double lag = g.Engine.Time.Time - shown;
        Assert.InRange(lag, 0.28, 0.36);
    }

    [Fact]
    public void The_bot_logs_the_hazards_of_the_course_and_each_one_it_meets()
    {
        using var g = new GameFixture(new Dictionary<string, int> { [ProgressKeys.LevelNo] = 0 }, autopilot: true).Load();
        var log = g.Engine.FindComponent<HazardLog>()!;
        Assert.True(g.StepUntil(() => log.Met > 0, 30));
        Assert.Equal(2, log.Count);
        Assert.Contains(g.Engine.Log.Lines, l => l.Text == "Autopilot: 2 hazards on the course");
        Assert.Contains(g.Engine.Log.Lines, l => l.Text.StartsWith("Autopilot: met Ring1 at (", StringComparison.Ordinal));
    }
}
