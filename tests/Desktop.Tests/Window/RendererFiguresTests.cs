using System.Globalization;
using System.Text.RegularExpressions;

namespace CheckpointRush.Desktop.Tests.Window;

/// <summary>Figures the renderer reports about its own work: draw calls and mesh uploads.</summary>
[Collection(WindowCollection.Name)]
public partial class RendererFiguresTests
{
    private static Dictionary<int, int> DrawCallsByQuality(string scene)
    {
        string dir = ProgramRunner.TempFolder();
        var r = WindowRunner.Run(["--scene", scene, "--bench", "--bench-frames", "20", "--data-dir", dir], timeoutSeconds: 400);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var lines = BenchLine().Matches(r.Stdout);
        Assert.Equal(3, lines.Count);
        return lines.ToDictionary(
            static m => int.Parse(m.Groups["quality"].Value, CultureInfo.InvariantCulture),
            static m => int.Parse(m.Groups["calls"].Value, CultureInfo.InvariantCulture));
    }

    [WindowFact]
    public void Four_times_the_static_scenery_costs_no_more_draw_calls()
    {
        var town = DrawCallsByQuality("WindowTest.Busy");
        var bigTown = DrawCallsByQuality("WindowTest.BusyLarge");
        foreach (var (quality, calls) in town)
        {
            // A few dozen calls for two thousand objects: they are batched, not drawn one by one.
            Assert.InRange(calls, 1, 40);
            // Same kinds of thing, four times as many: the same calls, give or take the detail
            // levels of the two round shapes (a level with nothing in view this frame has no call).
            Assert.InRange(bigTown[quality], calls - 4, calls + 4);
        }
    }

    [WindowFact]
    public void Only_a_mesh_that_changes_goes_to_the_gpu_again()
    {
        string dir = ProgramRunner.TempFolder();
        var r = WindowRunner.Run(["--scene", "WindowTest.Meshes", "--frames", "60", "--data-dir", dir]);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var m = UploadLine().Match(r.Stdout);
        Assert.True(m.Success, r.Stdout);
        // The shared box and the wedge once each; the ribbon, rebuilt every frame, 60 times.
        Assert.Equal(3, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        Assert.Equal(2 + 60, int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [WindowFact]
    public void A_drive_through_new_scenery_allocates_nothing_in_the_window_at_any_quality()
    {
        // Scenery comes into view, posts come on in a paint the warm-up never saw (more of them
        // than a group holds at first), and a mesh empty at load fills: none of it may make
        // garbage in the window's own work, the game's frame apart.
        string dir = ProgramRunner.TempFolder();
        var r = WindowRunner.Run(["--scene", "WindowTest.Drive", "--bench", "--bench-frames", "150", "--data-dir", dir], timeoutSeconds: 400);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var lines = WindowBytesLine().Matches(r.Stdout);
        Assert.Equal(3, lines.Count);
        Assert.All(lines, static m => Assert.True(m.Groups["bytes"].Value == "0", m.Value));
    }

    [GeneratedRegex(@"^bench .* quality=(?<quality>\d) .* viewcalls=(?<calls>\d+)", RegexOptions.Multiline)]
    private static partial Regex BenchLine();

    [GeneratedRegex(@"^bench .* quality=\d .* windowallocated=(?<bytes>\d+)B", RegexOptions.Multiline)]
    private static partial Regex WindowBytesLine();

    [GeneratedRegex(@"Renderer: (\d+) meshes on the GPU, (\d+) uploads in 60 frames")]
    private static partial Regex UploadLine();
}
