/*
 * Covers scene loading: when a requested load takes effect, what survives it, and how unloading
 * orders its calls. A load is only noted when requested and carried out by the next frame, so the
 * tests request, run a frame and then look. Several tests build a bare Engine through MakeEngine
 * and use TestEngine only for its data folder; the others drive TestEngine itself. The classes at
 * the end check values that are reset on a fresh launch.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests;

public class SceneTests
{
    /// <summary>
    /// Each scene holds one object named after it, so finding that object tells which scene is
    /// loaded. The caller disposes the engine.
    /// </summary>
    private static Engine MakeEngine(string dir)
    {
        var e = new Engine(new EngineOptions { DataDir = dir, LogToFile = false });
        e.Scenes.Catalog.Register(0, "One", x => x.CreateObject("FromOne"));
        e.Scenes.Catalog.Register(1, "Two", x => x.CreateObject("FromTwo"));
        return e;
    }

    [Fact]
    public void A_load_takes_effect_next_frame_and_the_last_request_of_a_frame_wins()
    {
        using var t = new TestEngine();
        var e = MakeEngine(t.DataDir);
        e.Scenes.Load(0);
        e.RunFrame(TestEngine.Frame);
        var first = e.Scenes.Load(1);
        // Asks for the scene that is already active, which still counts as a load.
        var second = e.Scenes.Load("One");
        Assert.NotNull(e.Find("FromOne"));
        Assert.Equal("One", e.Scenes.ActiveName);
        e.RunFrame(TestEngine.Frame);
        Assert.True(first!.Replaced);
        Assert.True(second!.IsDone);
        Assert.Null(e.Find("FromTwo"));
        Assert.NotNull(e.Find("FromOne"));
        // Counts loads carried out: the first one and the last request. The replaced request for
        // "Two" adds nothing.
        Assert.Equal(2, e.Scenes.LoadCount);
        e.Dispose();
    }

    [Fact]
    public void A_background_load_keeps_the_old_scene_until_the_switch()
    {
        using var t = new TestEngine();
        var e = MakeEngine(t.DataDir);
        e.Scenes.Load(0);
        e.RunFrame(TestEngine.Frame);
        var old = e.Find("FromOne")!;
        var load = e.Scenes.LoadInBackground(1)!;
        Assert.False(load.IsDone);
        Assert.False(old.IsGone);
        e.RunFrame(TestEngine.Frame);
        Assert.True(load.IsDone);
        Assert.True(old.IsGone);
        Assert.Equal(1, e.Scenes.ActiveIndex);
        e.Dispose();
    }

    [Fact]
    public void An_unknown_scene_is_an_error_line_and_the_scene_stays()
    {
        using var t = new TestEngine();
        var e = MakeEngine(t.DataDir);
        e.Scenes.Load(0);
        e.RunFrame(TestEngine.Frame);
        Assert.Null(e.Scenes.Load("Nowhere"));
        // Only indexes 0 and 1 are registered, so 9 is unknown. Both failed requests return null
        // and leave nothing pending for the next frame.
        Assert.Null(e.Scenes.Load(9));
        e.RunFrame(TestEngine.Frame);
        Assert.Equal("One", e.Scenes.ActiveName);
        Assert.True(e.Log.Contains("Unknown scene 'Nowhere'", LogLevel.Error));
        e.Dispose();
    }

    [Fact]
    public void Kept_alive_roots_survive_loads_and_children_cannot_be_kept_alone()
    {
        using var t = new TestEngine();
        var e = MakeEngine(t.DataDir);
        e.Scenes.Load(0);
        e.RunFrame(TestEngine.Frame);
        var keeper = e.CreateObject("Keeper");
        var child = e.CreateObject("Child", keeper);
        keeper.KeepAlive();
        var loner = e.CreateObject("Loner", e.Find("FromOne"));
        // Refused with an error line because it has a parent; it then goes when FromOne is
        // unloaded.
        loner.KeepAlive();
        Assert.True(e.Log.Contains("Only root objects survive", LogLevel.Error));
        e.Scenes.Load(1);
        e.RunFrame(TestEngine.Frame);
        Assert.False(keeper.IsGone);
        // The child was not marked itself; it survives through its kept root.
        Assert.False(child.IsGone);
        Assert.True(loner.IsGone);
        e.Dispose();
    }

    [Fact]
    public void At_unload_every_disabled_call_runs_before_any_removal()
    {
        var calls = new List<string>();
        using var t = new TestEngine(e =>
        {
            foreach (var name in new[] { "A", "B" })
            {
                var r = e.CreateObject(name).AddComponent<Recorder>();
                r.label = name;
                r.log = calls;
            }
        }).Start();
        calls.Clear();
        t.Engine.Scenes.Reload();
        t.Step();
        // The same frame also builds the new scene, whose recorders write to the same list, so
        // only the first four calls belong to the unload.
        Assert.Equal(["A:disabled", "B:disabled", "A:removed", "B:removed"], calls.Take(4));
    }

    [Fact]
    public void Two_engines_run_side_by_side_without_sharing_state()
    {
        using var a = new TestEngine(e => e.CreateObject("Only"));
        using var b = new TestEngine(e => e.CreateObject("Only"));
        a.Start();
        b.Start();
        a.Engine.Time.TimeScale = 0f;
        a.Step(10);
        b.Step(10);
        a.Engine.Find("Only")!.Transform.Position = new Vector3(1, 2, 3);
        Assert.Equal(Vector3.Zero, b.Engine.Find("Only")!.Transform.Position);
        // Engine a keeps the 1/60 s of its first frame, run before its scale became 0. Engine b
        // has run 11 frames, about 0.183 s.
        Assert.Equal(1f / 60f, a.Engine.Time.Time, 5);
        Assert.True(b.Engine.Time.Time > 0.15);
    }

    [Fact]
    public void The_first_frame_of_a_scene_gets_one_target_frame_step_not_the_load_time()
    {
        using var t = new TestEngine();
        t.Engine.Scenes.Load(0);
        t.Engine.RunFrame(5.0);
        Assert.Equal(1f / 60f, t.Engine.Time.FrameDeltaTime, 5);
        t.Engine.RunFrame(5.0);
        // From the second frame on real time counts again, cut to at most 0.1 s.
        Assert.Equal(0.1f, t.Engine.Time.FrameDeltaTime, 5);
    }
}

[Collection(RunStaticsCollection.Name)]
public class FreshLaunchTests
{
    private static int launches;

    /// <summary>
    /// Runs before the class is first used, so the reset is registered by the time the test calls
    /// FreshLaunch.
    /// </summary>
    static FreshLaunchTests() => RunStatics.Register(() => launches = 0);

    [Fact]
    public void A_fresh_launch_resets_registered_per_run_values()
    {
        launches = 5;
        // Runs resets registered by other classes as well, which is why this class must not run in
        // parallel with tests that use such values.
        RunStatics.FreshLaunch();
        Assert.Equal(0, launches);
    }
}

/// <summary>Tests that touch per-run statics share one non-parallel collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunStaticsCollection
{
    public const string Name = "Per-run statics";
}
