using System.Diagnostics;
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Bench;

/// <summary>
/// One level ridden by the bot from the start to its outcome, headless: the frames of the ride
/// itself (not the result panel after it), their cost per frame, the real-time factor against the
/// 200× goal and the bytes allocated per frame. The level is the frame count argument when it is
/// 0 to 15 (the benchmark's second argument), otherwise level 14.
/// <para>
/// The runtime compiles a method quickly first and again, optimised, once it has run a while in
/// the background: the first two rides still run partly in the quick code. So the benchmark rides
/// a few times to warm up, then measures several rides (each after a reload, as a player's retry)
/// and gives their median; the second ride's figure is printed too, as the benchmark took it before.
/// </para>
/// </summary>
public static class RideBench
{
    // Ten minutes of game at most: a bot that never finishes still ends the benchmark.
    private const int MaxFrames = 60 * 60 * 10;

    private const int WarmUpRides = 4;

    private const int MeasuredRides = 5;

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
        double second = 0;
        for (int i = 0; i < WarmUpRides; i++)
        {
            var warm = Ride(engine);
            if (i == 1)
            {
                second = warm.Elapsed.TotalMilliseconds * 1000 / Math.Max(1, warm.Frames);
            }
            engine.Scenes.Reload();
        }
        int objects = 0;
        int active = 0;
        var rides = new List<(int Frames, double Us, long Bytes, bool Done)>();
        for (int i = 0; i < MeasuredRides; i++)
        {
            if (i > 0)
            {
                engine.Scenes.Reload();
            }
            var (frames, elapsed, bytes, done) = Ride(engine, i == 0 ? e => (objects, active) = (e.Objects.Count, e.Objects.Count(o => o.ActiveInHierarchy)) : null);
            rides.Add((frames, elapsed.TotalMilliseconds * 1000 / Math.Max(1, frames), bytes, done));
        }
        var median = rides.OrderBy(r => r.Us).ElementAt(rides.Count / 2);
        long allBytes = rides.Sum(r => r.Bytes);
        int allFrames = rides.Sum(r => r.Frames);
        // Every ride is the same ride (the same frames, poses and outcome); rides that part say so.
        var frameCounts = rides.Select(r => r.Frames).Distinct().ToList();
        string rideFrames = frameCounts.Count == 1 ? $"{median.Frames} frames" : $"{frameCounts.Min()} to {frameCounts.Max()} frames (THE RIDES DIFFER: {string.Join(", ", rides.Select(r => r.Frames))})";
        Console.WriteLine($"ride: level {level} with the bot, {rideFrames} to the outcome ({(rides.All(r => r.Done) ? "reached" : "not reached")}), " +
            $"{objects} objects ({active} active): {median.Us:F1} us/frame, real-time factor {1e6 / 60 / median.Us:F0}× " +
            $"(median of {rides.Count} rides after {WarmUpRides} to warm up: {string.Join(", ", rides.Select(r => r.Us.ToString("F1")))} us; " +
            $"the second ride {second:F1} us), {(double)allBytes / Math.Max(1, allFrames):F2} B/frame ({allBytes} B in all)");
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    // Each ride starts with the frame that builds the scene, so that every ride runs the same frames.
    private static (int Frames, TimeSpan Elapsed, long Bytes, bool Done) Ride(Engine engine, Action<Engine>? loaded = null)
    {
        // The load itself is the load benchmark's: start counting at the first frame of the ride.
        engine.RunFrame(1.0 / 60);
        loaded?.Invoke(engine);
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
