/*
 * Drives the settings panel through its buttons and compares what must agree afterwards: the
 * stored preference, the engine's own state and the sprites or marks on the panel. Each test loads
 * its own menu, and Open clicks the panel up before handing back its Settings component. Valid
 * stored qualities run from 1 to 3 while the renderer's levels run from 0 to 2, so a stored value
 * is one above its level.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class SettingsTests
{
    private static Settings Open(GameFixture game)
    {
        game.Click("MainMenu.OpenSettings");
        return game.Find("Canvas/settingsPanel").GetComponent<Settings>()!;
    }

    /// <summary>
    /// Low, medium, high in that order, so a name's index equals the renderer level of its button.
    /// An image without a sprite gives null.
    /// </summary>
    private static string?[] Sprites(Settings s) =>
        [s.lowQualityImage!.sprite?.Name, s.mediumQualityImage!.sprite?.Name, s.highQualityImage!.sprite?.Name];

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 1)]
    [InlineData(3, 2, 2)]
    public void The_stored_quality_is_applied_when_the_panel_first_opens(int stored, int rendererLevel, int chosenImage)
    {
        using var game = MenuTestKit.Menu(new Dictionary<string, int> { ["QualityLevel"] = stored });
        // Starts the renderer on a level other than the expected one, so the check passes only if
        // opening the panel applied the stored value: stored 1 expects 0 and starts from 2, the
        // other two start from 0.
        game.Engine.Rendering.Quality = rendererLevel == 0 ? 2 : 0;
        var settings = Open(game);
        Assert.Equal(rendererLevel, game.Engine.Rendering.Quality);
        var sprites = Sprites(settings);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == chosenImage ? "QualitySelected" : "QualityNotSelected", sprites[i]);
        }
    }

    [Fact]
    public void A_fresh_store_opens_on_medium_quality()
    {
        using var game = MenuTestKit.Menu();
        var settings = Open(game);
        Assert.Equal(1, game.Engine.Rendering.Quality);
        Assert.Equal(2, game.Pref("QualityLevel"));
        Assert.Equal("QualitySelected", settings.mediumQualityImage!.sprite?.Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_stored_quality_outside_one_to_three_applies_nothing(int stored)
    {
        using var game = MenuTestKit.Menu(new Dictionary<string, int> { ["QualityLevel"] = stored });
        game.Engine.Rendering.Quality = 2;
        var settings = Open(game);
        Assert.Equal(2, game.Engine.Rendering.Quality);
        Assert.Equal(stored, game.Pref("QualityLevel"));
        // Not even the not-selected sprite has been assigned, because an out-of-range value leaves
        // all three images untouched.
        Assert.All(Sprites(settings), Assert.Null);
    }

    [Fact]
    public void The_quality_buttons_switch_the_renderer_at_once()
    {
        using var game = MenuTestKit.Menu();
        var settings = Open(game);
        game.Click("Settings.SetHighQuality");
        Assert.Equal((2, 3), (game.Engine.Rendering.Quality, game.Pref("QualityLevel")));
        game.Click("Settings.SetLowQuality");
        Assert.Equal((0, 1), (game.Engine.Rendering.Quality, game.Pref("QualityLevel")));
        Assert.Equal(new string?[] { "QualitySelected", "QualityNotSelected", "QualityNotSelected" }, Sprites(settings));
    }

    [Fact]
    public void Sound_toggled_twice_returns_the_key_the_volume_and_the_marks()
    {
        using var game = MenuTestKit.Menu();
        var settings = Open(game);
        Assert.True(settings.soundOnSprite!.ActiveSelf);
        Assert.False(settings.soundOffSprite!.ActiveSelf);

        // One click has to change the key, the master volume and both marks together; the second
        // click must undo all of them.
        game.Click("Settings.SetSound");
        Assert.Equal(0, game.Pref("Sound", -1));
        Assert.Equal(0f, game.Engine.Audio.MasterVolume);
        Assert.False(settings.soundOnSprite.ActiveSelf);
        Assert.True(settings.soundOffSprite.ActiveSelf);

        game.Click("Settings.SetSound");
        Assert.Equal(1, game.Pref("Sound"));
        Assert.Equal(1f, game.Engine.Audio.MasterVolume);
        Assert.True(settings.soundOnSprite.ActiveSelf);
        Assert.False(settings.soundOffSprite.ActiveSelf);
    }
}
