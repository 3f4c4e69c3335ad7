using System.Collections;
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Bench;

/// <summary>
/// The engine's own load: 2,000 objects with per-frame behaviours, a few sequences and delayed
/// calls, run headless. Prints frames per second and bytes allocated per frame in steady state.
/// </summary>
public static class EngineBench
{
    public static void Run(int frames)
    {
        string dir = Path.Combine(Path.GetTempPath(), "cr-bench-" + Environment.ProcessId);
        using var engine = new Engine(new EngineOptions { DataDir = dir, LogToFile = false });
        engine.Scenes.Catalog.Register(0, "Bench", Build);
        engine.Scenes.Load(0);
        var cost = SteadyFrames.Measure(engine, frames);
        Console.WriteLine($"engine: {frames} frames, 2000 objects: {cost}");
        Directory.Delete(dir, true);
    }

    private static void Build(Engine engine)
    {
        for (int i = 0; i < 2000; i++)
        {
            var o = engine.CreateObject("Spinner" + i);
            o.Transform.Position = new Vector3(i % 50, 0, i / 50);
            var s = o.AddComponent<BenchSpinner>();
            s.withSequence = i % 100 == 0;
            s.withDelayedCall = i % 200 == 0;
        }
    }
}

/// <summary>Turns and bobs every frame; some also run a sequence or a repeating delayed call.</summary>
public sealed class BenchSpinner : Behaviour
{
    public bool withSequence;
    public bool withDelayedCall;
    private readonly WaitSeconds wait = new(0.25f);
    private int ticks;

    protected override void OnStart()
    {
        if (withSequence)
        {
            StartSequence(Pulse());
        }
        if (withDelayedCall)
        {
            Invoke(nameof(Tick), 0.1f);
        }
    }

    protected override void OnFrame()
    {
        Transform.Rotate(Vector3.UnitY, 90f * Time.DeltaTime, Space.World);
        var p = Transform.LocalPosition;
        p.Y = MathF.Sin((float)Time.Time + p.X);
        Transform.LocalPosition = p;
    }

    public void Tick()
    {
        ticks++;
        Invoke(nameof(Tick), 0.1f);
    }

    private IEnumerator Pulse()
    {
        while (true)
        {
            yield return wait;
            Transform.LocalScale = Vector3.One * (1 + (ticks % 2) * 0.1f);
            yield return null;
        }
    }
}
