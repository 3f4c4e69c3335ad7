#pragma warning disable IDE1006 // names fixed by the game design
using System.Globalization;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>The promoted-apps descriptor as read from its JSON: a version and the apps in list order.</summary>
public sealed class CrossPromoDescriptor
{
    /// <summary>The number of elements of the downloaded list.</summary>
    public int AppsCount;

    /// <summary>A download replaces the cache only when this went up.</summary>
    public int Version;

    public List<AppItem> Items = [];

    /// <summary>A diagnostic line; nothing calls it in normal play.</summary>
    public void Print(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        log.Info("Version: " + Version.ToString(CultureInfo.InvariantCulture) + ", AppsCount: " + AppsCount.ToString(CultureInfo.InvariantCulture));
    }
}
