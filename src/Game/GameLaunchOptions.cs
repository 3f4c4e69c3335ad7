using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The game's own launch options, which the engine carries untouched in
/// <see cref="EngineOptions.GameOptions"/> from the command line (or a test) to the scenes.
/// </summary>
public sealed record GameLaunchOptions
{
    /// <summary>The bot rides the player's vehicle (a demo, a test driver, a benchmark load).</summary>
    public bool Autopilot { get; init; }

    /// <summary>How the bot rides: one of the <see cref="AutopilotStyle"/> names, or null for its usual style.</summary>
    public string? AutopilotStyle { get; init; }

    /// <summary>The options an engine was started with; none given means no bot.</summary>
    public static GameLaunchOptions Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Options.GameOptions as GameLaunchOptions ?? new GameLaunchOptions();
    }
}
