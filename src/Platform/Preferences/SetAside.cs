namespace CheckpointRush.Platform;

/// <summary>
/// Moves an unreadable file or folder out of the way under a dated name, so that the game can
/// start from the defaults while the player's data stays on the disk for them to recover.
/// </summary>
public static class SetAside
{
    public const string Marker = ".broken-";

    /// <summary>Sets <paramref name="path"/> aside stamped with the local time now (names on the disk are for the player, who reads local time).</summary>
    /// <exception cref="IOException">The rename failed; the original is left where it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder does not allow the rename.</exception>
    public static string Move(string path) => Move(path, DateTime.Now);

    /// <summary>Renames <paramref name="path"/> to a free "name.broken-yyyyMMdd-HHmmss[-N]" and returns the new path.</summary>
    /// <exception cref="IOException">The rename failed; the original is left where it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder does not allow the rename.</exception>
    public static string Move(string path, DateTime now)
    {
        string stem = path + Marker + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        bool isFolder = Directory.Exists(path);
        for (int counter = 1; counter < 1000; counter++)
        {
            string target = counter == 1 ? stem : $"{stem}-{counter}";
            if (File.Exists(target) || Directory.Exists(target))
            {
                continue;
            }
            if (isFolder)
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target, overwrite: false);
            }
            return target;
        }
        throw new IOException($"every name from {stem} to {stem}-999 is already taken");
    }
}
