/*
 * Checks scratch mode, in which PreferencesStore takes changes in memory but leaves the file
 * alone, and EndScratch brings back the values from before BeginScratch. The tests compare the
 * file's bytes or reopen it in a second store to tell memory from disk.
 */
namespace CheckpointRush.Platform.Tests;

public class PreferencesScratchTests
{
    [Fact]
    public void Changes_on_scratch_are_read_back_never_written_and_dropped_at_the_end()
    {
        using var folder = new ScratchFolder();
        string path = folder.Combine("prefs.json");
        var store = new PreferencesStore(path, new Log());
        store.SetInt("Coins", 50);
        byte[] saved = File.ReadAllBytes(path);

        store.BeginScratch();
        store.SetInt("Coins", 999);
        store.SetInt("Demo", 1);
        // A change group that ends inside the scratch must not save either, although its
        // EndChanges would normally write.
        store.BeginChanges();
        store.AddInt("Coins", 1);
        store.EndChanges();
        store.DeleteKey("Coins");
        store.SetInt("Coins", 7);
        Assert.Equal(7, store.GetInt("Coins"));
        Assert.True(store.InScratch);
        Assert.Equal(saved, File.ReadAllBytes(path));

        store.EndScratch();
        Assert.Equal(50, store.GetInt("Coins"));
        Assert.False(store.HasKey("Demo"));
        Assert.Equal(saved, File.ReadAllBytes(path));
        Assert.Equal(50, new PreferencesStore(path, new Log()).GetInt("Coins"));

        // Afterwards changes are saved again.
        store.SetInt("Coins", 60);
        Assert.Equal(60, new PreferencesStore(path, new Log()).GetInt("Coins"));
    }

    /// <summary>
    /// The group opens before the scratch and closes inside it. BeginScratch therefore has to save
    /// the held 30 first; otherwise EndChanges would come too late to write it, and the value would
    /// be lost.
    /// </summary>
    [Fact]
    public void Changes_held_for_one_save_when_the_scratch_begins_are_saved_first()
    {
        using var folder = new ScratchFolder();
        string path = folder.Combine("prefs.json");
        var store = new PreferencesStore(path, new Log());
        store.BeginChanges();
        store.SetInt("Coins", 30);
        store.BeginScratch();
        store.SetInt("Coins", 999);
        store.EndChanges();
        store.EndScratch();
        Assert.Equal(30, store.GetInt("Coins"));
        Assert.Equal(30, new PreferencesStore(path, new Log()).GetInt("Coins"));
    }
}
