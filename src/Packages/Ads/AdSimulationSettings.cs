namespace CheckpointRush.Packages;

/// <summary>
/// Everything the local ad simulation reads from its settings file in the data folder: how the two
/// networks behave, what the remote-configuration service answers, and the device model to
/// pretend to be. Every value has a default that keeps ads short and rare; a missing file means
/// all defaults. The file format is in <see cref="AdSimulationSettingsFile"/>.
/// </summary>
public sealed record AdSimulationSettings
{
    public AdNetworkSettings NetworkA { get; init; } = new();

    public AdNetworkSettings NetworkB { get; init; } = new();

    /// <summary>
    /// Real seconds between two interstitials of either network, counted from launch too, so that
    /// the first one comes no sooner than this after the game starts: a frequency cap. While it
    /// runs, interstitials answer "not ready".
    /// </summary>
    public double MinSecondsBetweenInterstitials { get; init; } = 90;

    /// <summary>The remote-configuration values (integers by key); a key not here reads as its caller's default.</summary>
    public IReadOnlyDictionary<string, int> RemoteValues { get; init; } = new Dictionary<string, int>(StringComparer.Ordinal);

    /// <summary>When set, reading the remote configuration fails (the source cannot be reached).</summary>
    public bool RemoteConfigFails { get; init; }

    /// <summary>A device model name that replaces the detected one, or null.</summary>
    public string? DeviceModel { get; init; }
}
