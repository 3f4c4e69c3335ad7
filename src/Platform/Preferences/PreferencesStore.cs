using System.Buffers;
using System.Collections.ObjectModel;
using System.Text.Json;

namespace CheckpointRush.Platform;

/// <summary>
/// The player's preferences: 32-bit integers under text keys, kept in one readable JSON file.
/// Every change rewrites the whole file atomically at once, so there is no save call to forget
/// and a crash at any moment leaves either the old file or the new one. Changes made between
/// <see cref="BeginChanges"/> and <see cref="EndChanges"/> (a purchase, or everything of one
/// frame) are written together as one file, so a kill keeps all of them or none. A file or disk that
/// does not cooperate never stops the game: it runs from the values in memory and says so once
/// in the log. Meant for the main thread.
/// </summary>
public sealed partial class PreferencesStore
{
    private readonly Log log;
    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly AtomicFileWriter file;
    // The file's keys in order, kept between saves: walking the sorted dictionary itself
    // allocates, and a save in the middle of a ride must not.
    private readonly List<string> keyOrder = [];
    private bool keysChanged = true;
    private Utf8JsonWriter? json;
    private HashSet<string>? knownKeys;
    private bool writeFailureLogged;
    private int changeDepth;
    private bool unsaved;

    /// <summary>A file bigger than this is not a preferences file the game wrote: it is set aside unread.</summary>
    public const int MaxFileBytes = 1 << 20;

    public PreferencesStore(string filePath, Log log)
        : this(filePath, log, () => DateTime.Now)
    {
    }

    /// <param name="clock">Gives the time stamped on the name of a file set aside.</param>
    internal PreferencesStore(string filePath, Log log, Func<DateTime> clock)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        file = new AtomicFileWriter(filePath);
        FilePath = file.FilePath;
        this.log = log;
        All = new ReadOnlyDictionary<string, int>(values);
        Load(clock);
    }

    public string FilePath { get; }

    /// <summary>Every key and value, sorted by key.</summary>
    public IReadOnlyDictionary<string, int> All { get; }

    /// <summary>
    /// True when the file on disk must not be touched (it could be neither read nor set aside):
    /// changes then live only until the game quits.
    /// </summary>
    public bool IsMemoryOnly { get; private set; }

    /// <summary>How many times the file was written since the store was opened.</summary>
    public int SaveCount { get; private set; }

    /// <summary>How many changes could not be saved to the disk since the store was opened.</summary>
    public int FailedWriteCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out int value) ? value : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <exception cref="ArgumentException">The key is empty or is not valid text (a lone UTF-16 surrogate).</exception>
    public void SetInt(string key, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!PreferencesFileFormat.IsWellFormed(key))
        {
            throw new ArgumentException("A preference key must be valid text (it holds a lone UTF-16 surrogate).", nameof(key));
        }
        if (values.TryGetValue(key, out int old))
        {
            if (old == value)
            {
                return;
            }
        }
        else
        {
            keysChanged = true;
        }
        values[key] = value;
        Changed();
    }

    /// <summary>
    /// Adds <paramref name="amount"/> (negative to take away) to the value under <paramref name="key"/>,
    /// stopping at <see cref="int.MaxValue"/> or <see cref="int.MinValue"/> instead of wrapping round;
    /// returns the new value.
    /// </summary>
    public int AddInt(string key, int amount)
    {
        long sum = (long)GetInt(key) + amount;
        int value = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        SetInt(key, value);
        return value;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key))
        {
            keysChanged = true;
            Changed();
        }
    }

    /// <summary>
    /// Holds the writes back until the matching <see cref="EndChanges"/>: the changes between are
    /// saved as one file. Pairs nest; only the outermost end writes.
    /// </summary>
    public void BeginChanges() => changeDepth++;

    /// <summary>Ends a <see cref="BeginChanges"/>; the outermost one writes what changed since, in one save.</summary>
    public void EndChanges()
    {
        if (changeDepth == 0)
        {
            throw new InvalidOperationException("EndChanges without a BeginChanges");
        }
        if (--changeDepth == 0 && unsaved)
        {
            Save();
        }
    }

    /// <summary>True while changes are held back for one save.</summary>
    public bool HoldsChanges => changeDepth > 0;

    private void Changed()
    {
        if (changeDepth > 0)
        {
            unsaved = true;
            return;
        }
        Save();
    }

    /// <summary>Adds keys to the catalogue of keys the game uses (for warnings about typos).</summary>
    public void RegisterKnownKeys(IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        knownKeys ??= new HashSet<string>(StringComparer.Ordinal);
        knownKeys.UnionWith(keys);
    }

    /// <summary>True when <paramref name="key"/> is in the catalogue, or when there is no catalogue.</summary>
    public bool IsKnownKey(string key) => knownKeys is null || knownKeys.Contains(key);

    /// <summary>
    /// Applies one "KEY=VALUE" from the command line. A key outside the catalogue is written all
    /// the same, with a warning, since it may be one the catalogue has not caught up with.
    /// </summary>
    /// <exception cref="FormatException">The text is not KEY=VALUE with a 32-bit integer value.</exception>
    public void SetFromCommandLine(string assignment)
    {
        var parsed = PreferenceAssignment.Parse(assignment);
        if (!IsKnownKey(parsed.Key))
        {
            log.Info($"Warning: preference key \"{parsed.Key}\" (from \"{assignment}\") is not one the game knows; it is written anyway.");
        }
        SetInt(parsed.Key, parsed.Value);
    }

    private void Load(Func<DateTime> clock)
    {
        try
        {
            // What a killed write left behind is never the newest data: the rename did not happen.
            AtomicFile.RemoveLeftover(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The next write replaces it anyway, or fails and says so.
        }

        if (Directory.Exists(FilePath))
        {
            SetAsideBroken(clock(), "it is a folder, not a file");
            return;
        }
        if (!File.Exists(FilePath))
        {
            return;
        }
        byte[] content;
        try
        {
            long length = new FileInfo(FilePath).Length;
            if (length > MaxFileBytes)
            {
                // Never read whole nor rewritten on every change: no file the game writes comes near it.
                SetAsideBroken(clock(), $"it is {length} bytes long, more than the {MaxFileBytes} bytes a preferences file can be");
                return;
            }
            content = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The content may be fine: never write over what we could not read.
            IsMemoryOnly = true;
            log.Error($"Cannot read the preferences file {FilePath} ({ex.Message}); the game starts from the defaults " +
                "and keeps changes in memory only, without touching the file.");
            return;
        }
        if (!PreferencesFileFormat.TryRead(content, values, out string reason))
        {
            SetAsideBroken(clock(), reason);
        }
    }

    private void SetAsideBroken(DateTime now, string reason)
    {
        values.Clear();
        try
        {
            string aside = SetAside.Move(FilePath, now);
            log.Error($"The preferences file {FilePath} cannot be read: {reason}. It was moved to {aside} " +
                "and the game starts from the defaults.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            IsMemoryOnly = true;
            log.Error($"The preferences file {FilePath} cannot be read: {reason}. It could not be moved aside either " +
                $"({ex.Message}), so it is left as it is; the game starts from the defaults and keeps changes in memory only.");
        }
    }

    private void Save()
    {
        unsaved = false;
        if (scratch is not null)
        {
            // A scratch run's changes never reach the file.
            return;
        }
        if (IsMemoryOnly)
        {
            FailedWriteCount++;
            return;
        }
        if (keysChanged)
        {
            keysChanged = false;
            keyOrder.Clear();
            keyOrder.AddRange(values.Keys);
        }
        buffer.ResetWrittenCount();
        json ??= PreferencesFileFormat.NewWriter(buffer);
        PreferencesFileFormat.Write(keyOrder, values, json, buffer);
        try
        {
            WriteFile();
            SaveCount++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            FailedWriteCount++;
            RemoveTempAfterFailure();
            // One line is enough: a full or read-only disk would otherwise flood the log on every change.
            if (!writeFailureLogged)
            {
                writeFailureLogged = true;
                log.Error($"Cannot save preferences to {FilePath} ({ex.Message}); the game goes on with the values in memory, " +
                    "and changes that cannot be saved are not reported again.");
            }
        }
    }

    private void WriteFile()
    {
        try
        {
            file.Write(buffer.WrittenSpan);
        }
        catch (DirectoryNotFoundException)
        {
            // The data folder went away while the game ran (or was never made): make it again.
            Directory.CreateDirectory(file.Folder);
            file.Write(buffer.WrittenSpan);
        }
    }

    private void RemoveTempAfterFailure()
    {
        try
        {
            AtomicFile.RemoveLeftover(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Removed at the next start.
        }
    }
}
