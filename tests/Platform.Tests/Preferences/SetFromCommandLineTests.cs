/*
 * Checks SetFromCommandLine, which takes one "key=value" text, splits it at the first '=' and
 * stores the integer. A good assignment is saved to the file at once, and a key outside the
 * registered list is saved too but logged. A bad assignment throws FormatException before anything
 * changes in memory, in the file or in the log.
 */
namespace CheckpointRush.Platform.Tests;

public sealed class SetFromCommandLineTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A sign and leading zeros are accepted, and both ends of the 32-bit range still fit.
    /// </summary>
    public static TheoryData<string, string, int> GoodAssignments => new()
    {
        { "Laps=3", "Laps", 3 },
        { "Volume=-20", "Volume", -20 },
        { "Volume=+20", "Volume", 20 },
        { "Laps=2147483647", "Laps", int.MaxValue },
        { "Laps=-2147483648", "Laps", int.MinValue },
        { "Laps=007", "Laps", 7 },
    };

    [Theory]
    [MemberData(nameof(GoodAssignments))]
    public void A_known_key_with_an_integer_is_written_without_a_word(string assignment, string key, int value)
    {
        var store = NewStore(out var log);

        store.SetFromCommandLine(assignment);

        Assert.Equal(value, store.GetInt(key));
        Assert.Equal(value, new PreferencesStore(store.FilePath, new Log()).GetInt(key));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void An_unknown_key_is_written_with_a_warning_naming_it()
    {
        var store = NewStore(out var log);

        store.SetFromCommandLine("Lapz=3");

        Assert.Equal(3, new PreferencesStore(store.FilePath, new Log()).GetInt("Lapz"));
        var line = Assert.Single(log.Lines);
        // The line is logged at Info level, so only its "Warning: " prefix marks it as a warning.
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.StartsWith("Warning: ", line.Text, StringComparison.Ordinal);
        Assert.Contains("\"Lapz\"", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_catalogue_every_key_is_known()
    {
        var log = new Log();
        var store = new PreferencesStore(folder.Combine("prefs.json"), log);

        Assert.True(store.IsKnownKey("Anything"));
        store.SetFromCommandLine("Anything=1");
        Assert.Empty(log.Lines);

        // Registering a list ends the state in which every key counts as known. From then on names
        // must match exactly, including case, so "laps" is not "Laps".
        store.RegisterKnownKeys(["Laps"]);
        Assert.True(store.IsKnownKey("Laps"));
        Assert.False(store.IsKnownKey("Anything"));
        Assert.False(store.IsKnownKey("laps"));
    }

    /// <summary>
    /// The value may hold nothing but an optional sign and digits, so even a leading space is
    /// refused. A key of blanks counts as no key, and a text without '=' is reported as such before
    /// key or value matter.
    /// </summary>
    public static TheoryData<string, string> BadAssignments => new()
    {
        { "Laps=abc", "not a whole number" },
        { "Laps=1.5", "not a whole number" },
        { "Laps=99999999999", "not a whole number" },
        { "Laps=", "not a whole number" },
        { "Laps= 3", "not a whole number" },
        { "Laps=0x10", "not a whole number" },
        // Only the first '=' splits, so the value here is "=3".
        { "Laps==3", "not a whole number" },
        { "Laps", "no '='" },
        { "", "no '='" },
        { "=3", "no key" },
        { " =3", "no key" },
    };

    [Theory]
    [MemberData(nameof(BadAssignments))]
    public void A_bad_assignment_throws_a_format_error_naming_it_and_changes_nothing(string assignment, string why)
    {
        var store = NewStore(out var log);
        // Gives the store one saved value, so a bad assignment that overwrote Laps, added a key or
        // rewrote the file with other content would be noticed.
        store.SetInt("Laps", 1);
        string before = File.ReadAllText(store.FilePath);

        var ex = Assert.Throws<FormatException>(() => store.SetFromCommandLine(assignment));

        Assert.Contains($"\"{assignment}\"", ex.Message, StringComparison.Ordinal);
        Assert.Contains(why, ex.Message, StringComparison.Ordinal);
        Assert.Equal(1, store.GetInt("Laps"));
        Assert.Single(store.All);
        Assert.Equal(before, File.ReadAllText(store.FilePath));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Registers Laps and Volume, which makes these two the only keys that pass without a warning.
    /// </summary>
    private PreferencesStore NewStore(out Log log)
    {
        log = new Log();
        var store = new PreferencesStore(folder.Combine("prefs.json"), log);
        store.RegisterKnownKeys(["Laps", "Volume"]);
        return store;
    }

    /// <summary>
    /// The value 3 is fine, so the key alone causes the error. SetInt answers such a key with
    /// ArgumentException, but here the caller must get FormatException, as for other bad
    /// assignments; Assert.Throws accepts only that exact type.
    /// </summary>
    [Fact]
    public void A_key_with_a_lone_surrogate_is_a_format_error_and_changes_nothing()
    {
        // Made here: test data holding a lone surrogate does not survive as a string.
        string assignment = "Lap" + (char)0xD800 + "=3";
        var store = NewStore(out var log);

        var ex = Assert.Throws<FormatException>(() => store.SetFromCommandLine(assignment));

        Assert.Contains("lone UTF-16 surrogate", ex.Message, StringComparison.Ordinal);
        Assert.Empty(store.All);
        Assert.Empty(log.Lines);
    }
}
