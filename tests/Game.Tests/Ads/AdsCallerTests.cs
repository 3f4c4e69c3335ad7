/*
 * Checks when each ad placement shows an interstitial, which network it asks, and what it leaves
 * in the counter, the stored flag and the volume. A test calls AdsKit.Launch, which writes the
 * settings file and device values, and only then Load, whose scene reads them. Step gives the
 * networks time to load, and Activate shows a place's object, which runs its rule. The results are
 * read from AdsIds, NetworkB and AdsKit.Ads. Those are static and outlast a single call, so checks
 * on network B are compared with a count taken just before.
 */
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here, because two games
/// at once would write the same static counters and priority list.
/// </summary>
[Collection(GameCollection.Name)]
public class AdsCallerTests
{
    /// <summary>
    /// Builds a new dictionary at each read, so tests share no instance. The value 1 is what a
    /// first game end stores, so a launch with it stands for a later run.
    /// </summary>
    private static Dictionary<string, int> AdsOn => new() { ["AdsShow"] = 1 };

    [Fact]
    public void A_new_installation_shows_no_interstitial_anywhere_until_the_first_game_end_which_shows_none_and_turns_ads_on()
    {
        using var game = AdsKit.Launch().Load(AdsKit.BareScene);
        // Sixty steps are about a second, longer than the 0.5 seconds a load takes in the Quick
        // settings. An ad that stays away is therefore held back by the rule, not missing for lack
        // of time.
        game.Step(60);
        // The menu and the selection come twice, so a rule that skips only the first visit would
        // be caught. None of the five visits may move adsCount or write the AdsShow key.
        foreach (var place in new[] { AdLocation.MainMenu, AdLocation.Selection, AdLocation.Pause, AdLocation.MainMenu, AdLocation.Selection })
        {
            game.Activate(place);
        }
        Assert.Equal(0, AdsKit.Ads.ShownCount);
        Assert.Equal(0, AdsIds.adsCount);
        Assert.False(game.Engine.Prefs.HasKey("AdsShow"));

        // The first game end only opens the gate: it stores AdsShow = 1 and moves adsCount from 0
        // to 1, still without an ad.
        game.Activate(AdLocation.GameEnd);
        Assert.Equal(0, AdsKit.Ads.ShownCount);
        Assert.Equal(1, game.Pref("AdsShow"));
        Assert.Equal(1, AdsIds.adsCount);

        // The counter already stands at 1 here, so this menu visit shows an ad at once. In a run
        // that starts with the counter at 0, the first visit is used up by counting.
        game.Activate(AdLocation.MainMenu);
        Assert.Equal(1, AdsKit.Ads.ShownCount);
        Assert.Equal(AdKind.Interstitial, AdsKit.Ads.ShowingKind);
    }

    [Fact]
    public void In_a_later_run_the_first_main_menu_visit_shows_nothing_and_later_ones_ask_network_A_only()
    {
        // With no fill nothing ever covers the screen, so the number of questions to each network
        // can be counted visit by visit.
        using var game = AdsKit.Launch(AdsKit.NoFill, AdsOn).Load(AdsKit.BareScene);
        game.Step(30);
        var a = AdsKit.Ads.NetworkA;
        game.Activate(AdLocation.MainMenu);
        Assert.Equal(1, AdsIds.adsCount);
        Assert.Equal(0, a.InterstitialChecks);

        // Taken after the first visit, so that only questions from the next two visits would show
        // as a difference.
        int bChecks = NetworkB.ReadyChecks;
        game.Activate(AdLocation.MainMenu);
        game.Activate(AdLocation.MainMenu);
        // Two visits give two checks, one each: the main menu makes a single try and does not walk
        // the priority list, which would ask four times per visit.
        Assert.Equal(2, a.InterstitialChecks);
        Assert.Equal(bChecks, NetworkB.ReadyChecks);
        Assert.Equal(0, AdsKit.Ads.ShownCount);
        Assert.Equal(1, AdsIds.adsCount);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void Pausing_always_mutes_with_or_without_an_ad(int adsShow, int adsShown)
    {
        // A stored 0 counts as off, just like a missing key. The row without an ad proves that the
        // mute comes from the pause rule and not from an ad on screen.
        using var game = AdsKit.Launch(prefs: new Dictionary<string, int> { ["AdsShow"] = adsShow }).Load(AdsKit.BareScene);
        game.Step(60);
        // Set to full first, so that the 0 read below can only come from the pause.
        game.Engine.Audio.MasterVolume = 1;
        game.Activate(AdLocation.Pause);
        Assert.Equal(0f, game.Engine.Audio.MasterVolume);
        Assert.Equal(adsShown, AdsKit.Ads.ShownCount);
    }

    [Theory]
    [InlineData(true, new[] { 3, 2, 1, 0 })]
    [InlineData(false, new[] { 0, 1, 2, 3 })]
    public void The_priority_list_comes_from_the_remote_configuration_only_when_online(bool online, int[] expected)
    {
        // The reversed order differs from the shipped 0, 1, 2, 3 in every slot, so a single value
        // that was not taken over would fail the comparison.
        const string remote = """{ "remoteConfig": { "values": { "AdPriority0": 3, "AdPriority1": 2, "AdPriority2": 1, "AdPriority3": 0 } } }""";
        using var game = AdsKit.Launch(remote, online: online).Load(AdsKit.BareScene);
        Assert.Equal(expected, new[] { AdsIds.AdPriority0, AdsIds.AdPriority1, AdsIds.AdPriority2, AdsIds.AdPriority3 });
    }

    [Fact]
    public void An_unreachable_remote_configuration_leaves_the_list_as_it_ships_with_one_error_line()
    {
        // The failing configuration still carries a 3 for the first slot. The list must stay 0, 1,
        // 2, 3, which shows that values from a failed fetch are not applied.
        using var game = AdsKit.Launch("""{ "remoteConfig": { "fails": true, "values": { "AdPriority0": 3 } } }""").Load(AdsKit.BareScene);
        Assert.Equal([0, 1, 2, 3], new[] { AdsIds.AdPriority0, AdsIds.AdPriority1, AdsIds.AdPriority2, AdsIds.AdPriority3 });
        Assert.Equal(1, game.ErrorCount());
        Assert.True(NetworkB.IsInitialized, "the rest of the preparation still runs");
    }

    [Fact]
    public void With_neither_network_ready_a_walk_makes_four_passes_and_stops_at_count_4()
    {
        using var game = AdsKit.Launch(AdsKit.NoFill, AdsOn).Load(AdsKit.BareScene);
        game.Step(30);
        var a = AdsKit.Ads.NetworkA;
        // The check count is static and may already have moved while the scene was prepared, so
        // the walk is measured from here.
        int b = NetworkB.ReadyChecks;
        var caller = game.Activate(AdLocation.GameEnd);
        // Each pass asks network A once and network B once and then moves Count on: 0, 1, 2, 3,
        // and at 4 the walk stops.
        Assert.Equal(4, caller.Count);
        Assert.Equal(4, a.InterstitialChecks);
        Assert.Equal(b + 4, NetworkB.ReadyChecks);

        // Its walk is over: the sequence does nothing, but a direct try still asks both networks.
        caller.AdSequence();
        Assert.Equal(4, a.InterstitialChecks);
        // The direct call does not look at Count: it adds one question to each network, 4 to 5 for
        // network A, and leaves Count at 4.
        caller.ShowGameEndAd();
        Assert.Equal(5, a.InterstitialChecks);
        Assert.Equal(b + 5, NetworkB.ReadyChecks);
        Assert.Equal(4, caller.Count);
        Assert.Equal(0, game.ErrorCount());
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, -1)]
    [InlineData(2, 99)]
    [InlineData(3, -7)]
    public void A_priority_outside_0_to_3_ends_the_walk_at_its_position_without_an_ad(int position, int value)
    {
        // Inserts a remote configuration into the NoFill text; doubled braces become single ones
        // in the interpolated string. For position 1 and value -1 it adds "AdPriority1": -1. The
        // replacement needs the exact wording of NoFill. If that text changes, nothing is inserted
        // and the check of AdsIds.Priority below fails.
        string settings = AdsKit.NoFill.Replace("\"minSecondsBetweenInterstitials\": 0,",
            $"\"minSecondsBetweenInterstitials\": 0, \"remoteConfig\": {{ \"values\": {{ \"AdPriority{position}\": {value} }} }},", StringComparison.Ordinal);
        using var game = AdsKit.Launch(settings, AdsOn).Load(AdsKit.BareScene);
        game.Step(30);
        Assert.Equal(value, AdsIds.Priority(position));
        var caller = game.Activate(AdLocation.GameEnd);
        // The slots before the bad one keep their shipped values and take one pass each. With 99
        // at position 2, passes 0 and 1 ask network A twice, then the walk ends with Count at 2.
        // At position 0 it ends before asking at all.
        Assert.Equal(position, caller.Count);
        Assert.Equal(position, AdsKit.Ads.NetworkA.InterstitialChecks);
        Assert.Equal(0, AdsKit.Ads.ShownCount);
    }

    [Fact]
    public void Network_B_steps_in_when_network_A_has_nothing_and_its_ad_resets_the_walk()
    {
        const string onlyB = """
            { "minSecondsBetweenInterstitials": 0,
              "networkA": { "interstitial": { "fillRate": 0, "loadSeconds": 0 } },
              "networkB": { "interstitial": { "loadSeconds": 0.5, "showSeconds": 2, "closeAfterSeconds": 1 } } }
            """;
        using var game = AdsKit.Launch(onlyB, AdsOn).Load(AdsKit.BareScene);
        game.Step(60);
        var caller = game.Activate(AdLocation.Selection);
        Assert.Equal(1, AdsKit.Ads.ShownCount);
        Assert.Contains(game.Engine.Log.Lines, l => l.Text == "Ad simulation: network B interstitial shown");
        // Count is back at 0 after an ad was shown, where a walk that found nothing stays at 4 and
        // makes its sequence do nothing from then on.
        Assert.Equal(0, caller.Count);
        Assert.Equal(1, AdsIds.adsCount);
    }

    /// <summary>
    /// The rows fix the match: either brand name, in upper or lower case, anywhere in the model
    /// name. A space inside the word breaks it.
    /// </summary>
    [Theory]
    [InlineData("HUAWEI P30 Pro", true)]
    [InlineData("Honor Magic 6", true)]
    [InlineData("huawei", true)]
    [InlineData("MyHONORpad", true)]
    [InlineData("Pixel 8", false)]
    [InlineData("ThinkPad X1 Carbon", false)]
    [InlineData("Desktop", false)]
    [InlineData("Hono r", false)]
    public void Huawei_and_Honor_devices_are_known_by_their_model_name(string model, bool huawei)
    {
        using var game = AdsKit.Launch(model: model).Load(AdsKit.BareScene);
        game.Step();
        Assert.Equal(huawei, AdsIds.isHuaweiDevice);
        Assert.Equal(!huawei, AdsKit.Ads.NetworkA.IsInitialized);
    }

    [Fact]
    public void The_settings_file_can_name_the_device_model()
    {
        // Launch sets the model to "Desktop" when none is passed, so the name read below must have
        // come from the settings file and replaced it.
        using var game = AdsKit.Launch("""{ "deviceModel": "HUAWEI Mate 60" }""").Load(AdsKit.BareScene);
        Assert.Equal("HUAWEI Mate 60", game.Engine.Device.ModelName);
        Assert.True(AdsIds.isHuaweiDevice);
    }

    [Fact]
    public void On_a_Huawei_device_the_placements_go_straight_to_network_B_and_the_main_menu_logs_a_failure()
    {
        using var game = AdsKit.Launch(prefs: AdsOn, model: "HUAWEI P40").Load(AdsKit.BareScene);
        game.Step(60);
        game.Activate(AdLocation.MainMenu);
        // The first visit only raises the counter. The second makes the try, and since network A
        // was never initialised on this device it logs the one expected error.
        game.Activate(AdLocation.MainMenu);
        var error = Assert.Single(game.Engine.Log.ErrorTexts());
        Assert.Contains("network A is not initialised", error, StringComparison.Ordinal);
        Assert.Equal(0, AdsKit.Ads.ShownCount);

        game.Activate(AdLocation.Pause);
        Assert.Equal(1, AdsKit.Ads.ShownCount);
        Assert.Contains(game.Engine.Log.Lines, l => l.Text == "Ad simulation: network B interstitial shown");
        Assert.Equal(0, AdsKit.Ads.NetworkA.InterstitialChecks);
    }

    [Fact]
    public void A_network_call_that_fails_ends_that_attempt_with_one_error_line_and_the_place_still_finishes_its_rule()
    {
        // Makes the readiness question itself fail, which is the first thing a pass asks of
        // network A.
        using var game = AdsKit.Launch("""{ "minSecondsBetweenInterstitials": 0, "networkA": { "fail": ["isInterstitialLoaded"] } }""", AdsOn).Load(AdsKit.BareScene);
        game.Step(60);
        int b = NetworkB.ReadyChecks;
        var caller = game.Activate(AdLocation.GameEnd);
        var error = Assert.Single(game.Engine.Log.ErrorTexts());
        Assert.Contains("isInterstitialLoaded failed", error, StringComparison.Ordinal);
        // The failure ends the pass before network B is asked and before Count moves, yet the
        // game-end rule still raises adsCount to 1.
        Assert.Equal(b, NetworkB.ReadyChecks);
        Assert.Equal(0, AdsKit.Ads.ShownCount);
        Assert.Equal(0, caller.Count);
        Assert.Equal(1, game.Pref("AdsShow"));
        Assert.Equal(1, AdsIds.adsCount);

        // The mute has to happen although the ad attempt fails again; the second error line shows
        // that the attempt was made.
        game.Activate(AdLocation.Pause);
        Assert.Equal(0f, game.Engine.Audio.MasterVolume);
        Assert.Equal(2, game.ErrorCount());
    }

    [Fact]
    public void The_ad_counter_and_the_priority_list_live_for_the_run_and_start_fresh_with_the_next_launch()
    {
        // The block disposes the first game before the next launch. Loading the scene again within
        // one run keeps the count of 2; only a new launch sets it to 0.
        using (var game = AdsKit.Launch(prefs: AdsOn).Load(AdsKit.BareScene))
        {
            game.Activate(AdLocation.Selection);
            game.Activate(AdLocation.Selection);
            game.Load(AdsKit.BareScene);
            Assert.Equal(2, AdsIds.adsCount);
        }
        using var next = AdsKit.Launch(prefs: AdsOn).Load(AdsKit.BareScene);
        Assert.Equal(0, AdsIds.adsCount);
    }
}
