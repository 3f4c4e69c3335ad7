using System.Globalization;
using System.Numerics;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// The F3 read-out on the left edge between the minimap and the steering pads, where no part of
/// the HUD sits (the top holds the timer, the counter, the coins and the pause button, the bottom
/// the pads, the speed cluster and the pedals): median and worst frame time of the last second, the
/// 3D draw calls and the quality level. The figures are formatted into a reused buffer four times
/// a second, not every frame, a piece at a time: an interpolated string's generic pieces box their
/// figures until the JIT has optimised them, which was garbage in the first seconds of every run.
/// </summary>
internal sealed class FrameOverlay
{
    private const double RefreshSeconds = 0.25;

    private readonly char[] text = new char[160];
    private int length;
    private double lastRefresh = double.NegativeInfinity;

    public bool Visible { get; set; }

    /// <summary>The text last shown (tests and the dump can read it).</summary>
    public string CurrentText => new(text, 0, length);

    public void Toggle() => Visible = !Visible;

    /// <summary>Refreshes the figures when due; <paramref name="now"/> is seconds on a steady clock.</summary>
    public void Update(FrameTimeWindow times, int drawCalls, int quality, double now)
    {
        if (now - lastRefresh < RefreshSeconds)
        {
            return;
        }
        lastRefresh = now;
        length = 0;
        Put("frame ");
        Put(times.Median() * 1000);
        Put(" ms median, ");
        Put(times.Worst() * 1000);
        Put(" ms worst | ");
        Put(drawCalls);
        Put(" draws | quality ");
        Put(quality);
    }

    /// <summary>Top left of the read-out in a 1280×720 window; it scales with the window like the HUD.</summary>
    public const float TopAt720 = 372f;
    public const float LeftAt720 = 20f;

    private void Put(ReadOnlySpan<char> piece)
    {
        int n = Math.Min(piece.Length, text.Length - length);
        piece[..n].CopyTo(text.AsSpan(length));
        length += n;
    }

    private void Put(double figure)
    {
        if (figure.TryFormat(text.AsSpan(length), out int n, "0.0", CultureInfo.InvariantCulture))
        {
            length += n;
        }
    }

    private void Put(int figure)
    {
        if (figure.TryFormat(text.AsSpan(length), out int n, default, CultureInfo.InvariantCulture))
        {
            length += n;
        }
    }

    public void Draw(TextPainter painter, FontSet fonts, int screenWidth, int screenHeight)
    {
        if (!Visible || length == 0)
        {
            return;
        }
        float scale = MathF.Min(screenWidth / 1280f, screenHeight / 720f);
        float size = MathF.Max(12f, 18f * scale);
        var line = text.AsSpan(0, length);
        var measured = painter.Measure(fonts.Regular, line, size);
        var at = new Vector2(LeftAt720 * scale, TopAt720 * scale);
        DrawRectangle((int)at.X - 6, (int)at.Y - 4, (int)measured.X + 12, (int)measured.Y + 8, new RlColor(0, 0, 0, 170));
        painter.Draw(fonts.Regular, line, at, size, new RlColor(255, 255, 255, 255));
    }
}
