/*
 * Drives the store panel through its buttons and checks what rewarded videos pay, what the panel
 * displays and what is stored. OpenStore brings a game to the open panel with a video loaded,
 * Watch plays one video for an offer, and Lines reads the three texts. A reward travels from the
 * ad network through Data to the open store panel, which credits the offer chosen last. The stored
 * keys are read as well as the texts, because the two can differ.
 */
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// One collection keeps these tests from running side by side; they share the static ad simulation
/// and Data.
/// </summary>
[Collection(GameCollection.Name)]
public class StorePanelTests
{
    private const string Panel = "Canvas/storePanel";

    /// <summary>
    /// The wait of about a second before the click lets network A load its first rewarded video. On
    /// a Huawei or Honor model, network B starts loading only when first asked.
    /// </summary>
    private static GameFixture OpenStore(string settings = AdsKit.Quick, string? model = null, IDictionary<string, int>? prefs = null)
    {
        var game = AdsKit.Launch(settings, prefs, model).Load(MenuScene.Name);
        game.Step(60);
        game.Click("MainMenu.OpenStore");
        Assert.True(game.IsShown(Panel));
        return game;
    }

    private static StorePanel Store(GameFixture game) => game.Find(Panel).GetComponent<StorePanel>()!;

    private static string Text(GameFixture game, string path) => game.Find(path).GetComponent<Text>()!.text;

    private static (string Coins, string Offer1, string Offer2) Lines(GameFixture game) =>
        (Text(game, Panel + "/Card/coinsText"), Text(game, Panel + "/Card/Offer1/Progress"), Text(game, Panel + "/Card/Offer2/Progress"));

    // One video for an offer, watched to its end, then a second for the next ad to load.
    private static void Watch(GameFixture game, string offer)
    {
        game.Click("StorePanel." + offer);
        Assert.True(AdsKit.Ads.IsShowing, "a rewarded video shows");
        Assert.Equal(AdKind.Rewarded, AdsKit.Ads.ShowingKind);
        game.WatchToEnd();
        game.Step(60);
    }

    [Fact]
    public void The_panel_opens_from_the_main_panel_and_from_bike_selection_with_the_balance_and_both_offers()
    {
        // Two videos are stored for the second offer, yet the panel opens with 0 / 3: the balance
        // is read from the store, the progress is not.
        using var game = OpenStore(prefs: new Dictionary<string, int> { ["Coins"] = 1234, ["Video2Count"] = 2 });
        Assert.Equal(("1234", "0 / 1", "0 / 3"), Lines(game));
        game.Click("StorePanel.Back");
        Assert.False(game.IsShown(Panel));
        game.Click("MainMenu.Play");
        game.Click("VehicleSelection.OpenStore");
        Assert.True(game.IsShown(Panel));
        game.Press(Key.Escape);
        Assert.False(game.IsShown(Panel));
        Assert.True(game.IsShown("Canvas/vehicleSelectionPanel"), "Escape closes the store, not the panel under it");
    }

    [Fact]
    public void The_first_offer_pays_300_for_every_video_and_leaves_the_second_offer_alone()
    {
        using var game = OpenStore();
        Watch(game, "BuyCoinPack1");
        Assert.Equal(300, game.Pref("Coins"));
        Assert.Equal(("300", "0 / 1", "0 / 3"), Lines(game));
        // The main panel under the store displays the balance too and must follow it without being
        // reopened.
        Assert.Equal("300", Text(game, "Canvas/mainPanel/coinsText"));
        Watch(game, "BuyCoinPack1");
        Assert.Equal(600, game.Pref("Coins"));
        Assert.False(game.Engine.Prefs.HasKey("Video2Count"));
    }

    [Fact]
    public void Three_videos_on_the_second_offer_pay_500_once_and_bring_the_counter_back_to_0()
    {
        // Starting from 40 coins shows that the payout is added to the balance and does not
        // replace it.
        using var game = OpenStore(prefs: new Dictionary<string, int> { ["Coins"] = 40 });
        var seen = new List<(int Coins, string Line, int Stored)>();
        for (int i = 0; i < 4; i++)
        {
            Watch(game, "BuyCoinPack2");
            // The default of -1 tells a key that was never written from a stored 0.
            seen.Add((game.Pref("Coins"), Lines(game).Offer2, game.Pref("Video2Count", -1)));
        }
        // Videos one and two only count. The third pays 500, making 40 into 540, and sets the
        // counter to 0; the fourth starts a new round at 1.
        Assert.Equal([(40, "1 / 3", 1), (40, "2 / 3", 2), (540, "0 / 3", 0), (540, "1 / 3", 1)], seen);
        Assert.Equal("540", Lines(game).Coins);
    }

    [Fact]
    public void A_network_A_video_closed_before_its_end_pays_nothing()
    {
        using var game = OpenStore();
        game.Click("StorePanel.BuyCoinPack2");
        // Half a second in, the close button does not react yet. After 40 more steps the ad has
        // run for about 1.2 of its 2 seconds, so it can be closed but has not finished.
        game.Step(30);
        Assert.False(game.Engine.UI.ClickByLabel("AdSimulation.CloseAd"), "the close button waits a second");
        game.Step(40);
        Assert.True(game.Engine.UI.ClickByLabel("AdSimulation.CloseAd"));
        game.Step(3);
        Assert.False(AdsKit.Ads.IsShowing);
        Assert.Equal(("0", "0 / 1", "0 / 3"), Lines(game));
        // The key must be missing, not 0: an unfinished video does not write the balance at all.
        Assert.False(game.Engine.Prefs.HasKey("Coins"));
    }

    [Theory]
    [InlineData("skipped", "The ad was skipped before reaching the end.", false)]
    [InlineData("failed", "The ad failed to be shown.", true)]
    [InlineData("asWatched", "The ad was successfully shown.", false)]
    public void A_network_B_video_reports_its_result_and_only_a_finished_one_pays(string outcome, string line, bool isError)
    {
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stay as they are.
        string settings = $$"""
            { "networkB": { "rewarded": { "loadSeconds": 0.5, "showSeconds": 2, "closeAfterSeconds": 1, "outcome": "{{outcome}}" } } }
            """;
        using var game = OpenStore(settings, model: "HONOR 200");
        game.Click("StorePanel.BuyCoinPack1");
        Assert.False(AdsKit.Ads.IsShowing, "network B asked for the first time starts loading: nothing yet");
        // Forty steps are about 0.67 seconds, enough for the 0.5 second load that the first press
        // started.
        game.Step(40);
        game.Click("StorePanel.BuyCoinPack1");
        // A failed video never reaches the screen, so the wait below returns almost at once; the
        // other two outcomes play first.
        Assert.Equal(outcome != "failed", AdsKit.Ads.IsShowing);
        game.WatchToEnd();
        var logged = Assert.Single(game.Engine.Log.Lines, l => l.Text == line);
        Assert.Equal(isError ? LogLevel.Error : LogLevel.Info, logged.Level);
        Assert.Equal(outcome == "asWatched" ? 300 : 0, game.Pref("Coins"));
        Assert.Equal(0, AdsKit.Ads.NetworkA.InterstitialChecks);
    }

    [Fact]
    public void A_reward_before_any_offer_was_chosen_counts_toward_the_second_offer()
    {
        using var game = OpenStore();
        Assert.Equal(0, Store(game).CurrentReward);
        // Reports a reward directly, without a video. CurrentReward is still 0, and such a reward
        // goes to the second offer, giving 1 / 3.
        Data.RewardedAdWatched();
        Assert.Equal(("0", "0 / 1", "1 / 3"), Lines(game));
        Assert.Equal(1, game.Pref("Video2Count"));
    }

    [Fact]
    public void After_the_menu_is_loaded_again_the_second_offer_starts_at_0_whatever_is_stored()
    {
        using var game = OpenStore();
        Watch(game, "BuyCoinPack2");
        Watch(game, "BuyCoinPack2");
        Assert.Equal(2, game.Pref("Video2Count"));
        game.Load(MenuScene.Name);
        game.Step(60);
        game.Click("MainMenu.OpenStore");
        Assert.Equal("0 / 3", Lines(game).Offer2);
        // If the stored 2 were carried on, this video would be the third and pay 500. Counting
        // restarts at 1 instead and no coins are written.
        Watch(game, "BuyCoinPack2");
        Assert.Equal(("0", "0 / 1", "1 / 3"), Lines(game));
        Assert.False(game.Engine.Prefs.HasKey("Coins"));
    }

    [Fact]
    public void A_reward_with_no_store_panel_open_pays_nothing_and_says_so_once()
    {
        using var game = OpenStore();
        game.Click("StorePanel.BuyCoinPack1");
        Assert.True(AdsKit.Ads.IsShowing);
        // The panel goes while the video plays (the player cannot reach it under the ad; code can).
        Store(game).Back();
        game.WatchToEnd();
        // The reward is dropped with a single log line below error level, as the error count of 0
        // shows.
        Assert.Single(game.Engine.Log.Lines, l => l.Text.StartsWith("A rewarded video was watched with no store panel open", StringComparison.Ordinal));
        Assert.False(game.Engine.Prefs.HasKey("Coins"));
        Assert.Equal(0, game.ErrorCount());
    }

    [Fact]
    public void While_a_video_plays_the_menu_under_it_takes_no_key_and_no_click_and_the_sound_is_off()
    {
        using var game = OpenStore();
        game.Click("StorePanel.BuyCoinPack1");
        game.Press(Key.Escape);
        Assert.True(game.IsShown(Panel));
        // The click is refused while the ad covers the panel. The panel therefore stays open and
        // can take the 300 coins when the video ends.
        Assert.False(game.Engine.UI.ClickByLabel("StorePanel.Back"));
        Assert.Equal(0f, game.Engine.Audio.AudibleVolume);
        game.WatchToEnd();
        Assert.Equal(1f, game.Engine.Audio.AudibleVolume);
        Assert.Equal(300, game.Pref("Coins"));
    }

    [Fact]
    public void With_no_video_ready_on_either_network_a_press_does_nothing()
    {
        const string none = """{ "networkA": { "rewarded": { "fillRate": 0, "loadSeconds": 0 } }, "networkB": { "rewarded": { "fillRate": 0, "loadSeconds": 0 } } }""";
        using var game = OpenStore(none);
        game.Click("StorePanel.BuyCoinPack1");
        game.Click("StorePanel.BuyCoinPack2");
        game.Step(60);
        Assert.False(AdsKit.Ads.IsShowing);
        Assert.Equal(("0", "0 / 1", "0 / 3"), Lines(game));
        // Having no video is a normal state: the presses change nothing and log no error.
        Assert.Equal(0, game.ErrorCount());
    }
}
