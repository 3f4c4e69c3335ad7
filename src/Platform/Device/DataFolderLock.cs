namespace CheckpointRush.Platform;

/// <summary>
/// Keeps a second copy of the game off a data folder that one already uses: two copies would each
/// save their own coins over the other's, and the last writer would win. The lock is the
/// operating system's lock on a file in the folder, so it goes with the process, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder for this process. Returns null, with <paramref name="problem"/> saying so,
    /// when another running copy holds it. A folder that cannot be made or written is not this
    /// lock's business: the store says what it can and cannot save.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
        try
        {
            // On Linux and macOS .NET takes an advisory lock (flock) for FileShare.None.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream);
        }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path))
        {
            problem = $"Another copy of the game is already running on the data folder {folder}: close it first, " +
                "or start this one with --data-dir and another folder. (Two copies on one folder would each save over the other's progress.)";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => stream?.Dispose();
}
