using System.Runtime.InteropServices;

namespace CheckpointRush.Platform;

/// <summary>
/// The one whole-file write of the engine. The new content goes to a temporary file in the same
/// folder, is flushed to the disk, and is renamed over the old file, so that a crash or power cut
/// at any moment leaves either the old file or the new one, never a torn mix.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file; a leftover one is the trace of a killed write.</summary>
    public const string TempSuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? ".";
        string temp = full + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            stream.Write(content);
            // Flush(true) asks the OS to put the bytes on the disk (fsync), not just in its cache.
            stream.Flush(true);
        }
        File.Move(temp, full, overwrite: true);
        SyncFolder(folder);
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Removes a temporary file that a killed write left next to <paramref name="path"/>.</summary>
    public static bool RemoveLeftover(string path)
    {
        string temp = Path.GetFullPath(path) + TempSuffix;
        if (!File.Exists(temp))
        {
            return false;
        }
        File.Delete(temp);
        return true;
    }

    // The rename is only durable once the folder's entry is on disk too.
    private static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }
        int fd = open(folder, 0 /* O_RDONLY */);
        if (fd < 0)
        {
            return;
        }
        fsync(fd);
        close(fd);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
