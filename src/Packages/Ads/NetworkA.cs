namespace CheckpointRush.Packages;

/// <summary>
/// Network A, simulated: interstitials, rewarded ads and a banner, each held per unit id and
/// loaded on request. Every call fails until <see cref="Initialize"/> has run, and any call the
/// settings file names fails with an <see cref="AdNetworkException"/>. Results come back through
/// the callbacks given to the show calls, on the main thread between frames.
/// </summary>
public sealed class NetworkA
{
    public const string DisplayName = "network A";

    /// <summary>The call names the settings file can make fail.</summary>
    public static readonly IReadOnlyList<string> Calls =
        ["initialize", "loadInterstitial", "isInterstitialLoaded", "showInterstitial", "loadRewarded", "isRewardedLoaded", "showRewarded", "loadBanner"];

    private readonly AdSimulation simulation;
    private readonly Dictionary<string, AdSlot> interstitials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdSlot> rewarded = new(StringComparer.Ordinal);
    private AdSlot? banner;

    internal NetworkA(AdSimulation simulation) => this.simulation = simulation;

    private AdNetworkSettings Settings => simulation.Settings.NetworkA;

    public bool IsInitialized { get; private set; }

    public string AppId { get; private set; } = "";

    /// <summary>Interstitial ready checks answered so far (a tester's count of fall-back passes).</summary>
    public int InterstitialChecks { get; private set; }

    /// <exception cref="AdNetworkException">An empty application id, or the call is set to fail.</exception>
    public void Initialize(string appId)
    {
        Check("initialize", needsInit: false);
        if (string.IsNullOrWhiteSpace(appId))
        {
            throw new AdNetworkException($"{DisplayName}: an application id is needed");
        }
        AppId = appId;
        IsInitialized = true;
        simulation.Engine.Log.Info($"Ad simulation: {DisplayName} initialised");
    }

    public void LoadInterstitial(string unitId)
    {
        Check("loadInterstitial");
        Slot(interstitials, unitId, Settings.Interstitial).Load(simulation.Now);
    }

    /// <summary>True when an interstitial of this unit is loaded and the frequency cap lets it show.</summary>
    public bool IsInterstitialLoaded(string unitId)
    {
        Check("isInterstitialLoaded");
        InterstitialChecks++;
        return Slot(interstitials, unitId, Settings.Interstitial).IsLoaded(simulation.Now) && !simulation.InterstitialsCapped;
    }

    /// <summary>Shows the loaded interstitial; <paramref name="closed"/> runs when it is over. False (and nothing shown) when none is ready.</summary>
    public bool ShowInterstitial(string unitId, Action closed)
    {
        Check("showInterstitial");
        var slot = Slot(interstitials, unitId, Settings.Interstitial);
        if (simulation.InterstitialsCapped || !slot.TakeForShow(simulation.Now))
        {
            return false;
        }
        return simulation.Show(DisplayName, AdKind.Interstitial, slot.Settings, _ =>
        {
            slot.Shown();
            closed();
        });
    }

    public void LoadRewarded(string unitId)
    {
        Check("loadRewarded");
        Slot(rewarded, unitId, Settings.Rewarded).Load(simulation.Now);
    }

    public bool IsRewardedLoaded(string unitId)
    {
        Check("isRewardedLoaded");
        return Slot(rewarded, unitId, Settings.Rewarded).IsLoaded(simulation.Now);
    }

    /// <summary>
    /// Shows the loaded rewarded ad. <paramref name="earned"/> runs when the player has watched it to
    /// the end, then <paramref name="closed"/>; a rewarded ad closed early or failing to show runs
    /// only <paramref name="closed"/>. False (and nothing shown) when none is loaded.
    /// </summary>
    public bool ShowRewarded(string unitId, Action earned, Action closed)
    {
        Check("showRewarded");
        var slot = Slot(rewarded, unitId, Settings.Rewarded);
        if (!slot.TakeForShow(simulation.Now))
        {
            return false;
        }
        return simulation.Show(DisplayName, AdKind.Rewarded, slot.Settings, result =>
        {
            slot.Shown();
            if (result == ShowResult.Finished)
            {
                earned();
            }
            closed();
        });
    }

    /// <summary>Loads a banner and shows it at <paramref name="place"/> once it is there (never over a control of the game).</summary>
    public void LoadBanner(string unitId, BannerPlace place, BannerFormat format)
    {
        Check("loadBanner");
        banner ??= new AdSlot(Settings.Banner, simulation.Random);
        simulation.RequestBanner(DisplayName, banner, place, format);
    }

    public void HideBanner() => simulation.RemoveBanner();

    private void Check(string call, bool needsInit = true)
    {
        if (Settings.Fails(call))
        {
            throw new AdNetworkException($"{DisplayName}: {call} failed (the ad simulation settings make it fail)");
        }
        if (needsInit && !IsInitialized)
        {
            throw new AdNetworkException($"{DisplayName}: {call} called before the network was initialised");
        }
    }

    private AdSlot Slot(Dictionary<string, AdSlot> slots, string unitId, AdUnitSettings unit)
    {
        if (!slots.TryGetValue(unitId ?? "", out var slot))
        {
            slot = new AdSlot(unit, simulation.Random);
            slots[unitId ?? ""] = slot;
        }
        return slot;
    }
}
