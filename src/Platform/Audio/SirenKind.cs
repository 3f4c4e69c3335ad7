namespace CheckpointRush.Platform;

/// <summary>How a siren moves between its low and high tones.</summary>
public enum SirenKind
{
    /// <summary>High tone for half a cycle, then low tone.</summary>
    TwoTone,

    /// <summary>A smooth rise from the low tone to the high one and back.</summary>
    Wail,
}
