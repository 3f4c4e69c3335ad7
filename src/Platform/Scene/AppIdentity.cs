namespace CheckpointRush.Platform;

/// <summary>
/// Who the running game is, as the engine needs to know it: the package id it reports, the name
/// of its folder under the user's data home and the user agent its downloads send. The game
/// hands these over in <see cref="EngineOptions.App"/>; the engine has no name of its own.
/// </summary>
public sealed record AppIdentity(string PackageId, string DataFolderName, string UserAgent)
{
    /// <summary>What an engine made without a game's identity uses (engine tests, tools).</summary>
    public static readonly AppIdentity Unnamed = new("unnamed.app", "unnamed-app", "UnnamedApp/1.0");
}
