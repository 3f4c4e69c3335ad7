using System.Diagnostics;
using System.Numerics;
using CheckpointRush.Game;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Bench;

/// <summary>
/// Six ridden bikes in a level-sized world (rolling ground 1.2 km across, 300 walls and blocks,
/// 40 trigger gates they ride through), headless, one 0.02 s physics step per frame. Prints the
/// median frame time without the bikes and with them, the difference (what the bikes cost per
/// step, their frame work included), and the bytes allocated per frame with them.
/// </summary>
public static class MotorbikeBench
{
    public static void Run(int frames)
    {
        frames = Math.Max(200, Math.Min(frames, 3000));
        // A first pass of each lets the JIT settle; then the two worlds take turns, and the best
        // median of three runs stands for each, which keeps a busy machine's noise out.
        Measure(frames, bikes: false);
        Measure(frames, bikes: true);
        double without = double.MaxValue, with = double.MaxValue, bytes = 0;
        int riding = 0;
        for (int round = 0; round < 3; round++)
        {
            without = Math.Min(without, Measure(frames, bikes: false).MedianSeconds);
            var run = Measure(frames, bikes: true);
            with = Math.Min(with, run.MedianSeconds);
            bytes = Math.Max(bytes, run.BytesPerFrame);
            riding = run.Riding;
        }
        Console.WriteLine($"motorbike: {frames} steps, level world: median {without * 1000:F3} ms/step without bikes, {with * 1000:F3} ms/step with 6 bikes ({riding} riding)");
        Console.WriteLine($"motorbike: the six bikes add {(with - without) * 1000:F3} ms per step ({(with - without) * 1000 / 6:F3} ms each), {bytes:F2} B/frame allocated with bikes");
    }

    private static (double MedianSeconds, double BytesPerFrame, int Riding) Measure(int frames, bool bikes)
    {
        string dir = Path.Combine(Path.GetTempPath(), "cr-bench-bike-" + Environment.ProcessId);
        using var engine = new Engine(new EngineOptions { DataDir = dir, LogToFile = false });
        var ridden = new List<MotorbikeController>();
        engine.Scenes.Catalog.Register(0, "BikeBench", e =>
        {
            Level(e);
            if (bikes)
            {
                for (int i = 0; i < BikeCatalog.Count; i++)
                {
                    // Far enough apart that their circles never meet.
                    float x = -375f + 150f * i;
                    var at = new Vector3(x, Height(x, 0f) + 0.1f, 0f);
                    ridden.Add(MotorbikeFactory.Create(e, BikeCatalog.Get(i), at, 0f));
                }
            }
        });
        engine.Scenes.Load(0);
        var times = new double[frames];
        int frame = 0;
        void ride()
        {
            frame++;
            for (int i = 0; i < ridden.Count; i++)
            {
                var b = ridden[i];
                // Weaving circles about 110 m across at 70: every bike works its wheels, gears and lean.
                b.AccelForward = b.Speed < 70f ? 1f : 0.2f;
                b.Steer = 0.9f + MathF.Sin(frame * 0.01f + i) * 0.1f;
                b.Boost = frame % 400 < 60;
            }
        }
        for (int i = 0; i < 300; i++)
        {
            ride();
            engine.RunFrame(0.02);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            ride();
            long start = Stopwatch.GetTimestamp();
            engine.RunFrame(0.02);
            times[i] = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int riding = ridden.Count(b => !b.Crashed && b.Speed > 20f);
        Array.Sort(times);
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
        return (times[frames / 2], (double)bytes / frames, riding);
    }

    private static float Height(float x, float z) => 0.4f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f);

    private static void Level(Engine e)
    {
        HeightGrid.CreateGround(e, "Ground", 600f, 8f, Height);
        var random = new GameRandom(7);
        for (int i = 0; i < 300; i++)
        {
            // Walls and blocks away from the bikes' circles.
            var at = new Vector3(random.Range(-550f, 550f), 2f, random.Range(250f, 550f) * (i % 2 == 0 ? 1f : -1f));
            var wall = e.CreateObject("Block" + i);
            wall.Transform.SetPositionAndRotation(at, Rotations.FromEuler(0f, random.Range(0f, 180f), 0f));
            wall.AddComponent<BoxCollider>().Size = new Vector3(random.Range(1f, 12f), 4f, random.Range(1f, 12f));
        }
        for (int i = 0; i < 40; i++)
        {
            var gate = e.CreateObject("Gate" + i);
            gate.Transform.Position = new Vector3(-200f + 10f * i, 2f, random.Range(-150f, 150f));
            var box = gate.AddComponent<BoxCollider>();
            box.Size = new Vector3(8f, 4f, 2f);
            box.IsTrigger = true;
        }
    }
}
