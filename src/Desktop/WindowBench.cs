using System.Diagnostics;
using System.Globalization;
using CheckpointRush.Platform;

namespace CheckpointRush.Desktop;

/// <summary>
/// The window benchmark: the scene runs in the window with the frame-rate target off, at quality
/// 0, 1 and 2 in turn. Each level starts the scene afresh (a ride begun again from its start), so
/// every level measures the same stretch of the same ride: a warm-up, then the measured frames;
/// it prints the median and 99th-percentile frame time, the draw calls and the bytes allocated a
/// frame, in all and in the window's own work alone. The game moves on by 1/60 s a frame whatever the frame took, so runs and levels draw
/// the same frames and their figures compare.
/// </summary>
public static class WindowBench
{
    public const int DefaultFrames = 600;

    public const int WarmUpFrames = 60;

    /// <summary>One level's figures.</summary>
    public sealed record Result(int Quality, int Frames, double MedianMs, double P99Ms, double MedianDrawCalls, int MaxDrawCalls, double MedianViewCalls, int SceneryRenderers, double BytesPerFrame, double CpuMsPerFrame = double.NaN, double MainMsPerFrame = double.NaN, long WindowBytes = 0);

    public static int Run(Engine engine, string scene, WindowOptions options, int frames, TextWriter output)
    {
        using var host = WindowHost.Open(engine, options with { Unthrottled = true });
        if (host is null)
        {
            return CommandLine.BadUsage;
        }
        int renderers = 0;
        var results = new List<Result>();
        for (int quality = RenderingSystem.MinQuality; quality <= RenderingSystem.MaxQuality && !host.CloseRequested; quality++)
        {
            engine.Rendering.Quality = quality;
            if (quality > RenderingSystem.MinQuality)
            {
                // The first level rides the scene the launcher loaded; the others ride it again from its start.
                engine.Scenes.Load(scene);
            }
            for (int i = 0; i < WarmUpFrames && !host.CloseRequested; i++)
            {
                host.Frame(HeadlessHost.FrameStep);
            }
            renderers = engine.Rendering.Renderers.Count;
            var times = new List<double>(frames);
            var calls = new List<double>(frames);
            var viewCalls = new List<double>(frames);
            int maxCalls = 0;
            // The processor-time readings allocate: they are taken outside the bytes counted.
            var cpuBefore = ProcessorTime();
            double mainBefore = MainThreadSeconds();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long windowBefore = host.WindowAllocatedBytes;
            for (int i = 0; i < frames && !host.CloseRequested; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.Frame(HeadlessHost.FrameStep);
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                calls.Add(host.Renderer.DrawCalls);
                viewCalls.Add(host.Renderer.ViewDrawCalls);
                maxCalls = Math.Max(maxCalls, host.Renderer.DrawCalls);
            }
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)Math.Max(times.Count, 1);
            long windowBytes = host.WindowAllocatedBytes - windowBefore;
            int n = Math.Max(times.Count, 1);
            double cpu = (ProcessorTime() - cpuBefore).TotalMilliseconds / n;
            double main = (MainThreadSeconds() - mainBefore) * 1000.0 / n;
            var result = new Result(quality, times.Count, FrameStatistics.Median(times), FrameStatistics.Percentile(times, 99), FrameStatistics.Median(calls), maxCalls, FrameStatistics.Median(viewCalls), renderers, bytes, cpu, main, windowBytes);
            results.Add(result);
            output.WriteLine(Describe(result, engine.Scenes.ActiveName));
        }
        return results.Count == RenderingSystem.MaxQuality + 1 ? 0 : 1;
    }

    public static string Describe(Result r, string scene) => string.Create(
        CultureInfo.InvariantCulture,
        $"bench scene={scene} renderers={r.SceneryRenderers} quality={r.Quality} frames={r.Frames} median={r.MedianMs:0.00}ms p99={r.P99Ms:0.00}ms drawcalls={r.MedianDrawCalls:0} maxdrawcalls={r.MaxDrawCalls} viewcalls={r.MedianViewCalls:0} allocated={r.BytesPerFrame:0}B/frame windowallocated={r.WindowBytes}B cpu={r.CpuMsPerFrame:0.0}ms/frame main={r.MainMsPerFrame:0.0}ms/frame");

    // All threads' processor time: the rasterizer's threads work for the window too, so this is
    // what a frame costs the machine, which another program's load changes far less than the wall time.
    private static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    // The calling thread's processor time from the kernel's account of it (Linux); NaN elsewhere.
    private static double MainThreadSeconds()
    {
        try
        {
            string stat = File.ReadAllText("/proc/thread-self/stat");
            // The fields after the command name (which is in parentheses and may hold spaces).
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return ticks / 100.0; // the kernel counts in ticks of 1/100 s (USER_HZ) on every Linux build we run on
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return double.NaN;
        }
    }
}
