namespace CheckpointRush.Packages;

/// <summary>How one kind of ad of a simulated network behaves: how often a load fills, how long it takes, how long the ad runs.</summary>
public sealed record AdUnitSettings
{
    /// <summary>Share of loads that bring an ad, 0 to 1 (1: every load fills, 0: none does).</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>Real seconds from a load request to the ad being ready (or the load coming back empty).</summary>
    public double LoadSeconds { get; init; } = 2;

    /// <summary>Real seconds the ad runs before it ends by itself (a rewarded video pays at that moment).</summary>
    public double ShowSeconds { get; init; } = 5;

    /// <summary>Real seconds before the close button shows up; closing a rewarded video before its end pays nothing.</summary>
    public double CloseAfterSeconds { get; init; } = 3;

    /// <summary>How a show ends: as the player lets it, or always skipped, or failing before it shows.</summary>
    public AdOutcomeRule Outcome { get; init; } = AdOutcomeRule.AsWatched;
}

/// <summary>How the simulation decides the result of an ad that is shown.</summary>
public enum AdOutcomeRule
{
    /// <summary>Finished when it runs to its end, skipped when the player closes it early.</summary>
    AsWatched,

    /// <summary>It shows, but however long it runs it reports skipped (no reward).</summary>
    Skipped,

    /// <summary>It does not show at all and reports a failure.</summary>
    Failed,
}
