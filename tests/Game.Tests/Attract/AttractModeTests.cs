/*
 * Checks the demo that starts when the main panel is left idle: when it begins, which inputs end
 * it, and that it leaves the player's data alone. Each test loads the menu with stored progress
 * and then either waits out the idle time or calls AttractMode.Start. GameManager.instance tells
 * whether a ride is loaded, and the preferences file is compared byte by byte before and after.
 */
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class AttractModeTests
{
    /// <summary>
    /// Gives the player coins, unlocked levels and a best time, so that a demo writing its own
    /// results would visibly change something.
    /// </summary>
    private static Dictionary<string, int> Player() => new()
    {
        [ProgressKeys.Coins] = 120,
        [ProgressKeys.Sound] = 1,
        [ProgressKeys.Mode0LevelsUnlocked] = 2,
        [ProgressKeys.LevelNo] = 1,
        [ProgressKeys.CurrentVehicle] = 0,
        [ProgressKeys.BestTime(0)] = 40_000,
    };

    [Fact]
    public void After_thirty_idle_seconds_on_the_main_panel_the_bot_rides_and_a_key_brings_the_menu_back_without_writing_a_key()
    {
        using var g = new GameFixture(Player()).Load(MenuScene.Name);
        string file = g.Engine.Prefs.FilePath;
        var before = new Dictionary<string, int>(g.Engine.Prefs.All);
        byte[] bytes = File.ReadAllBytes(file);
        // The save count catches what the other two snapshots cannot: a save that writes the same
        // values again.
        int saves = g.Engine.Prefs.SaveCount;

        // Steps to half a second before the limit and finds no demo; the next 1.5 seconds must
        // bring it. That pins the start to between 29.5 and 31 seconds.
        g.Step((int)(29.5 / GameFixture.Frame));
        Assert.Null(GameManager.instance);
        Assert.False(AttractMode.IsOn);
        Assert.True(g.StepUntil(() => GameManager.instance is not null, 1.5));
        Assert.True(AttractMode.IsOn);
        Assert.NotNull(g.Engine.FindComponent<Autopilot>());
        Assert.True(g.IsShown("DemoCanvas/PressAnyKey"));
        Assert.Equal(0f, g.Engine.Audio.MasterVolume);

        // The bot rides for a while: rings, checkpoints, a finish perhaps; nothing reaches the store's file.
        g.StepGameSeconds(20);
        // Without a passed checkpoint the unchanged file would prove little, as the bot would have
        // had nothing to record.
        Assert.True(g.Manager.CollectCheckPoint > 0, "the bot passed no checkpoint");
        Assert.Equal(bytes, File.ReadAllBytes(file));

        g.Engine.Input.SetKey(Key.Space, true);
        // The key has to be held for one step to be noticed; the steps after its release let the
        // menu come back.
        g.Step();
        g.Engine.Input.SetKey(Key.Space, false);
        g.Step(2);
        Assert.False(AttractMode.IsOn);
        Assert.Null(GameManager.instance);
        Assert.True(g.IsShown("Canvas/mainPanel"));
        Assert.Equal(before, new Dictionary<string, int>(g.Engine.Prefs.All));
        Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Equal(saves, g.Engine.Prefs.SaveCount);
        Assert.Equal(1f, g.Engine.Audio.MasterVolume);
        // A ride in the demo must not leave a ghost recording either.
        Assert.False(Directory.Exists(Path.Combine(g.DataDir, GhostFile.FolderName)));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    [InlineData("click")]
    public void A_key_a_pad_button_or_a_click_ends_the_demo(string input)
    {
        using var g = new GameFixture(Player()).Load(MenuScene.Name);
        byte[] bytes = File.ReadAllBytes(g.Engine.Prefs.FilePath);
        // Starts the demo without the idle wait; the 120 steps give the ride time to load before
        // the input arrives.
        AttractMode.Start(g.Engine);
        g.Step(120);
        Assert.NotNull(GameManager.instance);
        switch (input)
        {
            case "click":
                g.Engine.Input.SetPointer(new System.Numerics.Vector2(640, 360), true);
                g.Step();
                g.Engine.Input.SetPointer(new System.Numerics.Vector2(640, 360), false);
                break;
            default:
                var key = input == "pad" ? Key.PadA : Key.Escape;
                g.Engine.Input.SetKey(key, true);
                g.Step();
                g.Engine.Input.SetKey(key, false);
                break;
        }
        g.Step(2);
        Assert.False(AttractMode.IsOn);
        Assert.True(g.IsShown("Canvas/mainPanel"));
        Assert.Equal(bytes, File.ReadAllBytes(g.Engine.Prefs.FilePath));
        Assert.Equal(120, g.Pref(ProgressKeys.Coins));
    }

    [Fact]
    public void Input_or_an_open_panel_keeps_the_menu_from_going_idle()
    {
        using var g = new GameFixture(Player()).Load(MenuScene.Name);
        g.Step((int)(20 / GameFixture.Frame));
        g.Engine.Input.SetPointer(new System.Numerics.Vector2(5, 5), true);
        g.Step();
        g.Engine.Input.SetPointer(new System.Numerics.Vector2(5, 5), false);
        // Forty seconds have passed in total, but only 20 since the click. No demo may run, so the
        // click must have restarted the idle time.
        g.Step((int)(20 / GameFixture.Frame));
        Assert.False(AttractMode.IsOn);

        g.Find("Canvas/settingsPanel").SetActive(true);
        // Forty seconds without input are well past the limit, so only the open settings panel
        // holds the demo back.
        g.Step((int)(40 / GameFixture.Frame));
        Assert.False(AttractMode.IsOn);
        Assert.Null(GameManager.instance);
    }
}
