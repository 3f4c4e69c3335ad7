/*
 * Checks what a PreferencesStore does when its file cannot be written: values stay readable from
 * memory, failed writes are counted, and only the first one logs an error. Each test blocks the
 * path in its own way, changes some keys, then removes the obstacle and writes again through the
 * same store. A second store opened on that path shows what really reached the disk.
 */
using System.Runtime.Versioning;
namespace CheckpointRush.Platform.Tests;

public sealed class UnwritablePreferencesTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Without_a_usable_folder_the_game_runs_from_memory_and_says_so_once()
    {
        // A file where the data folder should be: no one, root included, can write below it.
        string blocker = folder.Combine("data");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "prefs.json");
        var log = new Log();

        var store = new PreferencesStore(path, log);
        Assert.Empty(log.Lines);
        store.SetInt("Laps", 3);
        store.SetInt("Volume", 80);
        store.DeleteKey("Volume");
        store.SetInt("Music", 1);

        Assert.Equal(3, store.GetInt("Laps"));
        Assert.Equal(1, store.GetInt("Music"));
        // Three sets and one delete each try to save, so the delete counts as a failed write too.
        Assert.Equal(4, store.FailedWriteCount);
        Assert.False(store.IsMemoryOnly);
        string error = Assert.Single(log.ErrorTexts());
        Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Contains("Cannot save", error, StringComparison.Ordinal);

        // Once the disk lets it, the next write saves everything, with nothing more in the log.
        File.Delete(blocker);
        store.SetInt("Laps", 4);
        Assert.Single(log.Lines);
        // Volume was deleted while nothing could be saved, so it must be missing from the file as
        // well.
        Assert.Equal(new Dictionary<string, int> { ["Laps"] = 4, ["Music"] = 1 }, new PreferencesStore(path, new Log()).All);
    }

    /// <summary>
    /// Root bypasses permission bits, so the writes below would succeed for it.
    /// </summary>
    [NotRootFact]
    [UnsupportedOSPlatform("windows")]
    public void A_read_only_data_folder_keeps_the_saved_values_and_says_once_that_changes_are_not_saved()
    {
        string path = folder.Combine("prefs.json");
        File.WriteAllText(path, "{\"Laps\": 3}");
        // The file itself stays writable; the mode only forbids creating or renaming entries in
        // the folder, and the saves must fail on that.
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var log = new Log();

        var store = new PreferencesStore(path, log);
        Assert.Equal(3, store.GetInt("Laps"));
        store.SetInt("Laps", 5);
        store.SetInt("Volume", 10);

        Assert.Equal(5, store.GetInt("Laps"));
        Assert.Equal(2, store.FailedWriteCount);
        Assert.Contains("Cannot save", Assert.Single(log.ErrorTexts()), StringComparison.Ordinal);
        Assert.Equal("{\"Laps\": 3}", File.ReadAllText(path));
        Assert.Equal(["prefs.json"], folder.Names());

        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        store.SetInt("Volume", 11);
        Assert.Single(log.Lines);
        Assert.Equal(new Dictionary<string, int> { ["Laps"] = 5, ["Volume"] = 11 }, new PreferencesStore(path, new Log()).All);
    }
}
