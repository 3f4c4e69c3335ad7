/*
 * Plays through the main menu as a user would and checks the panels shown, the values stored and
 * the scene loaded. Tests start from a seeded or empty store through MenuTestKit.Menu, except the
 * one that returns from a paused game, and click by label from main panel to vehicles to mode.
 * Where a test needs the MainMenu component itself, it calls a method or swaps the settings, then
 * reads the outcome from the panels, store or log.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class MainMenuTests
{
    /// <summary>
    /// Scene paths of the panels, which must match the object names in the menu scene.
    /// </summary>
    private const string Main = "Canvas/mainPanel";
    private const string Vehicles = "Canvas/vehicleSelectionPanel";
    private const string Mode = "Canvas/modePanel";
    private const string Levels = "Canvas/LevelSelection";

    [Fact]
    public void A_fresh_store_gets_sound_on_full_volume_and_a_zero_balance()
    {
        using var game = MenuTestKit.Menu();
        // The fallback of -1 tells a stored 1 from a key that was never written.
        Assert.Equal(1, game.Pref("Sound", -1));
        Assert.Equal(1, game.Pref("Sceneno"));
        Assert.Equal(1f, game.Engine.Audio.MasterVolume);
        Assert.Equal("0", game.Find("Canvas/mainPanel/coinsText").GetComponent<Text>()!.text);
        Assert.True(game.IsShown(Main));
        Assert.False(game.IsShown(Vehicles));
        Assert.False(game.IsShown("Canvas/Loading"));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    [InlineData(7, 1f)] // a stray stored value still runs: the audio layer clamps the volume
    public void The_stored_sound_sets_the_master_volume(int sound, float volume)
    {
        using var game = MenuTestKit.Menu(new Dictionary<string, int> { ["Sound"] = sound, ["Coins"] = 420 });
        Assert.Equal(volume, game.Engine.Audio.MasterVolume);
        // Only the volume is clamped: a stored 7 stays 7 in the store.
        Assert.Equal(sound, game.Pref("Sound"));
        Assert.Equal("420", game.Find("Canvas/mainPanel/coinsText").GetComponent<Text>()!.text);
        // Errors may come only once frames run, so the log is read after 30 steps.
        game.Step(30);
        Assert.Empty(game.Engine.Log.ErrorTexts());
    }

    [Fact]
    public void Coming_back_from_a_paused_game_runs_at_time_scale_one_with_the_stored_sound()
    {
        // Starts in the game scene, not the menu, because the zero time scale has to be carried
        // over from a real pause.
        using var game = new GameFixture(new Dictionary<string, int> { ["Sound"] = 1 });
        game.Load(GamePlayScene.Name);
        game.Manager.Pause();
        // Confirms the pause took hold; without it the later check for 1 would prove nothing.
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        game.Manager.HomeP();
        game.Step(2);
        Assert.Equal(MenuScene.Index, game.Engine.Scenes.ActiveIndex);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal(1f, game.Engine.Audio.MasterVolume);
        Assert.Equal(1, game.Pref("Sceneno"));
    }

    [Fact]
    public void Level_mode_opens_level_selection_and_chase_mode_skips_it()
    {
        using var level = MenuTestKit.Menu();
        level.Click("MainMenu.Play");
        level.Click("VehicleSelection.Continue");
        Assert.True(level.IsShown(Mode));
        level.Click("MainMenu.SelectMode(0)");
        Assert.True(level.IsShown(Levels));
        Assert.False(level.IsShown(Mode));
        Assert.Equal(0, level.Pref("Mode", -1));
        // The choice is logged in words, never as a bare number.
        Assert.Contains(level.Engine.Log.Lines, l => l.Text == "Mode 0 chosen");
        Assert.DoesNotContain(level.Engine.Log.Lines, l => int.TryParse(l.Text, out _));

        // A fresh game, since choosing mode 0 has already taken the first one past the mode panel.
        using var chase = MenuTestKit.Menu();
        chase.Click("MainMenu.Play");
        chase.Click("VehicleSelection.Continue");
        chase.Click("MainMenu.SelectMode(1)");
        Assert.Equal(1, chase.Pref("Mode"));
        Assert.False(chase.IsShown(Levels));
        Assert.True(chase.StepUntil(() => chase.Engine.Scenes.ActiveIndex == GamePlayScene.Index, 10));
        Assert.True(chase.Manager.IsChaseMode);
    }

    [Fact]
    public void The_chase_shows_the_loading_and_ad_panels_until_the_scene_changes()
    {
        using var game = MenuTestKit.Menu();
        game.Click("MainMenu.Play");
        game.Click("VehicleSelection.Continue");
        var menu = game.Find("MainMenu").GetComponent<MainMenu>()!;
        menu.SelectMode(1);
        // The panels are checked before any further step, while the menu scene is still active;
        // the load follows in StepUntil.
        Assert.True(game.IsShown("Canvas/Loading"));
        Assert.True(game.IsShown("Canvas/adspanel"));
        Assert.False(game.IsShown(Mode));
        Assert.Equal(1, game.Pref("Mode"));
        Assert.True(game.StepUntil(() => game.Engine.Scenes.ActiveIndex == GamePlayScene.Index, 10));
    }

    [Theory]
    [InlineData(nameof(MainMenu.BackFromMenu))]
    [InlineData(nameof(MainMenu.OpenBikesPanel))]
    public void Both_bike_buttons_of_the_mode_panel_lead_back_to_the_bikes(string operation)
    {
        using var game = MenuTestKit.Menu();
        game.Click("MainMenu.Play");
        game.Click("VehicleSelection.Continue");
        var menu = game.Find("MainMenu").GetComponent<MainMenu>()!;
        // Called by name through reflection so both methods share one test; nameof makes a renamed
        // method fail at compile time. The null stands for no arguments.
        typeof(MainMenu).GetMethod(operation)!.Invoke(menu, null);
        game.Step();
        Assert.True(game.IsShown(Vehicles));
        Assert.False(game.IsShown(Mode));
    }

    [Fact]
    public void Settings_lie_over_the_main_panel_and_the_rating_link_carries_the_encoded_package_id()
    {
        using var game = MenuTestKit.Menu();
        game.Click("MainMenu.OpenSettings");
        Assert.True(game.IsShown("Canvas/settingsPanel"));
        Assert.True(game.IsShown(Main));
        game.Click("Settings.Back");
        Assert.False(game.IsShown("Canvas/settingsPanel"));

        var menu = game.Find("MainMenu").GetComponent<MainMenu>()!;
        // The space and the ampersand are there to be encoded, as %20 and %26. A bare ampersand
        // would end the id and start another query parameter.
        menu.settings = menu.settings with { PackageId = "com.quorvia.check point&rush" };
        game.Click("MainMenu.RateUs");
        // The link is judged by the log line it leaves, with only the ending compared.
        Assert.Contains(game.Engine.Log.Lines, l => l.Text.EndsWith("?id=com.quorvia.check%20point%26rush", StringComparison.Ordinal));
        game.Click("MainMenu.MoreGame");
        Assert.Contains(game.Engine.Log.Lines, l => l.Text.EndsWith(menu.settings.MoreGamesLink, StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_that_cannot_be_opened_changes_nothing_in_the_menu()
    {
        using var game = MenuTestKit.Menu();
        var menu = game.Find("MainMenu").GetComponent<MainMenu>()!;
        menu.settings = menu.settings with { MoreGamesLink = "not a link" };
        game.Click("MainMenu.MoreGame");
        Assert.True(game.IsShown(Main));
        Assert.Contains(game.Engine.Log.ErrorTexts(), t => t.Contains("Link refused", StringComparison.Ordinal));
        // The menu must still respond after the refused link.
        game.Click("MainMenu.Play");
        Assert.True(game.IsShown(Vehicles));
    }

    [Fact]
    public void The_build_settings_carry_the_device_package_id()
    {
        using var game = MenuTestKit.Menu();
        var settings = game.Find("MainMenu").GetComponent<MainMenu>()!.settings;
        Assert.Equal("com.quorvia.checkpointrush", settings.PackageId);
        // Checks the id in the link as well, since a right PackageId alone would not show that the
        // link carries it.
        Assert.EndsWith("id=com.quorvia.checkpointrush", settings.RateUsLink, StringComparison.Ordinal);
    }
}
