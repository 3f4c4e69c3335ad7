namespace CheckpointRush.Platform;

/// <summary>Limits for every download of an <see cref="HttpService"/>.</summary>
public sealed record HttpSettings
{
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    /// <summary>Whole request, from connecting to the last body byte.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Largest body accepted; a longer one is refused, not truncated.</summary>
    public long MaxBytes { get; init; } = DefaultMaxBytes;

    /// <summary>Sent with every request; the game names itself through its engine options.</summary>
    public string UserAgent { get; init; } = AppIdentity.Unnamed.UserAgent;
}
