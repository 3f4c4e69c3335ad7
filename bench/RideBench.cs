using System.Diagnostics;
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Bench;

/// <summary>
/// One level ridden by the bot from the start to its outcome, headless: the frames of the ride
/// itself (not the result panel after it), their cost per frame, the real-time factor against the
/// 200× goal and the bytes allocated per frame. The first ride warms the JIT up; the second,
/// after a reload, is the one measured. The level is the frame count argument when it is 0 to 15
/// (the benchmark's second argument), otherwise level 14.
/// </summary>
public static class RideBench
{
    // Ten minutes of game at most: a bot that never finishes still ends the benchmark.
    private const int MaxFrames = 60 * 60 * 10;

    public static void Run(int arg)
    {
        int level = arg is >= 0 and < LevelSetup.ListLength ? arg : 14;
        string dir = Path.Combine(Path.GetTempPath(), "cr-bench-ride-" + Environment.ProcessId);
        RunStatics.FreshLaunch();
        using var engine = new Engine(new EngineOptions { DataDir = dir, LogToFile = false, GameOptions = new GameLaunchOptions { Autopilot = true, AutopilotStyle = "clean" } });
        GameSetup.Register(engine);
        engine.Prefs.SetInt(ProgressKeys.Sound, 1);
        if (level == LevelSetup.ChaseLevel)
        {
            engine.Prefs.SetInt(ProgressKeys.Mode, 1);
        }
        else
        {
            engine.Prefs.SetInt(ProgressKeys.LevelNo, level);
        }
        engine.Scenes.Load(GamePlayScene.Name);
        Ride(engine);
        engine.Scenes.Reload();
        engine.RunFrame(1.0 / 60);
        int objects = engine.Objects.Count;
        int active = engine.Objects.Count(o => o.ActiveInHierarchy);
        var (frames, elapsed, bytes, done) = Ride(engine);
        double us = elapsed.TotalMilliseconds * 1000 / Math.Max(1, frames);
        Console.WriteLine($"ride: level {level} with the bot, {frames} frames to the outcome ({(done ? "reached" : "not reached")}), " +
            $"{objects} objects ({active} active): {us:F1} us/frame, real-time factor {frames / 60.0 / elapsed.TotalSeconds:F0}×, " +
            $"{(double)bytes / Math.Max(1, frames):F2} B/frame ({bytes} B in all)");
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    private static (int Frames, TimeSpan Elapsed, long Bytes, bool Done) Ride(Engine engine)
    {
        // The load itself is the load benchmark's: start counting at the first frame of the ride.
        engine.RunFrame(1.0 / 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        int frames = 0;
        while (frames < MaxFrames && GameManager.instance is { IsGameOver: false })
        {
            engine.RunFrame(1.0 / 60);
            frames++;
        }
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (frames, elapsed, GC.GetAllocatedBytesForCurrentThread() - before, GameManager.instance?.IsGameOver == true);
    }
}
