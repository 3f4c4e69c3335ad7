/*
 * Compares two ways of rebuilding the skid-mark mesh by running the same sequence of sections
 * through each. Run calls Measure once per way, and each call has its own engine and scene, so no
 * marks carry over. Measure fills the ring, warms up, then times single rebuilds and reduces them
 * to a Cost.
 */
using System.Diagnostics;
using System.Numerics;
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Bench;

/// <summary>
/// The skid-mark builder with a full ring (1024 sections, eight long marks wound over each other):
/// microseconds and bytes per rebuild, with the arrays reused in place and with new arrays each
/// time (the builder's first way), one new section added before each rebuild as in play.
/// </summary>
public static class SkidmarksBench
{
    public static void Run(int rebuilds)
    {
        // The launcher's default of 10,000 therefore comes down to 5,000.
        rebuilds = Math.Clamp(rebuilds, 100, 5000);
        var reused = Measure(rebuilds, reuse: true);
        var fresh = Measure(rebuilds, reuse: false);
        Console.WriteLine($"skidmarks: full ring of 1024 sections, {rebuilds} rebuilds each");
        Console.WriteLine($"  arrays reused: {reused}");
        Console.WriteLine($"  new arrays:    {fresh}");
        // Above 1 means that reusing the arrays is faster.
        Console.WriteLine($"  reuse: {fresh.MedianUs / reused.MedianUs:F2}x the speed, {reused.BytesPerRebuild:F0} B against {fresh.BytesPerRebuild:F0} B per rebuild");
    }

    private readonly record struct Cost(double MedianUs, double P99Us, double BytesPerRebuild, int Quads)
    {
        public override string ToString() => $"median {MedianUs:F1} us, p99 {P99Us:F1} us, {BytesPerRebuild:F0} B per rebuild, {Quads} quads";
    }

    private static Cost Measure(int rebuilds, bool reuse)
    {
        string dir = Path.Combine(Path.GetTempPath(), "cr-bench-skid-" + Environment.ProcessId);
        using var engine = new Engine(new EngineOptions { DataDir = dir, LogToFile = false });
        engine.Scenes.Catalog.Register(0, "Skid", e => SkidmarksObject.Add(e));
        engine.Scenes.Load(0);
        // Loading takes effect in the next frame, so the builder can be looked up only after this
        // one.
        engine.RunFrame(1.0 / 60);
        var builder = engine.FindComponent<Skidmarks1>()!;
        builder.ReuseArrays = reuse;
        var last = new int[8];
        // -1 stands for no earlier section, so each of the eight marks starts fresh.
        Array.Fill(last, -1);
        int n = 0;
        void add()
        {
            int mark = n % 8;
            float a = n * 0.01f;
            var at = new Vector3(MathF.Cos(a + mark) * (20 + mark), 0f, MathF.Sin(a + mark) * (20 + mark));
            // The returned index is passed back with the mark's next section, which chains them
            // into one trail. For n = 17 that is mark 1, at angle 1.17 on a radius of 21.
            last[mark] = builder.AddSkidMark(at, Vector3.UnitY, 0.6f, last[mark]);
            n++;
        }
        // Goes 64 sections past the capacity, so the ring has already wrapped before anything is
        // timed.
        for (int i = 0; i < builder.maxMarks + 64; i++)
        {
            add();
        }
        // Warm up the JIT.
        for (int i = 0; i < 200; i++)
        {
            add();
            builder.Rebuild();
        }
        var times = new double[rebuilds];
        long bytes = 0;
        for (int i = 0; i < rebuilds; i++)
        {
            // Added before the readings, so only the rebuild is timed and counted.
            add();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            builder.Rebuild();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Sorted so that the median and p99 can be read by index: of 100 rebuilds, entries 50 and
        // 99.
        Array.Sort(times);
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
        return new Cost(times[rebuilds / 2], times[(int)(rebuilds * 0.99)], (double)bytes / rebuilds, builder.QuadCount);
    }
}
