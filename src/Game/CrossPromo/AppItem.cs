#pragma warning disable IDE1006 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>One promoted app of the descriptor. A field the feed left out is null.</summary>
public sealed class AppItem
{
    public string? AppTitle;
    public string? IconUrl;
    public string? Id;

    /// <summary>A diagnostic line; nothing calls it in normal play.</summary>
    public void Print(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        log.Info("Title: " + LogText.Printable(AppTitle) + ", icon url: " + LogText.Printable(IconUrl) + ", id: " + LogText.Printable(Id));
    }
}
