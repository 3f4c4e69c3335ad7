/*
 * Checks the engine's rendering settings and its screenshot queue without drawing anything. Each
 * case builds an Engine directly on a scratch folder, changes a setting or requests a screenshot,
 * then reads the result and the log; no frames are run. The folder is declared before the engine,
 * so the using order disposes the engine first, while its data folder still exists.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Rendering;

public class RenderingSystemTests
{
    /// <summary>
    /// Draws nothing; setting it as Drawer on an engine that is not headless is enough for
    /// screenshot requests to be accepted.
    /// </summary>
    private sealed class NullDrawer : IFrameDrawer
    {
        public void Draw(Engine engine)
        {
        }
    }

    /// <summary>
    /// The default quality of 1 matters to the listener case, where setting 2 has to be a real
    /// change.
    /// </summary>
    private static Engine NewEngine(ScratchFolder folder, int quality = 1, bool headless = true) =>
        new(new EngineOptions { DataDir = folder.Path, LogToFile = false, Quality = quality, Headless = headless });

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 2, false)]
    [InlineData(7, 1, true)]
    [InlineData(-1, 1, true)]
    public void The_quality_starts_from_the_options(int asked, int expected, bool errorLine)
    {
        using var folder = new ScratchFolder();
        // A bad level in the options falls back to 1 with an error line, so a bad setting cannot
        // stop the start. The property setter throws instead.
        using var engine = NewEngine(folder, asked);

        Assert.Equal(expected, engine.Rendering.Quality);
        Assert.Equal(errorLine, engine.Log.Contains("is not 0, 1 or 2", LogLevel.Error));
    }

    [Fact]
    public void Changing_the_quality_tells_every_listener_even_after_one_throws()
    {
        using var folder = new ScratchFolder();
        using var engine = NewEngine(folder);
        var heard = new List<int>();
        // The failing listener is added first, so the second hears the change only if the
        // exception is caught for each handler separately.
        engine.Rendering.QualityChanged += _ => throw new InvalidOperationException("listener broke");
        engine.Rendering.QualityChanged += heard.Add;
        int version = engine.Rendering.QualityVersion;

        engine.Rendering.Quality = 2;
        // Setting the level it already has is no change: no call, and no step of QualityVersion.
        // Three assignments therefore give two notifications and version + 2.
        engine.Rendering.Quality = 2;
        engine.Rendering.Quality = 0;

        Assert.Equal([2, 0], heard);
        Assert.Equal(version + 2, engine.Rendering.QualityVersion);
        Assert.True(engine.Log.Contains("InvalidOperationException in a graphics quality handler", LogLevel.Error));
    }

    [Fact]
    public void A_quality_out_of_range_is_refused_and_the_level_stays()
    {
        using var folder = new ScratchFolder();
        using var engine = NewEngine(folder, 2);

        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Rendering.Quality = 3);

        Assert.Equal(2, engine.Rendering.Quality);
    }

    [Fact]
    public void Without_a_window_a_screenshot_is_an_info_line_and_nothing_else()
    {
        using var folder = new ScratchFolder();
        using var engine = NewEngine(folder);
        string path = folder.Combine("shot.png");

        // Running headless is a normal state, so the refusal is logged as information and must not
        // raise ErrorCount.
        Assert.False(engine.Rendering.RequestScreenshot(path));

        Assert.Equal(0, engine.Rendering.PendingScreenshots);
        Assert.True(engine.Log.Contains($"Screenshot '{path}' not taken: no window is drawing", LogLevel.Info));
        Assert.Equal(0, engine.Log.ErrorCount);
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("shot.jpg")]
    [InlineData("shot")]
    public void A_screenshot_path_that_cannot_be_a_png_file_is_an_error_line(string path)
    {
        using var folder = new ScratchFolder();
        using var engine = NewEngine(folder, headless: false);
        // With a drawer present, the path is the only reason left to refuse.
        engine.Drawer = new NullDrawer();

        Assert.False(engine.Rendering.RequestScreenshot(path));

        Assert.Equal(1, engine.Log.ErrorCount);
        Assert.Equal(0, engine.Rendering.PendingScreenshots);
    }

    [Fact]
    public void With_a_window_screenshots_queue_in_order_as_full_paths()
    {
        using var folder = new ScratchFolder();
        using var engine = NewEngine(folder, headless: false);
        engine.Drawer = new NullDrawer();

        Assert.True(engine.Rendering.RequestScreenshot(folder.Combine("a.png")));
        // The extension is matched without regard to case, and a relative path is resolved against
        // the current directory.
        Assert.True(engine.Rendering.RequestScreenshot("b.PNG"));

        Assert.True(engine.Rendering.TryTakeScreenshotRequest(out string first));
        Assert.True(engine.Rendering.TryTakeScreenshotRequest(out string second));
        // An empty queue answers false rather than throwing, so a drawer can take requests until
        // it gets false.
        Assert.False(engine.Rendering.TryTakeScreenshotRequest(out _));
        Assert.Equal(folder.Combine("a.png"), first);
        Assert.Equal(Path.GetFullPath("b.PNG"), second);
    }
}
