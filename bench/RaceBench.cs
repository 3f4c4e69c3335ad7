using System.Diagnostics;
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Bench;

/// <summary>
/// The busiest race (level 13: six opponents) ridden headless by the bot, measured over the same
/// stretch of racing twice: with the field, and with the opponents taken off the grid at the
/// start. The difference is what the six rivals cost (their car physics, drivers, probes, boards,
/// labels and the ranking), per frame and per physics step; the bytes are those of the racing
/// frames, after the lights, once every label is up. Five rounds each, alternating; medians.
/// </summary>
public static class RaceBench
{
    public const int Level = 13;

    // From the lights (2 s of objective card, 4.5 s of countdown) and the labels (5 s) onward.
    private const int SkipFrames = 600;

    private const int Rounds = 5;

    public static void Run(int frames)
    {
        int measured = Math.Clamp(frames, 300, 2400);
        string dir = Path.Combine(Path.GetTempPath(), "cr-bench-race-" + Environment.ProcessId);
        RunStatics.FreshLaunch();
        using var engine = new Engine(new EngineOptions { DataDir = dir, LogToFile = false, GameOptions = new GameLaunchOptions { Autopilot = true, AutopilotStyle = "clean" } });
        GameSetup.Register(engine);
        engine.Prefs.SetInt(ProgressKeys.LevelNo, Level);
        // Warm-up: one stretch of each kind.
        Stretch(engine, true, measured);
        Stretch(engine, false, measured);
        var with = new List<(double Us, double Bytes)>();
        var without = new List<(double Us, double Bytes)>();
        int opponents = 0;
        for (int r = 0; r < Rounds; r++)
        {
            var a = Stretch(engine, true, measured);
            opponents = a.Opponents;
            with.Add((a.Us, a.Bytes));
            var b = Stretch(engine, false, measured);
            without.Add((b.Us, b.Bytes));
        }
        double usWith = Median(with.Select(w => w.Us)), usWithout = Median(without.Select(w => w.Us));
        // 1/60 s of frame at time scale 1.5 is 1.25 physics steps of 0.02 s.
        double stepsPerFrame = 1.0 / 60 * 1.5 / 0.02;
        Console.WriteLine($"race: level {Level}, {opponents} opponents, {measured} racing frames a round, medians of {Rounds} rounds:");
        Console.WriteLine($"race:   with the field    {usWith:F1} us/frame, {Median(with.Select(w => w.Bytes)):F2} B/frame");
        Console.WriteLine($"race:   without the field {usWithout:F1} us/frame, {Median(without.Select(w => w.Bytes)):F2} B/frame");
        Console.WriteLine($"race:   the field adds {usWith - usWithout:F1} us/frame = {(usWith - usWithout) / stepsPerFrame / 1000:F3} ms per physics step ({stepsPerFrame:F2} steps a frame; goal at most 0.2 ms), ratio {usWith / usWithout:F2}");
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    private static (double Us, double Bytes, int Opponents) Stretch(Engine engine, bool field, int measured)
    {
        engine.Scenes.Load(GamePlayScene.Name);
        engine.RunFrame(1.0 / 60);
        var opponents = engine.FindAll<M_VehicleControllerAI>();
        if (!field)
        {
            foreach (var o in opponents)
            {
                o.GameObject.SetActive(false);
            }
        }
        for (int i = 0; i < SkipFrames; i++)
        {
            engine.RunFrame(1.0 / 60);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < measured; i++)
        {
            engine.RunFrame(1.0 / 60);
        }
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (elapsed.TotalMilliseconds * 1000 / measured, (double)bytes / measured, opponents.Count);
    }
}
