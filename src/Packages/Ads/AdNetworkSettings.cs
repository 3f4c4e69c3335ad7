namespace CheckpointRush.Packages;

/// <summary>The simulated behaviour of one ad network: its three kinds of ad and the calls that fail.</summary>
public sealed record AdNetworkSettings
{
    public AdUnitSettings Interstitial { get; init; } = new();

    public AdUnitSettings Rewarded { get; init; } = new() { ShowSeconds = 6, LoadSeconds = 1 };

    public AdUnitSettings Banner { get; init; } = new() { LoadSeconds = 1 };

    /// <summary>Names of the network's calls that throw (for example "initialize", "isReady", "show"), to try the callers' failure paths.</summary>
    public IReadOnlySet<string> FailingCalls { get; init; } = new HashSet<string>(StringComparer.Ordinal);

    public bool Fails(string call) => FailingCalls.Contains(call);
}
