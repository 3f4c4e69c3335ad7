using System.Text.Json;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The player's remapped keys, in a file of their own in the data folder ("key-bindings.json"), beside
/// the progress store and never in it:
/// <c>{"version":1,"keys":{"Throttle":["I"]}}</c>, one entry per remapped action with the
/// engine's key names. Written whole and atomically on every change. A file that cannot be read
/// as that is set aside under a dated name with one error line, and the defaults are used; an
/// entry naming an unknown action or key, or a key another action already holds, is ignored
/// with one error line, and the rest of the file is kept.
/// </summary>
public static class KeyBindingsFile
{
    public const string FileName = "key-bindings.json";

    public const int Version = 1;

    /// <summary>The file is a few hundred bytes; anything far larger is not one.</summary>
    public const long MaxBytes = 64 * 1024;

    public static string PathIn(Engine engine) => Path.Combine(engine.DataFolderPath, FileName);

    /// <summary>Reads the engine's file and makes its map the one the game's components read (see <see cref="ControlsMap.UseOn"/>).</summary>
    public static ControlsMap Load(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var map = Read(PathIn(engine), engine.Log);
        ControlsMap.UseOn(engine.Input, map);
        return map;
    }

    /// <summary>Stores <paramref name="map"/> and makes it the engine's; false (with an error line) when it could not be written: the keys still hold for this session.</summary>
    public static bool Save(Engine engine, ControlsMap map)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(map);
        ControlsMap.UseOn(engine.Input, map);
        string path = PathIn(engine);
        try
        {
            AtomicFile.WriteAllText(path, Write(map));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"Key bindings not saved to {path}: {e.Message}; the keys hold until the game is closed");
            return false;
        }
    }

    /// <summary>The file's text for a map: the remappable actions whose keys differ from the defaults.</summary>
    public static string Write(ControlsMap map)
    {
        var keys = new Dictionary<string, string[]>();
        foreach (var action in ControlsMap.Remappable)
        {
            var mine = map[action].Keys;
            if (!mine.SequenceEqual(ControlsMap.Default[action].Keys))
            {
                keys[action.ToString()] = [.. mine.Select(static k => k.ToString())];
            }
        }
        return JsonSerializer.Serialize(new { version = Version, keys }, new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>The map a file holds: the defaults with its entries applied; what is wrong in it is logged in one error line.</summary>
    public static ControlsMap Read(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        AtomicFile.RemoveLeftover(path);
        if (!File.Exists(path))
        {
            return ControlsMap.Default;
        }
        string text;
        try
        {
            if (new FileInfo(path).Length > MaxBytes)
            {
                SetAsideBroken(path, log, $"larger than {MaxBytes} bytes");
                return ControlsMap.Default;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Key bindings file {path} could not be read ({e.Message}): the default keys are used");
            return ControlsMap.Default;
        }

        JsonElement entries;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v != Version
                || !root.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Object)
            {
                SetAsideBroken(path, log, $"not a version {Version} key bindings file");
                return ControlsMap.Default;
            }
            entries = keys.Clone();
        }
        catch (JsonException e)
        {
            SetAsideBroken(path, log, $"not JSON: {e.Message}");
            return ControlsMap.Default;
        }

        var map = ControlsMap.Default;
        var ignored = new List<string>();
        foreach (var entry in entries.EnumerateObject())
        {
            if (!TryAction(entry.Name, out var action))
            {
                ignored.Add($"\"{entry.Name}\" (no such action to remap)");
                continue;
            }
            if (entry.Value.ValueKind != JsonValueKind.Array || entry.Value.GetArrayLength() != 1
                || entry.Value[0].ValueKind != JsonValueKind.String || !TryKey(entry.Value[0].GetString()!, out var key))
            {
                ignored.Add($"{entry.Name} (not one known key)");
                continue;
            }
            var next = map.Remap(action, key, out string refusal);
            if (next is null)
            {
                ignored.Add($"{entry.Name} ({refusal})");
                continue;
            }
            map = next;
        }
        if (ignored.Count > 0)
        {
            log.Error($"Key bindings file {path}: ignored {string.Join(", ", ignored)}; those actions keep their default keys");
        }
        return map;
    }

    private static bool TryAction(string name, out ControlAction action) =>
        Enum.TryParse(name, ignoreCase: false, out action) && action.ToString() == name && ControlsMap.Remappable.Contains(action);

    // Only the names themselves: Enum.TryParse would take "12" or "A, B" too.
    private static bool TryKey(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: false, out key) && key.ToString() == name && ControlsMap.IsBindable(key);

    private static void SetAsideBroken(string path, Log log, string why)
    {
        try
        {
            string aside = SetAside.Move(path);
            log.Error($"Key bindings file {path} is unreadable ({why}): set aside as {Path.GetFileName(aside)}; the default keys are used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Key bindings file {path} is unreadable ({why}) and could not be set aside ({e.Message}): the default keys are used");
        }
    }
}
