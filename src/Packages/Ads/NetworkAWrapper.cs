#pragma warning disable IDE1006 // fields named as the scene sets them
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// The static wrapper through which a game reaches network A: the game hands it the ids and
/// banner settings before it starts; when it starts (once, before its first frame) it initialises
/// network A, stays alive across scene loads, and loads an interstitial, a rewarded ad and the
/// banner. With <see cref="doNotInitialize"/> set it does nothing at all, so network A stays
/// uninitialised and every call through the wrapper fails.
/// </summary>
public sealed class NetworkAWrapper : Behaviour
{
    public const string ObjectName = "NetworkAWrapper";

    /// <summary>The wrapper of this run, or null before <see cref="Ensure"/>.</summary>
    public static NetworkAWrapper? instance;

    public BannerPosition bannerPosition;
    public BannerSize bannerSize;
    public string appId = "";
    public string bannerUnitId = "";
    public string interstitialUnitId = "";
    public string rewardedUnitId = "";

    /// <summary>Leave network A alone on this device.</summary>
    public bool doNotInitialize;

    /// <summary>Runs when the player has earned a rewarded ad's reward (on the main thread).</summary>
    public Action? rewardEarned;

    private NetworkA? network;

    static NetworkAWrapper()
    {
        RunStatics.Register(static () => instance = null);
    }

    /// <summary>True when network A was initialised through the wrapper in this run (its calls can succeed).</summary>
    public static bool IsInitialized => instance is { IsRemoved: false, network.IsInitialized: true };

    /// <summary>True once the wrapper has run its start.</summary>
    public bool Started { get; private set; }

    /// <summary>The wrapper of <paramref name="engine"/>'s run, made on its own kept-alive object if there is none.</summary>
    public static NetworkAWrapper Ensure(Engine engine) => instance = KeptAlive.Ensure(engine, instance, ObjectName);

    /// <summary>True when an interstitial is loaded; otherwise starts loading one and answers false.</summary>
    /// <exception cref="AdNetworkException">Network A was never initialised, or the call failed.</exception>
    public static bool IsInterstitialReady()
    {
        var (wrapper, a) = Live();
        if (a.IsInterstitialLoaded(wrapper.interstitialUnitId))
        {
            return true;
        }
        a.LoadInterstitial(wrapper.interstitialUnitId);
        return false;
    }

    /// <summary>Shows the loaded interstitial; once it is closed the next one starts loading.</summary>
    public static void ShowInterstitial()
    {
        var (wrapper, a) = Live();
        a.ShowInterstitial(wrapper.interstitialUnitId, () => wrapper.Guarded("loadInterstitial", () => a.LoadInterstitial(wrapper.interstitialUnitId)));
    }

    /// <summary>True when the current rewarded ad is loaded.</summary>
    public static bool IsRewardedAdLoaded()
    {
        var (wrapper, a) = Live();
        return a.IsRewardedLoaded(wrapper.rewardedUnitId);
    }

    /// <summary>Shows the loaded rewarded ad; with none loaded it starts loading one and shows nothing.</summary>
    public static void ShowRewardedAd()
    {
        var (wrapper, a) = Live();
        if (!a.IsRewardedLoaded(wrapper.rewardedUnitId))
        {
            a.LoadRewarded(wrapper.rewardedUnitId);
            return;
        }
        a.ShowRewarded(wrapper.rewardedUnitId,
            earned: () => wrapper.rewardEarned?.Invoke(),
            closed: () => wrapper.Guarded("loadRewarded", () => a.LoadRewarded(wrapper.rewardedUnitId)));
    }

    /// <summary>Takes the banner off the screen until <see cref="ShowBanner"/>.</summary>
    public static void HideBanner() => Live().Network.HideBanner();

    /// <summary>Loads the banner with the wrapper's settings and shows it once it is there.</summary>
    public static void ShowBanner()
    {
        var (wrapper, a) = Live();
        a.LoadBanner(wrapper.bannerUnitId, Place(wrapper.bannerPosition), Format(wrapper.bannerSize));
    }

    /// <summary>Network A's banner place for a position.</summary>
    public static BannerPlace Place(BannerPosition position) => position switch
    {
        BannerPosition.Top => BannerPlace.Top,
        BannerPosition.TopLeft => BannerPlace.TopLeft,
        BannerPosition.TopRight => BannerPlace.TopRight,
        BannerPosition.BottomLeft => BannerPlace.BottomLeft,
        BannerPosition.BottomRight => BannerPlace.BottomRight,
        BannerPosition.Center => BannerPlace.Center,
        _ => BannerPlace.Bottom,
    };

    /// <summary>Network A's banner format for a size; the adaptive one spans the screen's width.</summary>
    public static BannerFormat Format(BannerSize size) => size switch
    {
        BannerSize.SmartBanner => BannerFormat.FullWidthStrip(50),
        BannerSize.MediumRectangle => new BannerFormat(300, 250),
        BannerSize.IABBanner => new BannerFormat(468, 60),
        BannerSize.Leaderboard => new BannerFormat(728, 90),
        BannerSize.Adaptive => BannerFormat.FullWidthStrip(60),
        _ => BannerFormat.Standard,
    };

    protected override void OnCreated()
    {
        if (instance is { IsRemoved: false } other && !ReferenceEquals(other, this) && ReferenceEquals(other.Engine, Engine))
        {
            Engine.Log.Info($"NetworkAWrapper: one already runs on '{other.GameObject.Path}'; this one is removed");
            Engine.Remove(this);
            return;
        }
        instance = this;
    }

    protected override void OnStart()
    {
        if (Started)
        {
            return;
        }
        Started = true;
        if (doNotInitialize)
        {
            Engine.Log.Info("NetworkAWrapper: network A is not used on this device");
            return;
        }
        var a = AdSimulation.Ensure(Engine).NetworkA;
        if (!Guarded("initialize", () => a.Initialize(appId)))
        {
            return;
        }
        network = a;
        if (Transform.Parent is null)
        {
            GameObject.KeepAlive();
        }
        Guarded("loadInterstitial", () => a.LoadInterstitial(interstitialUnitId));
        Guarded("loadRewarded", () => a.LoadRewarded(rewardedUnitId));
        Guarded("loadBanner", () => a.LoadBanner(bannerUnitId, Place(bannerPosition), Format(bannerSize)));
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static (NetworkAWrapper Wrapper, NetworkA Network) Live()
    {
        if (instance is not { IsRemoved: false } wrapper || wrapper.network is not { IsInitialized: true } a)
        {
            throw new AdNetworkException($"{NetworkA.DisplayName} is not initialised");
        }
        return (wrapper, a);
    }

    // The wrapper's own calls (at start, after an ad closed) end with an error line when they fail.
    private bool Guarded(string call, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (AdNetworkException e)
        {
            Engine.Log.Error($"NetworkAWrapper: {call} failed: {e.Message}");
            return false;
        }
    }
}
