using System.Diagnostics;
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Bench;

/// <summary>
/// Physics step times on two worlds, headless: a level-sized one (300 static boxes, a triangle
/// ground of 20,000 triangles, 50 dynamic bodies, 6 vehicles on wheel colliders, 60 trigger
/// volumes) and a one-level world (the ground, 60 volumes, 20 balls, one vehicle). Vehicles drive
/// circles through the volumes. In the "kept rolling" runs the balls get a kick now and then so
/// they never settle, the worst case; in the "at rest" run they lie still until something hits
/// them, as a level's balls mostly do. Prints the median and 99th percentile of the step time and
/// the bytes allocated per step after a warm-up.
/// </summary>
public static class PhysicsBench
{
    // Jitter2 grows its pools (arbiters, islands) to the high-water mark of a scene; the warm-up
    // runs long enough for that to settle, so the bytes measured are the steady state's.
    private const int WarmUpSteps = 30_000;

    public static void Run(int steps)
    {
        Measure("physics level, balls kept rolling", steps, true, e => Build(e, boxes: 300, crates: 30, balls: 20, vehicles: 6, volumes: 60));
        Measure("physics one level, balls kept rolling", steps, true, e => Build(e, boxes: 0, crates: 0, balls: 20, vehicles: 1, volumes: 60));
        Measure("physics one level, balls at rest until hit", steps, false, e => Build(e, boxes: 0, crates: 0, balls: 20, vehicles: 1, volumes: 60));
    }

    private static void Measure(string name, int steps, bool kick, Action<Engine> build)
    {
        string dir = Path.Combine(Path.GetTempPath(), "cr-bench-physics-" + Environment.ProcessId);
        using var engine = new Engine(new EngineOptions { DataDir = dir, LogToFile = false });
        engine.Scenes.Catalog.Register(0, "PhysicsBench", build);
        engine.Scenes.Load(0);
        engine.RunFrame(1.0 / 60);
        var physics = engine.Physics;
        var balls = kick ? engine.FindAll<BenchKick>() : [];
        const float dt = 0.02f;
        for (int i = 0; i < WarmUpSteps; i++)
        {
            Tick(physics, balls, i, dt);
        }
        var times = new double[steps];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Tick(physics, balls, WarmUpSteps + i, dt);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        var all = engine.FindAll<RigidBody>();
        int sleeping = all.Count(b => b.IsSleeping);
        int onGround = all.Count(b => MathF.Abs(b.Position.X) < 100f && MathF.Abs(b.Position.Z) < 100f && b.Position.Y > -2f);
        Console.WriteLine($"{name}: {steps} steps, median {times[steps / 2]:F1} us, p99 {times[(int)(steps * 0.99)]:F1} us, max {times[^1]:F0} us, {(double)bytes / steps:F2} B/step; at the end {sleeping} of {all.Count} bodies asleep, {onGround} on the ground");
        engine.Dispose();
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    private static void Tick(PhysicsSystem physics, List<BenchKick> balls, int step, float dt)
    {
        if (step % 50 == 0 && balls.Count > 0)
        {
            var kick = balls[(step / 50) % balls.Count];
            kick.Kick(step);
        }
        physics.Step(dt);
    }

    private static void Build(Engine e, int boxes, int crates, int balls, int vehicles, int volumes)
    {
        Ground(e, 50, 4f);
        // Walls round the ground keep every body in the level for the whole run.
        foreach (var (x, z, sx, sz) in new[] { (0f, 100f, 200f, 1f), (0f, -100f, 200f, 1f), (100f, 0f, 1f, 200f), (-100f, 0f, 1f, 200f) })
        {
            var wall = e.CreateObject("Wall");
            wall.Transform.Position = new Vector3(x, 2f, z);
            wall.AddComponent<BoxCollider>().Size = new Vector3(sx, 6f, sz);
        }
        var random = new GameRandom(5);
        for (int i = 0; i < Math.Max(0, boxes - 4); i++)
        {
            var box = e.CreateObject("Block" + i);
            box.Transform.Position = new Vector3(random.Range(-95f, 95f), random.Range(0.5f, 3f), random.Range(-95f, 95f));
            box.Transform.EulerAngles = new Vector3(0f, random.Range(0f, 360f), 0f);
            box.AddComponent<BoxCollider>().Size = new Vector3(random.Range(1f, 4f), random.Range(1f, 6f), random.Range(1f, 4f));
        }
        for (int i = 0; i < crates; i++)
        {
            var crate = e.CreateObject("Crate" + i);
            crate.Transform.Position = new Vector3(-60f + (i % 10) * 1.2f, 0.5f + (i / 10) * 1.05f, 60f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<RigidBody>().Mass = 20f;
        }
        for (int i = 0; i < balls; i++)
        {
            var ball = e.CreateObject("Ball" + i);
            ball.Transform.Position = new Vector3(random.Range(-40f, 40f), 1f, random.Range(-40f, 40f));
            ball.AddComponent<SphereCollider>().Radius = 0.4f;
            ball.AddComponent<RigidBody>().Mass = 5f;
            ball.AddComponent<BenchKick>();
        }
        for (int i = 0; i < vehicles; i++)
        {
            float angle = i * MathF.Tau / Math.Max(1, vehicles);
            Vehicle(e, new Vector3(MathF.Cos(angle) * 30f, 1f, MathF.Sin(angle) * 30f), i % 2 == 0 ? 8f : -8f);
        }
        for (int i = 0; i < volumes; i++)
        {
            float angle = i * MathF.Tau / volumes;
            var volume = e.CreateObject("Checkpoint" + i);
            volume.Transform.Position = new Vector3(MathF.Cos(angle) * 30f, 1.5f, MathF.Sin(angle) * 30f);
            var box = volume.AddComponent<BoxCollider>();
            box.Size = new Vector3(6f, 3f, 1f);
            box.IsTrigger = true;
            volume.AddComponent<BenchCounter>();
        }
    }

    // 100 × 100 cells of 4 m, two triangles each: 20,000 triangles, gently rolling.
    private static void Ground(Engine e, int cellsHalf, float cell)
    {
        HeightGrid.CreateGround(e, "Ground", cellsHalf * cell, cell, static (x, z) => 0.3f * MathF.Sin(x * 0.1f) * MathF.Cos(z * 0.1f));
    }

    private static void Vehicle(Engine e, Vector3 at, float steer)
    {
        var root = e.CreateObject("Vehicle");
        root.Transform.Position = at;
        root.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.6f, 4f);
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1200f;
        // Air drag gives the constant drive a top speed (about 5.6 m/s), so the circles stay circles.
        body.Drag = 0.3f;
        body.Interpolate = true;
        body.CenterOfMass = new Vector3(0f, -0.3f, 0f);
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
        {
            var w = e.CreateObject("Wheel", root);
            w.Transform.LocalPosition = new Vector3(x, -0.2f, z);
            var wheel = w.AddComponent<WheelCollider>();
            if (z > 0f)
            {
                wheel.SteerAngle = steer;
            }
            else
            {
                wheel.MotorTorque = 350f;
            }
        }
    }
}

/// <summary>Counts the reports a benchmark volume hears, so that delivery is part of the cost.</summary>
public sealed class BenchCounter : Behaviour
{
    public int reports;

    protected override void OnTriggerEnter(Collider other) => reports++;

    protected override void OnTriggerStay(Collider other) => reports++;

    protected override void OnTriggerExit(Collider other) => reports++;
}

/// <summary>A ball that the benchmark kicks now and then so it keeps rolling.</summary>
public sealed class BenchKick : Behaviour
{
    public void Kick(int step)
    {
        // Toward the middle of the level, a little to one side.
        var body = GetComponent<RigidBody>()!;
        var inward = -body.Position with { Y = 0f };
        var toward = inward.LengthSquared() > 1f ? Vector3.Normalize(inward) : Vector3.UnitX;
        var side = new Vector3(-toward.Z, 0f, toward.X) * MathF.Sin(step * 0.618f);
        body.AddForce((toward + 0.5f * side) * 20f + new Vector3(0f, 10f, 0f), ForceMode.Impulse);
    }
}
