/*
 * Walks once through the ad trial scene by clicking its buttons, and checks that each switches the
 * panels and runs the ad rule of the place it opens. The order of clicks matters: the launch
 * stores no AdsShow, so pausing shows no ad, game over then stores the flag, and only the later
 * success panel can show one.
 */
using CheckpointRush.Packages;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class AdsTestSceneTests
{
    [Fact]
    public void The_trial_scene_switches_its_panels_and_each_panel_runs_the_caller_of_its_place()
    {
        using var game = AdsKit.Launch().Load(AdsTestScene.Name);
        game.Step(60);
        Assert.True(game.IsShown("Canvas/MainMenuPannel"));
        game.Click("AdsTest_GT.BtnSelection");
        Assert.False(game.IsShown("Canvas/MainMenuPannel"));
        Assert.True(game.IsShown("Canvas/selectionPannel"));

        game.Engine.Audio.MasterVolume = 1;
        game.Click("GamePlayTest_GT.btnPause");
        Assert.True(game.IsShown("Canvas/pasuePannel"));
        Assert.False(game.IsShown("Canvas/gameOn"));
        Assert.Equal(0f, game.Engine.Audio.MasterVolume);

        game.Click("GamePlayTest_GT.btnBack");
        game.Click("GamePlayTest_GT.btnGameOver");
        Assert.Equal(1, game.Pref("AdsShow"));
        Assert.Contains("AdsShow 1", game.Find("Canvas/Status").GetComponent<Platform.Text>()!.text, StringComparison.Ordinal);

        game.Click("GamePlayTest_GT.btnBack");
        Assert.True(game.IsShown("Canvas/gameOn"));
        Assert.False(game.IsShown("Canvas/gameOverPannel"));
        game.Click("GamePlayTest_GT.btnGameSuccess");
        // The count covers the whole run, so 1 also proves that the pause and the game over before
        // it showed nothing.
        Assert.Equal(1, AdsKit.Ads.ShownCount);

        game.WatchToEnd();
        game.Click("GamePlayTest_GT.btnBackMainMenu");
        game.Step();
        Assert.Equal(MenuScene.Name, game.Engine.Scenes.ActiveName);
    }
}
