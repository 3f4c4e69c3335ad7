/*
 * Checks how window options are read from the command line: combinations that can't work give null
 * and a reason, and accepted ones are turned into window options.
 */
namespace CheckpointRush.Desktop.Tests.Renderer;

public class WindowOptionTests
{
    /// <summary>
    /// Frames count from 0, so a run of 10 draws frames 0 to 9 and a screenshot at frame 10 would
    /// never come.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--frames", "10", "--screenshot", "a.png", "--at-frame", "10"], "never drawn" },
        { ["--screenshot", "a.png", "--at-frame", "-1"], "must not be negative" },
        { ["--headless", "--screenshot", "a.png"], "need the window" },
        { ["--headless", "--bench"], "need the window" },
        { ["--headless", "--fullscreen"], "need the window" },
        { ["--bench", "--bench-frames", "0"], "at least 1" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Window_options_that_cannot_work_are_refused_with_a_reason(string[] args, string expected)
    {
        Assert.Null(CommandLine.Parse(args, out string? error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_screenshot_without_a_frame_is_taken_of_the_last_frame_of_the_run()
    {
        var options = CommandLine.Parse(["--frames", "30", "--screenshot", "a.png", "--quality", "2", "--fullscreen"], out _)!;
        var window = options.ToWindowOptions();
        // No --at-frame was given, so the frame comes from the run's length: 30 frames end with
        // number 29.
        Assert.Equal(29, window.ScreenshotFrame);
        Assert.Equal(2, window.Quality);
        Assert.True(window.Fullscreen);
        Assert.False(window.Unthrottled);
    }
}
