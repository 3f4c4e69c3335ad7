using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// How the scenes place advertising: the ids holder that prepares the networks (in every scene
/// that can be started first, so that a run started in any of them has its networks), and the
/// ad-placement callers at the four places of the flow.
/// </summary>
public static class AdsPlacement
{
    /// <summary>The object holding <see cref="AdsIds"/> with the build's ids and banner settings.</summary>
    public static AdsIds Prepare(Engine engine)
    {
        var settings = GameSettings.For(engine);
        var ids = engine.CreateObject("AdsIds").AddComponent<AdsIds>();
        ids.bannerPosition = settings.BannerPosition;
        ids.bannerSize = settings.BannerSize;
        ids.adAppId = settings.AdAppId;
        ids.networkABanner = settings.NetworkABanner;
        ids.networkAInterstitial = settings.NetworkAInterstitial;
        ids.networkARewardedVideo = settings.NetworkARewardedVideo;
        ids.networkBId = settings.NetworkBId;
        return ids;
    }

    /// <summary>A caller for <paramref name="location"/> on <paramref name="obj"/>: it runs each time the object is shown.</summary>
    public static AdsCaller Caller(GameObject obj, AdLocation location)
    {
        var caller = obj.AddComponent<AdsCaller>();
        caller.adLocation = location;
        return caller;
    }

    /// <summary>A caller on its own object under <paramref name="panel"/>, so that showing the panel runs it.</summary>
    public static AdsCaller CallerUnder(GameObject panel, AdLocation location) =>
        Caller(panel.Engine.CreateObject("AdsCaller", panel), location);
}
