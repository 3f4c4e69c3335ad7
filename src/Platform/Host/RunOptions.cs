namespace CheckpointRush.Platform;

/// <summary>What a run of the program does besides playing: when it ends, its script, its dump.</summary>
public sealed record RunOptions
{
    /// <summary>End after this many frames.</summary>
    public long? Frames { get; init; }

    /// <summary>End after this many (simulated, in headless runs) real seconds since launch.</summary>
    public double? Seconds { get; init; }

    /// <summary>Scripted input steps.</summary>
    public IReadOnlyList<ScriptStep> Script { get; init; } = [];

    /// <summary>Write the state dump here when the run ends.</summary>
    public string? DumpPath { get; init; }

    /// <summary>The scene to start in (name or index); null means the first scene of the build list.</summary>
    public string? Scene { get; init; }
}
