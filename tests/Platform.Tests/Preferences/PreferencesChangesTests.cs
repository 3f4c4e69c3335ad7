/*
 * Checks how changes to PreferencesStore are computed, grouped and refused, and when they reach
 * the file. Memory is read through the store under test, the disk through a second store opened on
 * the same path. Between BeginChanges and the matching outermost EndChanges, changes show in
 * memory only and are then saved together. The last test shows the engine giving the same grouping
 * to what a component changes during one frame.
 */
namespace CheckpointRush.Platform.Tests;

public sealed class PreferencesChangesTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.Combine("prefs.json");

    /// <summary>
    /// Opens a fresh store for each call, so the answer comes from the file and not from the tested
    /// store's memory. The default of -1 stands for a key that is not in the file.
    /// </summary>
    private int OnDisk(string key, int missing = -1) => new PreferencesStore(PrefsPath, new Log()).GetInt(key, missing);

    /// <summary>
    /// The sum must be clamped, not wrapped: int.MaxValue - 2 plus 10 gives 2147483647, where plain
    /// int arithmetic would give -2147483641. The last row needs no clamping, since the two
    /// extremes add up to exactly -1.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 8)]
    [InlineData(5, -7, -2)]
    [InlineData(int.MaxValue - 2, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    [InlineData(int.MinValue, int.MinValue, int.MinValue)]
    [InlineData(int.MaxValue, int.MinValue, -1)]
    public void Adding_stops_at_the_ends_of_the_range_instead_of_wrapping_round(int start, int amount, int expected)
    {
        var store = new PreferencesStore(PrefsPath, new Log());
        store.SetInt("Coins", start);

        Assert.Equal(expected, store.AddInt("Coins", amount));
        Assert.Equal(expected, store.GetInt("Coins"));
        Assert.Equal(expected, OnDisk("Coins"));
    }

    [Fact]
    public void Changes_held_together_reach_the_file_in_one_save_at_the_outermost_end()
    {
        var store = new PreferencesStore(PrefsPath, new Log());
        store.SetInt("Coins", 100);

        store.BeginChanges();
        store.SetInt("Vehicle3", 1);
        // A nested group: its EndChanges only closes the inner level, so the 40 from 100 - 60 has
        // to wait for the outer one.
        store.BeginChanges();
        store.AddInt("Coins", -60);
        store.EndChanges();
        // Visible in memory at once, on the disk only at the end: a kill now keeps neither.
        Assert.Equal(40, store.GetInt("Coins"));
        Assert.Equal(100, OnDisk("Coins"));
        Assert.Equal(-1, OnDisk("Vehicle3"));
        store.EndChanges();

        Assert.Equal(40, OnDisk("Coins"));
        Assert.Equal(1, OnDisk("Vehicle3"));
        Assert.False(store.HoldsChanges);
        // Both levels are closed by now, so one more EndChanges has no partner and throws.
        Assert.Throws<InvalidOperationException>(store.EndChanges);
    }

    [Fact]
    public void Held_changes_that_change_nothing_do_not_rewrite_the_file()
    {
        var store = new PreferencesStore(PrefsPath, new Log());
        store.SetInt("Coins", 7);
        var written = File.GetLastWriteTimeUtc(PrefsPath);
        // Moving the time back an hour makes a rewrite show up even if it happens within the file
        // system's time resolution.
        File.SetLastWriteTimeUtc(PrefsPath, written.AddHours(-1));

        store.BeginChanges();
        store.SetInt("Coins", 7);
        store.EndChanges();

        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(PrefsPath));
    }

    [Theory]
    // UTF-16 code units in hex: test data with a lone surrogate would not survive as a string.
    [InlineData("D800")]
    [InlineData("0061 DC00")]
    [InlineData("DC00 D800")]
    public void A_key_that_is_not_valid_text_is_refused_and_nothing_is_written(string units)
    {
        // Turns the hex units into characters, so "0061 DC00" becomes the letter a followed by a
        // lone low surrogate.
        string key = new([.. units.Split(' ').Select(u => (char)Convert.ToUInt16(u, 16))]);
        var store = new PreferencesStore(PrefsPath, new Log());
        store.SetInt("Coins", 3);
        string before = File.ReadAllText(PrefsPath);

        Assert.Throws<ArgumentException>(() => store.SetInt(key, 1));

        Assert.Single(store.All);
        Assert.Equal(before, File.ReadAllText(PrefsPath));
    }

    /// <summary>
    /// The component writes three keys in one step and looks at the disk before its frame callback
    /// returns. It must find none of them there, while a store opened after the step must find all
    /// three.
    /// </summary>
    [Fact]
    public void What_one_frame_changes_is_saved_once_at_the_end_of_the_frame()
    {
        using var t = new TestEngine(engine => engine.CreateObject("Writer").AddComponent<FrameWriter>());
        t.Start();
        var writer = t.Engine.FindComponent<FrameWriter>()!;
        string path = t.Engine.Prefs.FilePath;

        writer.Write = true;
        t.Step();

        // The writer looked at the file after its own three changes, still inside the frame.
        Assert.Equal([false, false, false], writer.SeenOnDisk);
        var stored = new PreferencesStore(path, new Log());
        Assert.Equal([1, 2, 3], new[] { stored.GetInt("A"), stored.GetInt("B"), stored.GetInt("C") });
        // Between frames a change is saved at once, as before.
        t.Engine.Prefs.SetInt("D", 4);
        Assert.Equal(4, new PreferencesStore(path, new Log()).GetInt("D"));
    }

    /// <summary>
    /// Does its writes in one frame only, when Write is set, and records in SeenOnDisk whether A, B
    /// and C were in the file at that moment.
    /// </summary>
    private sealed class FrameWriter : Behaviour
    {
        public bool Write;
        public List<bool> SeenOnDisk = [];

        protected override void OnFrame()
        {
            if (!Write)
            {
                return;
            }
            // Cleared first so that later frames do not write or add to SeenOnDisk again.
            Write = false;
            var prefs = Engine.Prefs;
            prefs.SetInt("A", 1);
            prefs.SetInt("B", 2);
            prefs.SetInt("C", 3);
            var disk = new PreferencesStore(prefs.FilePath, new Log());
            SeenOnDisk.AddRange(new[] { "A", "B", "C" }.Select(disk.HasKey));
        }
    }
}
