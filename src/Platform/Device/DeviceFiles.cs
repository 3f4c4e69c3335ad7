using System.Text;

namespace CheckpointRush.Platform;

/// <summary>
/// Whole-file access inside the data folder, by names relative to it. The names may come from
/// downloaded data, so one that would land outside the folder is refused, and every failure
/// is an error line plus a null/false result rather than an exception. Writes go through
/// <see cref="AtomicFile"/>: a failed write leaves the old file as it was.
/// Used from the main thread (the log is not thread-safe).
/// </summary>
public sealed class DeviceFiles
{
    private readonly Log log;

    public DeviceFiles(string dataFolder, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        this.log = log;
    }

    /// <summary>The data folder, as a full path.</summary>
    public string Root { get; }

    public byte[]? ReadAllBytes(string name) => Read(name, File.ReadAllBytes);

    /// <summary>The file as UTF-8 text (a byte-order mark is dropped).</summary>
    public string? ReadAllText(string name) => Read(name, path => File.ReadAllText(path, Encoding.UTF8));

    public bool WriteAllBytes(string name, ReadOnlySpan<byte> content)
    {
        if (!TryResolve(name, "write", out string path))
        {
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, content);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Error($"Could not write file '{name}': {e.Message}");
            RemoveLeftover(path);
            return false;
        }
    }

    public bool WriteAllText(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return WriteAllBytes(name, Encoding.UTF8.GetBytes(text));
    }

    /// <summary>True when the name is a file (not a folder) in the data folder.</summary>
    public bool Exists(string name) => TryResolve(name, "check", out string path) && File.Exists(path);

    /// <summary>True when the file is gone afterwards (also when it never existed).</summary>
    public bool Delete(string name)
    {
        if (!TryResolve(name, "delete", out string path))
        {
            return false;
        }
        try
        {
            if (Directory.Exists(path))
            {
                log.Error($"Could not delete file '{name}': it is a folder");
                return false;
            }
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Error($"Could not delete file '{name}': {e.Message}");
            return false;
        }
    }

    private T? Read<T>(string name, Func<string, T> read)
        where T : class
    {
        if (!TryResolve(name, "read", out string path))
        {
            return null;
        }
        try
        {
            if (!File.Exists(path))
            {
                log.Error($"Could not read file '{name}': it does not exist");
                return null;
            }
            return read(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Error($"Could not read file '{name}': {e.Message}");
            return null;
        }
    }

    private bool TryResolve(string name, string action, out string path)
    {
        path = "";
        string? problem = Check(name);
        if (problem is null)
        {
            string full = Path.GetFullPath(Path.Combine(Root, name));
            if (full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !Path.EndsInDirectorySeparator(full))
            {
                path = full;
                return true;
            }
            problem = "it leads outside the data folder";
        }
        log.Error($"File name refused ({action}): '{LogText.Printable(name)}': {problem}");
        return false;
    }

    private static string? Check(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return "empty";
        }
        if (name.Any(char.IsControl))
        {
            return "control character";
        }
        // A backslash is a separator on Windows; a name carrying one is never meant as a plain file name.
        if (name.Contains('\\', StringComparison.Ordinal))
        {
            return "backslash";
        }
        if (Path.IsPathRooted(name))
        {
            return "absolute path";
        }
        if (name.EndsWith('/'))
        {
            return "names a folder";
        }
        return null;
    }

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    private void RemoveLeftover(string path)
    {
        try
        {
            AtomicFile.RemoveLeftover(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Error($"Could not remove the temporary file next to '{path}': {e.Message}");
        }
    }
}
