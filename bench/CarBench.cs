using System.Diagnostics;
using System.Numerics;
using CheckpointRush.Game;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Bench;

/// <summary>
/// Six AI cars lapping a course in a level-sized world (a ground mesh of 20,000 triangles,
/// 300 buildings, 50 loose balls, 60 trigger volumes along the course), against the same world
/// without the cars. Prints the median and 99th percentile physics step time (per-step handlers,
/// the physics step and its reports), the median frame time, and the bytes allocated per frame
/// in steady state.
/// </summary>
public static class CarBench
{
    // A closed course of eight nodes, about 960 m round, inside the ground's 600 m square.
    private static readonly Vector3[] Course =
    [
        new(-130, 0, -110), new(-130, 0, 10), new(-90, 0, 74), new(10, 0, 98),
        new(114, 0, 54), new(134, 0, -50), new(70, 0, -134), new(-50, 0, -154),
    ];

    public static void Run(int frames)
    {
        var bare = Measure(frames, cars: 0);
        var busy = Measure(frames, cars: 6);
        Console.WriteLine($"car: level world, {frames} frames of 1/60 s");
        Console.WriteLine($"  without cars: {bare}");
        Console.WriteLine($"  six AI cars:  {busy}");
        Console.WriteLine($"  the six cars add {(busy.MedianStepUs - bare.MedianStepUs) / 1000:F3} ms per physics step (median), {(busy.MedianFrameUs - bare.MedianFrameUs) / 1000:F3} ms per frame");
    }

    private readonly record struct Cost(double MedianStepUs, double P99StepUs, double MedianFrameUs, double BytesPerFrame, int Laps)
    {
        public override string ToString() =>
            $"step median {MedianStepUs:F1} us, p99 {P99StepUs:F1} us; frame median {MedianFrameUs:F1} us; {BytesPerFrame:F2} B/frame; {Laps} laps driven";
    }

    private static Cost Measure(int frames, int cars)
    {
        string dir = Path.Combine(Path.GetTempPath(), "cr-car-bench-" + Environment.ProcessId);
        using var engine = new Engine(new EngineOptions { DataDir = dir, LogToFile = false, Headless = true });
        var clock = new StepClock();
        engine.Scenes.Catalog.Register(0, "CarBench", e => Build(e, cars, clock));
        engine.Scenes.Load(0);
        engine.AddSystem(clock);
        for (int i = 0; i < 2000; i++)
        {
            engine.RunFrame(1.0 / 60);
        }
        clock.Reset(frames);
        var frameTimes = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            engine.RunFrame(1.0 / 60);
            frameTimes[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int laps = 0;
        foreach (var driver in engine.FindAll<RacingDriver>())
        {
            laps += driver.Laps;
        }
        var steps = clock.Times();
        Array.Sort(steps);
        Array.Sort(frameTimes);
        Directory.Delete(dir, true);
        return new Cost(steps[steps.Length / 2], steps[(int)(steps.Length * 0.99)], frameTimes[frames / 2], (double)bytes / frames, laps);
    }

    private static void Build(Engine e, int cars, StepClock clock)
    {
        // First of all, so that its per-step call opens every step.
        e.CreateObject("StepClock").AddComponent(new StepStart(clock));
        Ground(e);
        var random = new GameRandom(5);
        for (int i = 0; i < 300; i++)
        {
            var building = e.CreateObject("Building" + i);
            float side = 200f + (i % 30) * 3f;
            float angle = i * (MathF.PI * 2f / 300f);
            building.Transform.Position = new Vector3(MathF.Cos(angle) * side, 4f, MathF.Sin(angle) * side);
            building.AddComponent<BoxCollider>().Size = new Vector3(6f + random.Range(0f, 6f), 8f, 6f + random.Range(0f, 6f));
        }
        for (int i = 0; i < 50; i++)
        {
            var ball = e.CreateObject("Ball" + i);
            ball.Transform.Position = new Vector3(-20f + (i % 10) * 4f, 0.5f, -20f + (i / 10) * 4f);
            ball.AddComponent<RigidBody>().Mass = 20f;
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        for (int i = 0; i < 60; i++)
        {
            var a = Course[i % Course.Length];
            var b = Course[(i + 1) % Course.Length];
            var gate = e.CreateObject("Gate" + i);
            gate.Transform.Position = Vector3.Lerp(a, b, (i / Course.Length + 0.5f) / 8f) + new Vector3(0, 2f, 0);
            gate.Transform.Rotation = Rotations.LookRotation(b - a, Vector3.UnitY);
            var box = gate.AddComponent<BoxCollider>();
            box.Size = new Vector3(14f, 4f, 1f);
            box.IsTrigger = true;
        }
        var path = PathLinker.CreatePath(e, "Course", Course, closeLoop: true);
        var first = path.Transform.GetChild(0).GameObject.GetComponent<PathNode>();
        var designs = CarCatalog.All();
        for (int i = 0; i < cars; i++)
        {
            // Spread round the course, each on its own segment, facing along it.
            var from = Course[i];
            var to = Course[i + 1];
            float yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
            var car = CarFactory.Create(e, designs[i % designs.Count], from, yaw, "AICar" + i);
            car.GameObject.AddComponent(new RacingDriver { path = first });
        }
    }

    private static void Ground(Engine e)
    {
        // 100 × 100 cells over 600 m.
        HeightGrid.CreateGround(e, "Ground", 300f, 6f);
    }

    /// <summary>Notes when each physics step begins: the first per-step call of the frame.</summary>
    private sealed class StepStart(StepClock clock) : Behaviour
    {
        protected override void OnStep() => clock.Begin();
    }

    /// <summary>Notes when each physics step ends: the last system's step.</summary>
    private sealed class StepClock : EngineSystem
    {
        private double[] times = [];
        private int count;
        private long started;

        public void Reset(int frames)
        {
            times = new double[frames * 2];
            count = 0;
        }

        public void Begin() => started = Stopwatch.GetTimestamp();

        public override void Step(float dt)
        {
            if (count < times.Length && started != 0)
            {
                times[count++] = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
            }
        }

        public double[] Times() => times.AsSpan(0, count).ToArray();
    }
}
