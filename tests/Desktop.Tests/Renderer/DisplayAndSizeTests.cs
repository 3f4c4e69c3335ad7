/*
 * Checks three decisions of the renderer without opening a window: whether a display is usable,
 * how large the scene picture is, and what each quality level offers. The display check takes its
 * environment lookup and connection attempt as delegates, so the tests supply both.
 */
using CheckpointRush.Desktop.Renderer;

namespace CheckpointRush.Desktop.Tests.Renderer;

public class DisplayAndSizeTests
{
    [Theory]
    [InlineData(null, true, false)]
    [InlineData("  ", true, false)]
    [InlineData(":0", true, true)]
    [InlineData(":0", false, false)]
    public void A_window_needs_a_named_x_display_that_accepts_a_connection(string? display, bool accepts, bool ok)
    {
        // Records each connection attempt, so the test can also prove that a blank display name is
        // never tried.
        var tried = new List<string>();
        string? problem = DisplayCheck.Problem(name => name == "DISPLAY" ? display : null, d => { tried.Add(d); return accepts; });
        // Elsewhere no problem is reported, whatever the row says.
        if (!OperatingSystem.IsLinux())
        {
            Assert.Null(problem);
            return;
        }
        Assert.Equal(ok, problem is null);
        Assert.Equal(string.IsNullOrWhiteSpace(display) ? [] : [display!], tried);
        if (!ok)
        {
            Assert.Contains("xvfb-run", problem);
            Assert.Contains("--headless", problem);
        }
    }

    /// <summary>
    /// 1280 x 720 at 0.5 gives 640 x 360. Zero and negative sides become 1, a height of 3 at 0.5
    /// becomes 2, and a NaN scale acts as 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 640, 360)]
    [InlineData(1280, 720, 0.75f, 960, 540)]
    [InlineData(1920, 1080, 1f, 1920, 1080)]
    [InlineData(1, 1, 0.5f, 1, 1)]
    [InlineData(0, 0, 1f, 1, 1)]
    [InlineData(-5, 3, 0.5f, 1, 2)]
    [InlineData(800, 600, float.NaN, 800, 600)]
    public void The_scene_picture_follows_the_window_and_never_shrinks_below_one_pixel(int w, int h, float scale, int ew, int eh) =>
        Assert.Equal((ew, eh), SceneTarget.SizeFor(w, h, scale));

    [Fact]
    public void Each_level_buys_more_than_the_one_below()
    {
        var levels = new[] { QualityProfile.For(0), QualityProfile.For(1), QualityProfile.For(2) };
        Assert.Equal([0, 1, 2], levels.Select(static l => l.Level));
        for (int i = 1; i < levels.Length; i++)
        {
            Assert.True(levels[i].ResolutionScale > levels[i - 1].ResolutionScale);
            Assert.True(levels[i].DrawDistance > levels[i - 1].DrawDistance);
        }
        // Shadow map and smooth edges belong to the top level alone.
        Assert.True(levels[2].ShadowMap && levels[2].SmoothEdges);
        Assert.False(levels[0].ShadowMap || levels[1].ShadowMap || levels[0].SmoothEdges);
        // Levels out of range fall to the nearest end, and Same demands the shared instance, not
        // an equal copy.
        Assert.Same(QualityProfile.Low, QualityProfile.For(-3));
        Assert.Same(QualityProfile.High, QualityProfile.For(9));
    }
}
