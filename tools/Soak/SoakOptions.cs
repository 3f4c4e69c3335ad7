namespace CheckpointRush.Soak;

/// <summary>How a soak runs: its seed, and when it stops (a number of steps, a wall-clock span, or whichever comes first).</summary>
public sealed record SoakOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>Steps of the random player; a replay gives the step the fault was met at.</summary>
    public int MaxSteps { get; init; } = int.MaxValue;

    /// <summary>Wall-clock time of the long form; the short form counts steps only.</summary>
    public TimeSpan? Duration { get; init; }

    /// <summary>Where the game keeps its data; a fresh temporary folder when null (removed at the end).</summary>
    public string? DataDir { get; init; }

    /// <summary>From this step on, each step and each frame's vehicle pose go to <see cref="Progress"/> (for a replay).</summary>
    public int? TraceFrom { get; init; }

    /// <summary>Progress lines as the run goes (the long form prints one a minute); null for none.</summary>
    public TextWriter? Progress { get; init; }
}
