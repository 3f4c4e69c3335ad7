/*
 * Checks that the banner is visible in the menu and on the pause panel but not during a ride. The
 * tests load real scenes, step long enough for network A to start, and switch between riding and
 * pausing through the game's manager.
 */
namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class BannerTests
{
    [Fact]
    public void The_banner_shows_in_the_menu_stays_off_while_riding_and_comes_back_on_the_pause_panel()
    {
        using var game = AdsKit.Launch().Load(MenuScene.Name);
        game.Step(90);
        Assert.True(AdsKit.Ads.BannerShown);
        Assert.False(AdsKit.Ads.BannerHeldBack);

        game.Load(GamePlayScene.Name);
        game.Step(90);
        Assert.False(AdsKit.Ads.BannerShown);
        game.Manager.Pause();
        game.Step(2);
        Assert.True(AdsKit.Ads.BannerShown);
        game.Manager.Resume();
        game.Step(2);
        Assert.False(AdsKit.Ads.BannerShown);
    }

    [Fact]
    public void A_run_started_in_the_gameplay_scene_keeps_the_banner_off_while_riding_too()
    {
        using var game = AdsKit.Launch().Load(GamePlayScene.Name);
        game.Step(120);
        // Proves that the network had started, so the banner is missing because of the ride and
        // not because nothing could show it yet.
        Assert.True(AdsKit.Ads.NetworkA.IsInitialized);
        Assert.False(AdsKit.Ads.BannerShown);
    }

    [Fact]
    public void On_a_Huawei_device_there_is_no_banner_and_nothing_complains()
    {
        using var game = AdsKit.Launch(model: "HUAWEI nova").Load(MenuScene.Name);
        game.Step(90);
        game.Load(GamePlayScene.Name);
        game.Step(30);
        game.Manager.Pause();
        game.Step(2);
        Assert.False(AdsKit.Ads.BannerShown);
        Assert.Equal(0, game.ErrorCount());
    }
}
