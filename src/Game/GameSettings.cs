using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The build's settings that the game's code reads: the store links and the package id that goes
/// into the rating link. Scenes take them from <see cref="For"/>; a test hands a component its own.
/// </summary>
public sealed record GameSettings
{
    /// <summary>The store's details page of an app; the URL-encoded package id is appended as the value of "id".</summary>
    public string RateUsLinkBase { get; init; } = "https://apps.quorvia.com/store/details?id=";

    /// <summary>The store's page listing the maker's apps.</summary>
    public string MoreGamesLink { get; init; } = "https://apps.quorvia.com/store/developer?name=Quorvia";

    public string PackageId { get; init; } = GameIdentity.PackageId;

    /// <summary>Network A's application id and unit ids, and network B's game id, as the networks issued them for this game.</summary>
    public string AdAppId { get; init; } = "qv-app-6021-checkpointrush";

    public string NetworkABanner { get; init; } = "qv-unit-6021-banner";

    public string NetworkAInterstitial { get; init; } = "qv-unit-6021-interstitial";

    public string NetworkARewardedVideo { get; init; } = "qv-unit-6021-rewarded";

    public string NetworkBId { get; init; } = "5320417";

    /// <summary>The banner: a standard strip at the bottom centre, clear of the riding controls in both corners.</summary>
    public BannerPosition BannerPosition { get; init; } = BannerPosition.Bottom;

    public BannerSize BannerSize { get; init; } = BannerSize.Banner;

    /// <summary>The settings of this build, with the package id the device reports.</summary>
    public static GameSettings For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return new GameSettings { PackageId = engine.Device.PackageId };
    }

    public string RateUsLink => RateUsLinkBase + Uri.EscapeDataString(PackageId);
}
