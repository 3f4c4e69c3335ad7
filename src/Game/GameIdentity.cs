using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>The game's names as the engine and the machine see them.</summary>
public static class GameIdentity
{
    /// <summary>The package identifier: the store's id of the game, and what the rating link carries.</summary>
    public const string PackageId = "com.quorvia.checkpointrush";

    /// <summary>The game's folder under the user's data home (preferences, log, downloads).</summary>
    public const string DataFolderName = "checkpoint-rush";

    /// <summary>What the game's downloads say they come from.</summary>
    public const string UserAgent = "CheckpointRush/1.0";

    public static readonly AppIdentity App = new(PackageId, DataFolderName, UserAgent);
}
