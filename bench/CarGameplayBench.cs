using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Bench;

/// <summary>
/// The gameplay scene with the bot at the wheel of a car, against the same level on the starter
/// bike: microseconds and bytes per frame while it drives (the chase, which lasts past the
/// measurement in either vehicle; the skid marks are live).
/// </summary>
public static class CarGameplayBench
{

    // Past the JIT's tiering, and still well before the chase ends for either vehicle.
    private const int Warmup = 1200;

    public static void Run(int frames)
    {
        frames = Math.Clamp(frames, 300, 700);
        var car = Measure(frames, vehicle: 6);
        var bike = Measure(frames, vehicle: 0);
        Console.WriteLine($"car gameplay: the chase, bot driving, {frames} frames of 1/60 s after {Warmup} of warm-up");
        Console.WriteLine($"  police car: {car}");
        Console.WriteLine($"  bike:       {bike}");
        Console.WriteLine($"  the car costs {car.Elapsed.TotalMilliseconds / bike.Elapsed.TotalMilliseconds:F2}x the bike's frame time");
    }

    private static FrameCost Measure(int frames, int vehicle)
    {
        string dir = Path.Combine(Path.GetTempPath(), "cr-bench-cargame-" + Environment.ProcessId + "-" + vehicle);
        using var engine = new Engine(new EngineOptions { DataDir = dir, LogToFile = false, GameOptions = new GameLaunchOptions { Autopilot = true } });
        GameSetup.Register(engine);
        engine.Prefs.SetInt(ProgressKeys.Sound, 1);
        engine.Prefs.SetInt(ProgressKeys.Mode, 1);
        engine.Prefs.SetInt(ProgressKeys.CurrentVehicle, vehicle);
        if (vehicle != 0)
        {
            engine.Prefs.SetInt(ProgressKeys.Vehicle(vehicle), 1);
        }
        engine.Scenes.Load(GamePlayScene.Name);
        for (int i = 0; i < Warmup; i++)
        {
            engine.RunFrame(1.0 / 60);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            engine.RunFrame(1.0 / 60);
        }
        var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(start);
        var cost = new FrameCost(frames, elapsed, GC.GetAllocatedBytesForCurrentThread() - before);
        if (GameManager.instance is { IsGameOver: true })
        {
            Console.WriteLine($"  (vehicle {vehicle}: the level ended during the measurement)");
        }
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
        return cost;
    }
}
