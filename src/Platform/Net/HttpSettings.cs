namespace CheckpointRush.Platform;

/// <summary>
/// Limits for the downloads of an <see cref="HttpService"/>: the service's own, or one download's
/// (a small descriptor gets a smaller cap than a banner).
/// </summary>
public sealed record HttpSettings
{
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    /// <summary>Whole request, from connecting to the last body byte.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Largest body accepted; a longer one is refused, not truncated.</summary>
    public long MaxBytes { get; init; } = DefaultMaxBytes;

    /// <summary>
    /// Whether a failure is also an error line of the service's own. A caller that reports the
    /// failure in its own words turns it off, so that one fault is one line.
    /// </summary>
    public bool LogFailures { get; init; } = true;

    /// <summary>Sent with every request; the game names itself through its engine options.</summary>
    public string UserAgent { get; init; } = AppIdentity.Unnamed.UserAgent;
}
