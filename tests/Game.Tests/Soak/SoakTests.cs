using System.Numerics;
using CheckpointRush.Platform;
using CheckpointRush.Soak;
using Xunit.Abstractions;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// The soak's short form: a few seeded random players over the whole game, each a few hundred
/// steps; and its checks, each shown to catch what it is for.
/// </summary>
[Collection(GameCollection.Name)]
public class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Random_players_find_no_fault()
    {
        var visited = new HashSet<string>();
        foreach (int seed in new[] { 11, 12, 13 })
        {
            var result = SoakRun.Run(new SoakOptions { Seed = seed, MaxSteps = 2500 });
            output.WriteLine(result.ToString());
            Assert.True(result.Frames > 10_000, $"seed {seed}: {result.Frames} frames");
            Assert.Empty(result.Faults);
            visited.UnionWith(result.Visited);
        }
        // Between them they ride the gameplay scene and the free ride, and see a result panel.
        Assert.Contains("scene GamePlay", visited);
        Assert.Contains("scene Sandbox", visited);
        Assert.Contains(visited, v => v is "panel missionFailPanel" or "panel missionCompletePanel");
    }

    // Seed 13 rides the chase from step 63 and restarts it with R at step 86. The trace holds
    // every step and, while riding, the bike's pose, velocity and spin after every frame.
    [Fact]
    public void The_same_seed_makes_the_same_run()
    {
        static (SoakResult Result, string[] Trace) Run()
        {
            var trace = new StringWriter();
            var result = SoakRun.Run(new SoakOptions { Seed = 13, MaxSteps = 120, TraceFrom = 0, Progress = trace });
            return (result, trace.ToString().Split('\n'));
        }
        var (first, firstTrace) = Run();
        var (second, secondTrace) = Run();
        Assert.Equal(first.Frames, second.Frames);
        Assert.Equal(first.LastSteps, second.LastSteps);
        Assert.Contains(firstTrace, line => line.Contains("frame") && line.Contains(" at <"));
        int parted = Enumerable.Range(0, Math.Min(firstTrace.Length, secondTrace.Length)).FirstOrDefault(i => firstTrace[i] != secondTrace[i], -1);
        Assert.True(parted < 0, parted < 0 ? "" : $"trace line {parted}: {firstTrace[parted]}\nagainst {secondTrace[parted]}");
        Assert.Equal(firstTrace.Length, secondTrace.Length);
    }

    [Fact]
    public void The_checks_catch_an_error_line_a_stray_time_scale_and_a_stored_value_out_of_range()
    {
        using var g = new GameFixture().Load(MenuScene.Name);
        var checks = new SoakChecks();
        checks.Watch(g.Engine);
        Assert.Null(checks.AfterFrame(g.Engine));

        g.Engine.Log.Error("Something broke");
        Assert.Equal("error line: Something broke", checks.AfterFrame(g.Engine));
        Assert.Null(checks.AfterFrame(g.Engine));

        g.Engine.Time.TimeScale = 0.9f;
        Assert.Contains("time scale 0.9", checks.AfterFrame(g.Engine));
        g.Engine.Time.TimeScale = 1f;

        Assert.Empty(SoakChecks.Preferences(g.Engine.Prefs));
        g.Engine.Prefs.SetInt(ProgressKeys.QualityLevel, 7);
        g.Engine.Prefs.SetInt(ProgressKeys.CurrentVehicle, 3);
        var faults = SoakChecks.Preferences(g.Engine.Prefs);
        Assert.Contains(faults, f => f.Contains("\"QualityLevel\" = 7"));
        Assert.Contains(faults, f => f.Contains("bike 3 is not owned"));
    }

    [Fact]
    public void The_checks_catch_a_bike_under_the_ground_and_the_engine_refusing_a_pose_or_a_velocity()
    {
        using var g = new GameFixture(new Dictionary<string, int> { [ProgressKeys.LevelNo] = 2 }).Load();
        var checks = new SoakChecks();
        checks.Watch(g.Engine);
        g.Step(30);
        Assert.Null(checks.AfterFrame(g.Engine));

        var bike = g.Manager.vehicleObj!;
        var start = bike.Transform.Position;
        bike.Transform.Position = start - new Vector3(0, 6f, 0);
        Assert.Contains("is below the ground", checks.AfterFrame(g.Engine));

        bike.Transform.Position = start;
        g.Step();
        // The engine refuses a velocity that is not a number, and says so: an error line.
        bike.GetComponent<RigidBody>()!.Velocity = new Vector3(float.NaN, 0, 0);
        Assert.Contains("error line: Ignored velocity", checks.AfterFrame(g.Engine));
        g.Engine.Rendering.MainCamera!.Transform.Position = new Vector3(float.PositiveInfinity, 0, 0);
        Assert.Contains("error line: Ignored a pose", checks.AfterFrame(g.Engine));
    }
}
