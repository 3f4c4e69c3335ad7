using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    public string? DataDir { get; init; }

    public string? Scene { get; init; }

    public IReadOnlyList<string> SetPrefs { get; init; } = [];

    public long? Frames { get; init; }

    public double? Seconds { get; init; }

    public string? ScriptPath { get; init; }

    public string? DumpPath { get; init; }

    public bool Autopilot { get; init; }

    /// <summary>The bot's riding style as given after --autopilot, or null.</summary>
    public string? AutopilotStyle { get; init; }

    public int Quality { get; init; } = 1;

    public int Seed { get; init; } = 12345;

    public bool Fullscreen { get; init; }

    public string? ScreenshotPath { get; init; }

    public long? ScreenshotFrame { get; init; }

    public bool Bench { get; init; }

    public int BenchFrames { get; init; } = WindowBench.DefaultFrames;

    /// <summary>The cross-promotion descriptor's address instead of the build's, or null.</summary>
    public string? PromoUrl { get; init; }

    /// <summary>The device model to pretend to be, or null for the detected one.</summary>
    public string? DeviceModel { get; init; }

    /// <summary>Pretend the internet is out of reach.</summary>
    public bool Offline { get; init; }

    public WindowOptions ToWindowOptions() => new()
    {
        Fullscreen = Fullscreen,
        Quality = Quality,
        ScreenshotPath = ScreenshotPath,
        ScreenshotFrame = ScreenshotFrame ?? (Frames is long f && f > 0 ? f - 1 : 0),
    };

    public EngineOptions ToEngineOptions() => new()
    {
        DataDir = DataDir,
        Headless = Headless,
        Seed = Seed,
        Quality = Quality,
        App = GameIdentity.App,
        GameOptions = new GameLaunchOptions { Autopilot = Autopilot, AutopilotStyle = AutopilotStyle },
        LogToConsole = true,
        DeviceModel = DeviceModel?.Trim(),
        InternetReachable = Offline ? false : null,
    };
}
