/*
 * Drives the level selection panel in a running menu and checks which buttons it opens, what a
 * choice stores and loads, and how the buttons animate. Tests seed the stored counter through
 * MenuTestKit.Menu, and most reach the panel with OpenLevels, then read levelButtons or the store.
 * The lock state and the animation both start afresh when the panel becomes active, so some tests
 * close and reopen it.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class LevelSelectionTests
{
    /// <summary>
    /// The clicks must keep this order, since each leads to the panel holding the next button.
    /// SelectMode(0) also stores 0 as the mode, so the panel goes by Mode0LevelsUnlocked.
    /// </summary>
    private static LevelSelection OpenLevels(GameFixture game)
    {
        game.Click("MainMenu.Play");
        game.Click("VehicleSelection.Continue");
        game.Click("MainMenu.SelectMode(0)");
        return game.Find("Canvas/LevelSelection").GetComponent<LevelSelection>()!;
    }

    /// <summary>
    /// The counter is the highest open level, counted from zero: 3 opens levels 0 to 3, four
    /// buttons. A missing counter acts as 0, and 20 is held to the 15 buttons there are.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(14, 15)]
    [InlineData(20, 15)]
    public void Levels_up_to_the_counter_are_open_and_the_rest_locked(int? counter, int open)
    {
        var prefs = new Dictionary<string, int>();
        if (counter is int c)
        {
            prefs["Mode0LevelsUnlocked"] = c;
        }
        using var game = MenuTestKit.Menu(prefs);
        var levels = OpenLevels(game);
        Assert.Equal(15, levels.levelButtons.Length);
        for (int i = 0; i < levels.levelButtons.Length; i++)
        {
            var button = levels.levelButtons[i];
            bool isOpen = i < open;
            Assert.Equal(isOpen, button.Interactable);
            Assert.Equal(!isOpen, button.Transform.GetChild(1).GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_click_on_a_locked_level_does_nothing()
    {
        using var game = MenuTestKit.Menu(new Dictionary<string, int> { ["Mode0LevelsUnlocked"] = 3 });
        OpenLevels(game);
        Assert.False(game.Engine.UI.ClickByLabel("LevelSelection.SelectLevel(4)"));
        // Gives a load that was wrongly started time to show before the checks.
        game.Step(5);
        Assert.False(game.Engine.Prefs.HasKey("LevelNo"));
        Assert.False(game.IsShown("Canvas/Loading"));
        Assert.Equal(MenuScene.Index, game.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void An_open_level_is_stored_and_loaded_behind_the_loading_panel()
    {
        using var game = MenuTestKit.Menu(new Dictionary<string, int> { ["Mode0LevelsUnlocked"] = 3 });
        var levels = OpenLevels(game);
        game.Step(20);
        levels.SelectLevel(3);
        Assert.True(game.IsShown("Canvas/Loading"));
        Assert.True(game.IsShown("Canvas/LevelSelection"));
        Assert.Equal(3, game.Pref("LevelNo"));
        Assert.True(game.StepUntil(() => game.Engine.Scenes.ActiveIndex == GamePlayScene.Index, 10));
        Assert.Equal(3, game.Manager.CurrentLevel);
    }

    [Fact]
    public void A_mode_whose_counter_was_never_written_opens_only_level_zero()
    {
        using var game = MenuTestKit.Menu(new Dictionary<string, int> { ["Mode0LevelsUnlocked"] = 9, ["Mode"] = 2 });
        // OpenLevels is not used here: its SelectMode(0) would store mode 0, whose counter of 9
        // opens ten levels. The panel is activated directly under mode 2 instead.
        var levels = game.Find("Canvas/LevelSelection").GetComponent<LevelSelection>()!;
        game.Engine.Prefs.SetInt("Mode", 2);
        levels.GameObject.SetActive(true);
        Assert.True(levels.levelButtons[0].Interactable);
        Assert.False(levels.levelButtons[1].Interactable);
    }

    [Fact]
    public void The_buttons_grow_overshoot_and_rest_at_nine_tenths_after_eighteen_steps()
    {
        using var game = MenuTestKit.Menu();
        var levels = OpenLevels(game);
        var seen = new List<float>();
        for (int frame = 0; frame < 30; frame++)
        {
            float x = levels.levelButtons[7].Transform.LocalScale.X;
            // Only changes are recorded, so a scale held over several steps counts once and the
            // resting value ends the list.
            if (seen.Count == 0 || MathF.Abs(seen[^1] - x) > 1e-6f)
            {
                seen.Add(x);
            }
            game.Step();
        }
        float[] expected = [0.0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.0f, 1.1f, 1.2f, 1.1f, 1.0f, 0.9f, 0.8f, 0.9f];
        // Before the first step the buttons keep their laid-out scale of 1.
        int start = seen.IndexOf(seen.First(v => v < 0.05f));
        // Eighteen values from the first zero: 13 rising to 1.2, four falling to 0.8, then 0.9. A
        // further change after that, within the 30 frames watched, would fail the count.
        Assert.Equal(expected.Length, seen.Count - start);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], seen[start + i], 4);
        }
        Assert.All(levels.levelButtons, b => Assert.Equal(0.9f, b.Transform.LocalScale.Y, 4));
    }

    [Fact]
    public void Reopening_during_the_animation_restarts_it_from_zero()
    {
        using var game = MenuTestKit.Menu();
        var levels = OpenLevels(game);
        game.Step(8);
        Assert.True(levels.levelButtons[0].Transform.LocalScale.X > 0.3f);
        levels.GameObject.SetActive(false);
        game.Step(3);
        float frozen = levels.levelButtons[0].Transform.LocalScale.X;
        game.Step(3);
        // Exact equality holds only if nothing moves the scale while the panel is inactive.
        Assert.Equal(frozen, levels.levelButtons[0].Transform.LocalScale.X);
        levels.GameObject.SetActive(true);
        game.Step();
        // A restarted run is at 0 or 0.1 here; a resumed one would be far above 0.15.
        Assert.True(levels.levelButtons[0].Transform.LocalScale.X < 0.15f);
        game.Step(40);
        Assert.Equal(0.9f, levels.levelButtons[0].Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Back_returns_to_the_mode_panel()
    {
        using var game = MenuTestKit.Menu();
        OpenLevels(game);
        game.Click("LevelSelection.Back");
        Assert.False(game.IsShown("Canvas/LevelSelection"));
        Assert.True(game.IsShown("Canvas/modePanel"));
    }

    [Fact]
    public void A_button_locked_after_being_open_keeps_its_number_under_the_lock()
    {
        using var game = MenuTestKit.Menu(new Dictionary<string, int> { ["Mode0LevelsUnlocked"] = 5 });
        var levels = OpenLevels(game);
        game.Click("LevelSelection.Back");
        // Counter 5 had opened button 4; counter 1 leaves only levels 0 and 1 open. The change
        // takes effect when the panel is reopened.
        game.Engine.Prefs.SetInt("Mode0LevelsUnlocked", 1);
        game.Click("MainMenu.SelectMode(0)");
        var button = levels.levelButtons[4];
        Assert.False(button.Interactable);
        Assert.True(button.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(button.Transform.GetChild(1).GameObject.ActiveSelf);
    }
}
