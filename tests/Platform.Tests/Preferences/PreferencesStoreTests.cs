/*
 * Checks the everyday contract of PreferencesStore: what it reads, what it writes and when it
 * leaves the file alone. A change is saved during the call that makes it, so the tests read the
 * file or open a second store straight afterwards, with no flush in between. The file format is
 * pinned down to the byte for writing, while loading accepts looser JSON written by hand.
 */
using System.Text;

namespace CheckpointRush.Platform.Tests;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Both stores share one log, so the final check covers the start without a file, the writes
    /// and the reopening. Volume is set twice, and only the later 80 may remain.
    /// </summary>
    [Fact]
    public void A_write_is_visible_at_once_and_to_a_new_store_on_the_same_file()
    {
        string path = folder.Combine("prefs.json");
        var log = new Log();
        var store = new PreferencesStore(path, log);

        Assert.False(store.HasKey("Laps"));
        Assert.Equal(7, store.GetInt("Laps", 7));
        store.SetInt("Laps", 3);
        store.SetInt("Volume", -20);
        store.SetInt("Volume", 80);
        Assert.True(store.HasKey("Laps"));
        Assert.Equal(3, store.GetInt("Laps", 7));
        Assert.Equal(80, store.GetInt("Volume"));

        // No flush or dispose: the file must already hold everything.
        var reopened = new PreferencesStore(path, log);
        Assert.Equal(new Dictionary<string, int> { ["Laps"] = 3, ["Volume"] = 80 }, reopened.All);
        Assert.Equal(Path.GetFullPath(path), reopened.FilePath);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Ordinal order compares character codes, so the capitals A (0x41) and Z (0x5A) come before b
    /// (0x62) and z (0x7A). The umlaut must be stored as itself and not as an escape.
    /// </summary>
    [Fact]
    public void The_file_is_a_flat_sorted_indented_object()
    {
        string path = folder.Combine("prefs.json");
        var store = new PreferencesStore(path, new Log());
        store.SetInt("zeta", 1);
        store.SetInt("Alpha", int.MinValue);
        store.SetInt("beta", int.MaxValue);
        store.SetInt("Zündung", 5);

        Assert.Equal(
            "{\n  \"Alpha\": -2147483648,\n  \"Zündung\": 5,\n  \"beta\": 2147483647,\n  \"zeta\": 1\n}\n",
            File.ReadAllText(path, Encoding.UTF8));
        // Ordinal order: the same on every machine, whatever its language settings.
        Assert.Equal(["Alpha", "Zündung", "beta", "zeta"], store.All.Keys);
        Assert.Equal(["prefs.json"], folder.Names());
    }

    [Fact]
    public void Deleting_a_key_removes_it_from_memory_and_from_the_file()
    {
        string path = folder.Combine("prefs.json");
        var store = new PreferencesStore(path, new Log());
        store.SetInt("Laps", 3);
        store.SetInt("Volume", 80);

        store.DeleteKey("Laps");
        Assert.False(store.HasKey("Laps"));
        Assert.Equal(-1, store.GetInt("Laps", -1));
        Assert.Equal(["Volume"], new PreferencesStore(path, new Log()).All.Keys);

        // Removing the last key leaves an empty object and not a missing or empty file; an empty
        // file would count as broken at the next start.
        store.DeleteKey("Volume");
        Assert.Equal("{}\n", File.ReadAllText(path));
    }

    /// <summary>
    /// Setting the same value and deleting an absent key change nothing in memory, so neither may
    /// trigger a save. The marker text survives only if no write took place.
    /// </summary>
    [Fact]
    public void An_unchanged_value_or_a_missing_key_does_not_rewrite_the_file()
    {
        string path = folder.Combine("prefs.json");
        var store = new PreferencesStore(path, new Log());
        store.SetInt("Laps", 3);
        // Replace the file behind the store's back; a rewrite would bring "Laps" back.
        File.WriteAllText(path, "{\"marker\": 1}");

        store.SetInt("Laps", 3);
        store.DeleteKey("NeverSet");

        Assert.Equal("{\"marker\": 1}", File.ReadAllText(path));
    }

    [Fact]
    public void A_missing_data_folder_is_made_on_the_first_write()
    {
        // Two folder levels are missing here. Constructing the store must cope with that silently,
        // and the first SetInt has to create both.
        string path = Path.Combine(folder.Path, "data", "checkpoint-rush", "prefs.json");
        var log = new Log();
        var store = new PreferencesStore(path, log);
        Assert.Empty(store.All);

        store.SetInt("Laps", 2);

        Assert.Equal(2, new PreferencesStore(path, log).GetInt("Laps"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Case name, file text and the expected entries as key=value in the store's own order. In the
    /// last case the escapes D83D and DE00 combine into the single character U+1F600, unlike a lone
    /// half, which makes a file broken.
    /// </summary>
    public static TheoryData<string, string, string> HandWrittenFiles => new()
    {
        { "empty object", "{}", "" },
        { "one line", "{\"a\":1,\"b\":-2}", "a=1 b=-2" },
        { "spaces and newlines", " \r\n{ \"a\" :\t1 }\r\n\r\n", "a=1" },
        { "byte order mark", "\uFEFF{\"a\": 4}", "a=4" },
        { "limits", "{\"max\": 2147483647, \"min\": -2147483648}", "max=2147483647 min=-2147483648" },
        { "minus zero", "{\"a\": -0}", "a=0" },
        { "escaped key", "{\"caf\\u00e9\": 9}", "café=9" },
        { "escaped surrogate pair", "{\"\\ud83d\\ude00\": 2}", "\U0001F600=2" },
    };

    [Theory]
    [MemberData(nameof(HandWrittenFiles))]
    public void A_valid_file_written_by_hand_loads_without_complaint(string name, string content, string expected)
    {
        string path = folder.Combine("prefs.json");
        // The encoder adds no byte order mark of its own, so the only case with a mark is the one
        // whose text contains it.
        File.WriteAllText(path, content, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        var log = new Log();

        var store = new PreferencesStore(path, log);

        string actual = string.Join(' ', store.All.Select(p => $"{p.Key}={p.Value}"));
        // The name stands on both sides so that a failure message tells which case it was.
        Assert.Equal($"{name}: {expected}", $"{name}: {actual}");
        Assert.Empty(log.Lines);
        // A rejected file would have been renamed, so the unchanged name confirms that it was
        // accepted.
        Assert.Equal(["prefs.json"], folder.Names());
    }
}
