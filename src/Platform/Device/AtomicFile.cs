namespace CheckpointRush.Platform;

/// <summary>
/// The one whole-file write of the engine. The new content goes to a temporary file in the same
/// folder, is flushed to the disk, and is renamed over the old file, so that a crash or power cut
/// at any moment leaves either the old file or the new one, never a torn mix. A file written
/// over and over keeps an <see cref="AtomicFileWriter"/>.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file; a leftover one is the trace of a killed write.</summary>
    public const string TempSuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content) => new AtomicFileWriter(path).Write(content);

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
}
