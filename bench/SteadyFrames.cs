using System.Diagnostics;
using CheckpointRush.Platform;

namespace CheckpointRush.Bench;

/// <summary>What a run of headless frames cost once warmed up.</summary>
public readonly record struct FrameCost(int Frames, TimeSpan Elapsed, long Bytes)
{
    public override string ToString() =>
        $"{Frames / Elapsed.TotalSeconds:F0} frames/s, {Elapsed.TotalMilliseconds * 1000 / Frames:F1} us/frame, {(double)Bytes / Frames:F2} B/frame ({Bytes} B in all)";
}

/// <summary>Runs a benchmark scene headless: warm-up frames (lists reach their size, the JIT settles), then the measured ones.</summary>
public static class SteadyFrames
{
    public static FrameCost Measure(Engine engine, int frames)
    {
        // Warm up past the JIT's tiering so that its one-off allocations do not count.
        for (int i = 0; i < 2000; i++)
        {
            engine.RunFrame(1.0 / 60);
        }
        // Timestamps rather than a Stopwatch object, which would be counted as the frames' garbage.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            engine.RunFrame(1.0 / 60);
        }
        var elapsed = Stopwatch.GetElapsedTime(start);
        return new FrameCost(frames, elapsed, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
