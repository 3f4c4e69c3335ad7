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
/// a second, not every frame.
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
        var span = text.AsSpan();
        span.Clear();
        _ = span.TryWrite(CultureInfo.InvariantCulture, $"frame {times.Median() * 1000:0.0} ms median, {times.Worst() * 1000:0.0} ms worst | {drawCalls} draws | quality {quality}", out length);
    }

    /// <summary>Top left of the read-out in a 1280×720 window; it scales with the window like the HUD.</summary>
    public const float TopAt720 = 372f;
    public const float LeftAt720 = 20f;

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
