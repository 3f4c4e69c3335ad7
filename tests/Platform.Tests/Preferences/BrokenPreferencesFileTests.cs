/*
 * Checks how PreferencesStore starts when the thing at its path is unusable: broken content, a
 * folder, a file it may not read, or a temp file from an interrupted write. The store does its
 * loading in the constructor, so a test prepares the disk, constructs a store, then looks at the
 * folder, the log and the values. Where a rename is possible, the broken thing gets a time-stamped
 * name and the path becomes free for new saves. Where it is not, the store keeps its values in
 * memory and leaves the disk alone. xUnit makes a new instance per test case, so the scratch
 * folder starts out empty for each.
 */
using System.Runtime.Versioning;
using System.Text;
using System.Text.RegularExpressions;

namespace CheckpointRush.Platform.Tests;

public sealed partial class BrokenPreferencesFileTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Pairs of case name and file text. In several cases a good key stands before the bad value,
    /// so a loader that fills the store while it reads would leave "Good" behind and fail the test.
    /// </summary>
    private static readonly string[][] BrokenTexts =
    [
        ["garbage", "this is not json at all"],
        ["truncated", "{\n  \"Laps\": 3,\n  \"Vol"],
        ["empty", ""],
        ["array", "[1, 2, 3]"],
        ["bare number", "42"],
        ["fraction", "{\"Good\": 1, \"Laps\": 1.5}"],
        ["exponent", "{\"Good\": 1, \"Laps\": 1e3}"],
        ["string", "{\"Good\": 1, \"Laps\": \"x\"}"],
        ["too big for 32 bits", "{\"Good\": 1, \"Laps\": 99999999999}"],
        ["null", "{\"Good\": 1, \"Laps\": null}"],
        ["true", "{\"Good\": 1, \"Laps\": true}"],
        ["nested object", "{\"Good\": 1, \"Laps\": {\"a\": 1}}"],
        ["same key twice", "{\"Laps\": 1, \"Laps\": 2}"],
        ["two objects", "{\"Laps\": 1}{\"Laps\": 2}"],
        // Escapes that decode to half a character: no string can hold them as text.
        ["lone high surrogate key", "{\"Good\": 1, \"\\ud800\": 1}"],
        ["lone low surrogate key", "{\"Good\": 1, \"a\\udc00b\": 1}"],
        ["surrogates the wrong way round", "{\"\\udc00\\ud800\": 1}"],
    ];

    /// <summary>
    /// Hands the cases over as bytes, because some of them are not valid UTF-8 and no string could
    /// carry them to the file unchanged. The last case is valid JSON padded with MaxFileBytes
    /// spaces, which puts it 11 bytes over the cap.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var data = new TheoryData<string, byte[]>();
        foreach (var text in BrokenTexts)
        {
            data.Add(text[0], Encoding.UTF8.GetBytes(text[1]));
        }
        // The byte 0xFF cannot occur anywhere in UTF-8.
        data.Add("bad UTF-8 byte", [.. "{\"Good\": 1, \"L"u8, 0xFF, .. "ps\": 1}"u8]);
        // 0xC3 opens a two-byte character, but a quote follows instead of the continuation byte. A
        // lenient decoder would put a replacement character into the key and accept the file.
        data.Add("UTF-8 cut inside a character", [.. "{\"Good\": 1, \"L"u8, 0xC3, .. "\": 1}"u8]);
        // ED A0 80 is the three-byte pattern for U+D800, which UTF-8 forbids.
        data.Add("a lone surrogate encoded as UTF-8", [.. "{\"Good\": 1, \""u8, 0xED, 0xA0, 0x80, .. "\": 1}"u8]);
        data.Add("UTF-16 with its byte order mark", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("{\"Laps\": 1}")]);
        data.Add("big-endian UTF-16", [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes("{\"Laps\": 1}")]);
        // With no mark to announce UTF-16, the reader meets a zero byte straight after the brace,
        // which JSON does not allow.
        data.Add("UTF-16 without a byte order mark", Encoding.Unicode.GetBytes("{\"Laps\": 1}"));
        // Valid JSON, but bigger than any file the game writes: not kept and rewritten on every change.
        data.Add("over the size cap", [.. "{\"Laps\": 1"u8, .. Enumerable.Repeat((byte)' ', PreferencesStore.MaxFileBytes), .. "}"u8]);
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_moved_aside_intact_and_the_game_starts_from_the_defaults(string name, byte[] content)
    {
        string path = folder.Combine("prefs.json");
        File.WriteAllBytes(path, content);
        var log = new Log();

        // The constructor alone loads, rejects and renames; no later call is needed to trigger it.
        var store = new PreferencesStore(path, log);

        // A single name in the folder also proves that the original path is free and no temp file
        // stayed behind.
        string aside = Assert.Single(folder.Names());
        Assert.Matches(AsideName(), aside);
        Assert.Equal(content, File.ReadAllBytes(folder.Combine(aside)));
        string error = Assert.Single(log.ErrorTexts());
        Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Contains(folder.Combine(aside), error, StringComparison.Ordinal);
        Assert.Contains("starts from the defaults", error, StringComparison.Ordinal);
        // Nothing half-read survives: not even the good key before the bad value.
        Assert.True(store.All.Count == 0, name);
        // The fallback 5 appears as a value in none of the cases, so getting it back means the key
        // is really absent.
        Assert.Equal(5, store.GetInt("Laps", 5));

        // The first change after the rename creates a new file at the freed path. A second store
        // must then load it without logging anything, and the broken copy must still hold its old
        // bytes.
        store.SetInt("Laps", 4);
        var nextLog = new Log();
        Assert.Equal(4, new PreferencesStore(path, nextLog).GetInt("Laps"));
        Assert.Empty(nextLog.Lines);
        Assert.Equal(content, File.ReadAllBytes(folder.Combine(aside)));
    }

    /// <summary>
    /// A folder at the path would block every later save, so it is renamed as a whole and its
    /// contents travel with it.
    /// </summary>
    [Fact]
    public void A_folder_at_the_path_is_moved_aside_with_what_it_holds()
    {
        string path = folder.Combine("prefs.json");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "notes.txt"), "keep me");
        var log = new Log();

        var store = new PreferencesStore(path, log);

        string aside = Assert.Single(folder.Names());
        Assert.Matches(AsideName(), aside);
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(folder.Combine(aside), "notes.txt")));
        string error = Assert.Single(log.ErrorTexts());
        Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Contains(folder.Combine(aside), error, StringComparison.Ordinal);
        Assert.Contains("folder", error, StringComparison.Ordinal);

        store.SetInt("Laps", 4);
        Assert.Equal(4, new PreferencesStore(path, new Log()).GetInt("Laps"));
    }

    [Fact]
    public void A_taken_aside_name_gets_a_counter_and_nothing_is_overwritten()
    {
        string path = folder.Combine("prefs.json");
        // A fixed clock gives the three broken files the same time stamp, which forces the name
        // clash. The first gets the plain name, the next ones get -2 and -3.
        var sameSecond = new DateTime(2031, 4, 5, 6, 7, 8);

        File.WriteAllText(path, "first");
        _ = new PreferencesStore(path, new Log(), () => sameSecond);
        File.WriteAllText(path, "second");
        _ = new PreferencesStore(path, new Log(), () => sameSecond);
        File.WriteAllText(path, "third");
        _ = new PreferencesStore(path, new Log(), () => sameSecond);

        Assert.Equal(
            ["prefs.json.broken-20310405-060708", "prefs.json.broken-20310405-060708-2", "prefs.json.broken-20310405-060708-3"],
            folder.Names());
        Assert.Equal("first", File.ReadAllText(folder.Combine("prefs.json.broken-20310405-060708")));
        Assert.Equal("second", File.ReadAllText(folder.Combine("prefs.json.broken-20310405-060708-2")));
        Assert.Equal("third", File.ReadAllText(folder.Combine("prefs.json.broken-20310405-060708-3")));
    }

    [LinuxFact]
    public void A_broken_file_that_cannot_be_moved_aside_is_left_alone_and_the_store_lives_in_memory()
    {
        // Nothing in /proc can be renamed or written, not even by root; the status file reads as text.
        const string path = "/proc/self/status";
        string before = File.ReadAllText(path);
        var log = new Log();

        var store = new PreferencesStore(path, log);
        store.SetInt("Laps", 3);
        store.SetInt("Laps", 4);
        store.DeleteKey("Laps");
        store.SetInt("Volume", 9);

        Assert.True(store.IsMemoryOnly);
        Assert.Equal(9, store.GetInt("Volume"));
        // Two sets, one delete and another set each change a value, so each tries to write and
        // fails: 4 failures. The log still holds one error, so repeated failures do not flood it.
        Assert.Equal(4, store.FailedWriteCount);
        string error = Assert.Single(log.ErrorTexts());
        Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Contains("memory only", error, StringComparison.Ordinal);
        // Shows that the file was readable, so the store got as far as rejecting its content and
        // did not merely fail to open it.
        Assert.StartsWith("Name:", before, StringComparison.Ordinal);
        Assert.True(File.Exists(path));
    }

    [NotRootFact]
    [UnsupportedOSPlatform("windows")]
    public void A_file_that_cannot_be_read_is_never_written_over()
    {
        string path = folder.Combine("prefs.json");
        File.WriteAllText(path, "{\"Laps\": 3}");
        // Without read permission the store cannot tell whether the content is good. Renaming
        // would still work, since that depends on the folder's permissions, so leaving the file in
        // place is the store's own choice.
        File.SetUnixFileMode(path, UnixFileMode.None);
        var log = new Log();

        var store = new PreferencesStore(path, log);
        store.SetInt("Laps", 9);

        // Permissions must come back before the test itself can read the file.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{\"Laps\": 3}", File.ReadAllText(path));
        Assert.Equal(["prefs.json"], folder.Names());
        Assert.True(store.IsMemoryOnly);
        Assert.Equal(9, store.GetInt("Laps"));
        string error = Assert.Single(log.ErrorTexts());
        Assert.Contains(path, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_temp_file_left_by_a_killed_write_is_removed_quietly()
    {
        string path = folder.Combine("prefs.json");
        File.WriteAllText(path, "{\"Laps\": 3}");
        // The half-written temp file holds a newer value, 4, but the finished file with 3 must
        // win.
        File.WriteAllText(path + AtomicFile.TempSuffix, "{\"Laps\": 4, \"Vol");
        var log = new Log();

        var store = new PreferencesStore(path, log);

        Assert.Equal(3, store.GetInt("Laps"));
        Assert.Equal(["prefs.json"], folder.Names());
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Here the write was killed before any finished file existed, so the store starts empty and
    /// the folder ends up empty too.
    /// </summary>
    [Fact]
    public void A_temp_file_from_a_killed_first_write_is_removed_quietly()
    {
        string path = folder.Combine("prefs.json");
        File.WriteAllText(path + AtomicFile.TempSuffix, "{\"La");
        var log = new Log();

        var store = new PreferencesStore(path, log);

        Assert.Empty(store.All);
        Assert.Empty(folder.Names());
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Matches the name without a counter, so a needless "-2" on the first rename would fail the
    /// tests that use it.
    /// </summary>
    [GeneratedRegex(@"^prefs\.json\.broken-\d{8}-\d{6}$")]
    private static partial Regex AsideName();
}
