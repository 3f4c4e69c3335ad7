/*
 * Feeds the frame time window, the statistics functions and the overlay with made-up times, so the
 * results don't hang on the machine's speed. A window takes each frame's length together with the
 * moment it ended, and the overlay turns the window's median and worst into a line of text.
 */
using CheckpointRush.Desktop.Renderer;

namespace CheckpointRush.Desktop.Tests.Renderer;

public class FrameFiguresTests
{
    [Fact]
    public void The_overlay_window_keeps_one_second_and_reports_its_median_and_worst()
    {
        var window = new FrameTimeWindow();
        // Half a second of slow frames, then a second of quick ones with one stall.
        double t = 0;
        for (int i = 0; i < 15; i++)
        {
            t += 0.033;
            window.Add(0.033, t);
        }
        // These frames last 59 × 0.016 + 0.050 = 0.994 s. The slow ones ended at 0.462 s and 0.495
        // s, and the run ends at 1.489 s, so only the last slow frame is still inside the second:
        // 60 + 1 = 61.
        for (int i = 0; i < 60; i++)
        {
            double step = i == 30 ? 0.050 : 0.016;
            t += step;
            window.Add(step, t);
        }
        Assert.Equal(0.016, window.Median(), 6);
        Assert.Equal(0.050, window.Worst(), 6);
        Assert.True(window.Count <= 61, $"{window.Count} frames kept");
    }

    [Fact]
    public void An_empty_window_reports_zero_and_nonsense_times_are_left_out()
    {
        var window = new FrameTimeWindow();
        Assert.Equal(0, window.Median());
        window.Add(double.NaN, 1);
        window.Add(-1, 1);
        Assert.Equal(0, window.Count);
        window.Add(0.02, 1);
        window.Add(0.04, 1.01);
        Assert.Equal(0.03, window.Median(), 9);
    }

    [Fact]
    public void More_frames_than_the_ring_holds_keep_the_newest()
    {
        // A span of 1000 s keeps age out of the test, so only the capacity can push frames out.
        // The ten oldest last 1.0 s, and a single one left over would make the worst 1.0 instead
        // of 0.001.
        var window = new FrameTimeWindow(spanSeconds: 1000);
        for (int i = 0; i < FrameTimeWindow.Capacity + 10; i++)
        {
            window.Add(i < 10 ? 1.0 : 0.001, i * 0.0001);
        }
        Assert.Equal(FrameTimeWindow.Capacity, window.Count);
        Assert.Equal(0.001, window.Worst(), 9);
    }

    /// <summary>
    /// The rank is percent × count / 100, rounded up, in sorted order: 75 of four values is rank 3,
    /// and 99 of 600 is exactly rank 594, where an upward rounding error would pick 595.
    /// </summary>
    public static TheoryData<double[], double, double> Percentiles => new()
    {
        { [5], 99, 5 },
        { [1, 2, 3, 4], 50, 2 },
        { [1, 2, 3, 4], 100, 4 },
        { [4, 1, 3, 2], 75, 3 },
        { [.. Enumerable.Range(1, 100).Select(static i => (double)i)], 99, 99 },
        { [.. Enumerable.Range(1, 600).Select(static i => (double)i)], 99, 594 },
    };

    [Theory]
    [MemberData(nameof(Percentiles))]
    public void Percentiles_take_the_nearest_rank(double[] values, double percent, double expected) =>
        Assert.Equal(expected, FrameStatistics.Percentile(values, percent));

    [Fact]
    public void The_median_of_an_even_count_is_the_mean_of_the_middle_two()
    {
        // The input is unsorted on purpose: sorted, the middle two are 2 and 3, giving 2.5, while
        // the 50th percentile of the same values is 2.
        Assert.Equal(2.5, FrameStatistics.Median([4, 1, 3, 2]));
        Assert.Equal(3, FrameStatistics.Median([3, 9, 1]));
        Assert.True(double.IsNaN(FrameStatistics.Median([])));
        Assert.Throws<ArgumentOutOfRangeException>(() => FrameStatistics.Percentile([1.0], 101));
    }

    [Fact]
    public void The_read_out_names_its_figures_and_refreshes_four_times_a_second()
    {
        var window = new FrameTimeWindow();
        window.Add(0.012, 1.0);
        window.Add(0.020, 1.01);
        var overlay = new FrameOverlay();
        overlay.Update(window, 42, 1, now: 10.0);
        const string First = "frame 16.0 ms median, 20.0 ms worst | 42 draws | quality 1";
        Assert.Equal(First, overlay.CurrentText);
        // Only 0.1 s after the last refresh, so the old text stays although draws and quality
        // changed. At 10.3 the quarter second has passed and the new figures appear.
        overlay.Update(window, 7, 2, now: 10.1);
        Assert.Equal(First, overlay.CurrentText);
        overlay.Update(window, 7, 2, now: 10.3);
        Assert.Equal("frame 16.0 ms median, 20.0 ms worst | 7 draws | quality 2", overlay.CurrentText);
    }
}
