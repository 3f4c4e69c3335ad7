namespace CheckpointRush.Desktop;

/// <summary>How the window is opened and what it does besides playing.</summary>
public sealed record WindowOptions
{
    public const int DefaultWidth = 1280;

    public const int DefaultHeight = 720;

    public const string Title = "Checkpoint Rush";

    public bool Fullscreen { get; init; }

    /// <summary>Graphics quality at start, 0..2; the game may change it while running.</summary>
    public int Quality { get; init; } = 1;

    /// <summary>Write a PNG of frame <see cref="ScreenshotFrame"/> here.</summary>
    public string? ScreenshotPath { get; init; }

    public long ScreenshotFrame { get; init; }

    /// <summary>Ignore the engine's target frame rate and run as fast as the machine allows (benchmarks).</summary>
    public bool Unthrottled { get; init; }

    /// <summary>Start with the F3 frame-time read-out shown.</summary>
    public bool ShowFrameTimes { get; init; }
}
