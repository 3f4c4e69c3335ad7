namespace CheckpointRush.Desktop;

/// <summary>
/// The frame times of the last second, for the F3 overlay: their median and the worst one.
/// A fixed ring and a fixed scratch array, so that keeping the figures costs nothing per frame.
/// </summary>
public sealed class FrameTimeWindow
{
    /// <summary>More frames than a second can hold at any frame rate the overlay is meant for.</summary>
    public const int Capacity = 2048;

    private readonly double[] times = new double[Capacity];
    private readonly double[] ends = new double[Capacity];
    private readonly double[] scratch = new double[Capacity];
    private readonly double span;
    private int head;
    private int count;

    public FrameTimeWindow(double spanSeconds = 1.0)
    {
        if (!double.IsFinite(spanSeconds) || spanSeconds <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(spanSeconds), spanSeconds, "The window must span a positive number of seconds.");
        }
        span = spanSeconds;
    }

    /// <summary>Frames inside the window.</summary>
    public int Count => count;

    /// <summary>Adds a frame that took <paramref name="seconds"/> and ended at <paramref name="endTime"/> (seconds on any steady clock).</summary>
    public void Add(double seconds, double endTime)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            return;
        }
        int slot = (head + count) % Capacity;
        if (count == Capacity)
        {
            head = (head + 1) % Capacity;
        }
        else
        {
            count++;
        }
        times[slot] = seconds;
        ends[slot] = endTime;
        while (count > 1 && ends[head] < endTime - span)
        {
            head = (head + 1) % Capacity;
            count--;
        }
    }

    /// <summary>The median frame time of the window in seconds (0 when empty).</summary>
    public double Median()
    {
        if (count == 0)
        {
            return 0;
        }
        CopyInto(scratch);
        Array.Sort(scratch, 0, count);
        return count % 2 == 1 ? scratch[count / 2] : 0.5 * (scratch[(count / 2) - 1] + scratch[count / 2]);
    }

    /// <summary>The longest frame of the window in seconds (0 when empty).</summary>
    public double Worst()
    {
        double worst = 0;
        for (int i = 0; i < count; i++)
        {
            worst = Math.Max(worst, times[(head + i) % Capacity]);
        }
        return worst;
    }

    private void CopyInto(double[] into)
    {
        for (int i = 0; i < count; i++)
        {
            into[i] = times[(head + i) % Capacity];
        }
    }
}
