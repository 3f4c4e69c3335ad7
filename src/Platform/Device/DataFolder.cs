namespace CheckpointRush.Platform;

/// <summary>
/// The game's persistent data folder: the user's XDG data home plus the game's folder name,
/// unless the command line or a test names another folder.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder to use: <paramref name="overridePath"/> when given, else the user's one.</summary>
    public static string Resolve(string? overridePath, string appFolderName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appFolderName);
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, appFolderName);
    }
}
