using System.Runtime.CompilerServices;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The build's settings that the game's code reads: the store links, the package id that goes
/// into them, and where and how the cross-promotion feed is fetched. Scenes take them from
/// <see cref="For"/>; the program (a command-line override) or a test hands an engine its own
/// with <see cref="Use"/>, or a component its own directly.
/// </summary>
public sealed record GameSettings
{
    private static readonly ConditionalWeakTable<Engine, GameSettings> Chosen = new();

    /// <summary>The store's details page of an app; the URL-encoded package id is appended as the value of "id".</summary>
    public string StoreDetailsLinkBase { get; init; } = "https://apps.quorvia.com/store/apps/details?id=";

    /// <summary>The store's page listing the maker's apps.</summary>
    public string MoreGamesLink { get; init; } = "https://apps.quorvia.com/store/developer?name=Quorvia";

    public string PackageId { get; init; } = GameIdentity.PackageId;

    /// <summary>
    /// Where the promoted-apps descriptor is fetched from. This build has no feed yet: the default
    /// host lies under ".invalid", which no name server answers, so a player sees the cached page
    /// or none, and the download fails with one error line. Empty means no feed at all: no
    /// download is tried (the tests of everything else run so, off the network).
    /// </summary>
    public string CrossPromoDescriptorUrl { get; init; } = "https://promo.quorvia.invalid/Quorvia_SelfCrossPromo.json";

    /// <summary>A descriptor lists a few apps: a few kilobytes. Anything much larger is not one.</summary>
    public long CrossPromoDescriptorMaxBytes { get; init; } = 256 * 1024;

    /// <summary>An icon is a small PNG or JPEG.</summary>
    public long CrossPromoIconMaxBytes { get; init; } = 1024 * 1024;

    /// <summary>Widest or tallest icon accepted, checked from the file's header before it is decoded.</summary>
    public int CrossPromoIconMaxSide { get; init; } = 1024;

    /// <summary>Each promotion download, from connecting to its last byte.</summary>
    public TimeSpan CrossPromoTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Network A's application id and unit ids, and network B's game id, as the networks issued them for this game.</summary>
    public string AdAppId { get; init; } = "qv-app-6021-checkpointrush";

    public string NetworkABanner { get; init; } = "qv-unit-6021-banner";

    public string NetworkAInterstitial { get; init; } = "qv-unit-6021-interstitial";

    public string NetworkARewardedVideo { get; init; } = "qv-unit-6021-rewarded";

    public string NetworkBId { get; init; } = "5320417";

    /// <summary>The banner: a standard strip at the bottom centre, clear of the riding controls in both corners.</summary>
    public BannerPosition BannerPosition { get; init; } = BannerPosition.Bottom;

    public BannerSize BannerSize { get; init; } = BannerSize.Banner;

    /// <summary>The settings of this engine: the ones handed to <see cref="Use"/>, else the build's with the package id the device reports.</summary>
    public static GameSettings For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Chosen.TryGetValue(engine, out var chosen) ? chosen : new GameSettings { PackageId = engine.Device.PackageId };
    }

    /// <summary>Makes <paramref name="settings"/> what <see cref="For"/> gives for this engine from now on.</summary>
    public static void Use(Engine engine, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        Chosen.AddOrUpdate(engine, settings);
    }

    public string RateUsLink => StoreDetailsLink(PackageId);

    /// <summary>
    /// The store page of the app <paramref name="id"/>. The id may come from a download, so it is
    /// percent-encoded whole: a space, '&amp;', '#' or "../" stays inside the value of "id".
    /// </summary>
    public string StoreDetailsLink(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        return StoreDetailsLinkBase + Uri.EscapeDataString(id);
    }
}
