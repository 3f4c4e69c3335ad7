namespace CheckpointRush.Platform;

/// <summary>How an engine is started: where its data lives and how it runs.</summary>
public sealed record EngineOptions
{
    /// <summary>The data folder; null means the user's data folder for the game.</summary>
    public string? DataDir { get; init; }

    /// <summary>No window: nothing is drawn or played, links are logged, not opened.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Seed of the engine's random source.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Graphics quality 0, 1 or 2.</summary>
    public int Quality { get; init; } = 1;

    /// <summary>The game's package id, data folder name and user agent.</summary>
    public AppIdentity App { get; init; } = AppIdentity.Unnamed;

    /// <summary>
    /// The game's own launch options (its bot, for one), passed along untouched: the engine never
    /// reads them, the game's scenes do.
    /// </summary>
    public object? GameOptions { get; init; }

    /// <summary>Overrides the device model name (tests, the command line).</summary>
    public string? DeviceModel { get; init; }

    /// <summary>Overrides internet reachability (tests, the command line).</summary>
    public bool? InternetReachable { get; init; }

    /// <summary>Also write log lines to the console.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>Also write log lines to the log file in the data folder.</summary>
    public bool LogToFile { get; init; } = true;
}
