/*
 * Runs two simulated ad networks against a test engine and checks loading, showing, closing,
 * rewards, the banner and the wrapper around network A. AdRun takes JSON settings and an optional
 * scene, and its Seconds and Step methods move simulated time. Network A is reached through the
 * run and network B through static calls, but both show their ads through the same Simulation, so
 * only one full-screen ad can be up. The usual order is initialise, load, wait out the load time,
 * show, and load again, because a shown ad is used up.
 */
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages.Tests.Ads;

/// <summary>
/// Network B and the wrapper are called through static members, so their state is shared. Tests in
/// one xUnit collection do not run in parallel with each other, which keeps two runs from mixing
/// that state.
/// </summary>
[Collection("per-run statics")]
public class AdNetworkTests
{
    private const string Unit = "unit-1";

    // Short ads and no frequency cap, so that every path runs in a few simulated seconds.
    private const string Quick = """
        {
          "minSecondsBetweenInterstitials": 0,
          "networkA": {
            "interstitial": { "loadSeconds": 1, "showSeconds": 3, "closeAfterSeconds": 1 },
            "rewarded": { "loadSeconds": 1, "showSeconds": 3, "closeAfterSeconds": 1 }
          },
          "networkB": {
            "interstitial": { "loadSeconds": 1, "showSeconds": 3, "closeAfterSeconds": 1 },
            "rewarded": { "loadSeconds": 1, "showSeconds": 3, "closeAfterSeconds": 1 }
          }
        }
        """;

    /// <summary>
    /// Loading and asking both throw before initialisation, and a blank id is refused as well as an
    /// empty one. A refused Initialize does no lasting harm: the later call with an id works, and
    /// the last load passes simply by not throwing.
    /// </summary>
    [Fact]
    public void Network_A_refuses_every_call_before_it_is_initialised_and_needs_an_app_id()
    {
        using var run = new AdRun(Quick);
        Assert.Throws<AdNetworkException>(() => run.NetworkA.LoadInterstitial(Unit));
        Assert.Throws<AdNetworkException>(() => run.NetworkA.IsRewardedLoaded(Unit));
        Assert.Throws<AdNetworkException>(() => run.NetworkA.Initialize(" "));
        Assert.Throws<AdNetworkException>(() => NetworkB.IsReady());
        Assert.Throws<AdNetworkException>(() => NetworkB.Initialize(run.Engine, "", testMode: false));
        run.NetworkA.Initialize("app");
        run.NetworkA.LoadInterstitial(Unit);
    }

    [Fact]
    public void A_load_takes_its_time_and_a_fill_rate_of_0_never_brings_an_ad()
    {
        using var run = new AdRun("""
            { "minSecondsBetweenInterstitials": 0,
              "networkA": { "interstitial": { "loadSeconds": 2 }, "rewarded": { "fillRate": 0, "loadSeconds": 1 } } }
            """);
        var a = run.NetworkA;
        a.Initialize("app");
        a.LoadInterstitial(Unit);
        a.LoadRewarded(Unit);
        // The load takes 2 seconds, so 1.9 is just too early and 2.1 just late enough.
        run.Seconds(1.9);
        Assert.False(a.IsInterstitialLoaded(Unit));
        run.Seconds(0.2);
        Assert.True(a.IsInterstitialLoaded(Unit));
        // One empty answer could be bad luck at a higher fill rate, so the load is tried five
        // times. Each wait of 1.1 seconds outlasts the 1-second load, so a missing ad is not just
        // a late one.
        for (int i = 0; i < 5; i++)
        {
            a.LoadRewarded(Unit);
            run.Seconds(1.1);
            Assert.False(a.IsRewardedLoaded(Unit));
        }
    }

    /// <summary>
    /// Each row names one call in the network's "fail" list. The calls are made in their normal
    /// order, so for "show" both Initialize and IsReady must succeed before the failure comes.
    /// </summary>
    [Theory]
    [InlineData("networkA", "isInterstitialLoaded")]
    [InlineData("networkA", "initialize")]
    [InlineData("networkB", "isReady")]
    [InlineData("networkB", "show")]
    public void A_call_the_settings_make_fail_throws_a_network_failure(string network, string call)
    {
        // The doubled dollar sign makes only double braces insert a value, so the single braces
        // stay plain JSON.
        using var run = new AdRun($$"""{ "{{network}}": { "fail": ["{{call}}"] } }""");
        Exception? failure = network == "networkA"
            ? Record.Exception(() => { run.NetworkA.Initialize("app"); run.NetworkA.IsInterstitialLoaded(Unit); })
            : Record.Exception(() => { NetworkB.Initialize(run.Engine, "game", false); NetworkB.IsReady(); NetworkB.Show(); });
        // IsType wants exactly this exception type and also fails on null, so a call that did not
        // throw is caught here. The message must name the call that failed.
        var e = Assert.IsType<AdNetworkException>(failure);
        Assert.Contains(call, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cap counts from launch too, so an ad that has loaded still reads as not loaded until 10
    /// seconds have passed. A refused show returns false instead of throwing.
    /// </summary>
    [Fact]
    public void Interstitials_wait_for_the_frequency_cap_from_launch_and_after_each_one()
    {
        using var run = new AdRun("""{ "minSecondsBetweenInterstitials": 10, "networkA": { "interstitial": { "loadSeconds": 1, "showSeconds": 2, "closeAfterSeconds": 1 } } }""");
        var a = run.NetworkA;
        a.Initialize("app");
        a.LoadInterstitial(Unit);
        run.Seconds(5);
        Assert.False(a.IsInterstitialLoaded(Unit));
        Assert.False(a.ShowInterstitial(Unit, () => { }));
        // 5 and 5.1 make 10.1 seconds since launch, just past the cap.
        run.Seconds(5.1);
        Assert.True(a.IsInterstitialLoaded(Unit));
        // The closing callback asks for the next ad, which loads in 1 second. From then on only
        // the cap can hold it back.
        Assert.True(a.ShowInterstitial(Unit, () => a.LoadInterstitial(Unit)));
        run.Seconds(2.1);
        Assert.False(run.Simulation.IsShowing);
        // About 5 seconds after the ad closed the next one is long loaded but still held. The
        // further 5.1 seconds take it past 10.
        run.Seconds(5);
        Assert.False(a.IsInterstitialLoaded(Unit));
        run.Seconds(5.1);
        Assert.True(a.IsInterstitialLoaded(Unit));
    }

    /// <summary>
    /// The button fills the whole canvas, so a tap anywhere would raise the counter if it got
    /// through the ad.
    /// </summary>
    [Fact]
    public void An_ad_covers_the_game_holding_its_clock_its_sound_and_its_keys_and_takes_every_press()
    {
        var pressed = 0;
        using var run = new AdRun(Quick, e =>
        {
            var canvas = e.CreateObject("Canvas").AddComponent<Canvas>();
            var button = e.CreateObject("GameButton", canvas.GameObject).AddComponent<Image>();
            button.Rect.Stretch();
            var b = button.GameObject.AddComponent<Button>();
            b.AddClick(b, "Press", () => pressed++);
        });
        var a = run.NetworkA;
        a.Initialize("app");
        a.LoadInterstitial(Unit);
        run.Seconds(1.1);
        run.Engine.Time.TimeScale = 1.5f;
        Assert.True(a.ShowInterstitial(Unit, () => { }));
        // The step lets the ad take over before the game time is read; from here that time must
        // not move at all.
        run.Step();
        double gameTime = run.Engine.Time.Time;
        run.Engine.Input.SetKey(Key.W, true);
        run.Step(10);
        Assert.True(run.Engine.Covered);
        Assert.Equal(gameTime, run.Engine.Time.Time);
        // The time scale and master volume keep the game's own values while the ad holds the clock
        // and the sound. Code that reads or saves them during an ad therefore does not pick up a
        // paused or muted value.
        Assert.Equal(1.5f, run.Engine.Time.TimeScale);
        Assert.Equal(1f, run.Engine.Audio.MasterVolume);
        Assert.Equal(0f, run.Engine.Audio.AudibleVolume);
        Assert.False(run.Engine.Input.GetKey(Key.W));

        // A tap in the middle of the screen lands on the ad, not on the game's button under it.
        var middle = run.Engine.UI.CanvasToScreen(new Vector2(640, 360));
        // Down and up each get their own step, since a press and release within one frame might
        // not be seen as a click.
        run.Engine.Input.SetPointer(middle, true);
        run.Step();
        run.Engine.Input.SetPointer(middle, false);
        run.Step();
        Assert.Equal(0, pressed);
        Assert.False(run.Click("Button.Press"), "scripted clicks reach only the ad while it covers the game");

        // Together with the steps above this outlasts the 3-second ad, which closes by itself and
        // gives back the clock, the keys and the clicks.
        run.Seconds(3);
        Assert.False(run.Engine.Covered);
        Assert.True(run.Engine.Time.Time > gameTime);
        Assert.True(run.Engine.Input.GetKey(Key.W), "a key still held when the ad goes reads as held again");
        Assert.True(run.Click("Button.Press"));
        Assert.Equal(1, pressed);
    }

    /// <summary>
    /// Watching 3.2 of 3 seconds finishes the video, and closing at 1.2 skips it, just after the
    /// close button appears at 1. The outcome setting can override this: "skipped" reports Skipped
    /// even after a full watch, and "failed" never shows the ad.
    /// </summary>
    [Theory]
    [InlineData("asWatched", 3.2, false, ShowResult.Finished)]
    [InlineData("asWatched", 1.2, true, ShowResult.Skipped)]
    [InlineData("skipped", 3.2, false, ShowResult.Skipped)]
    [InlineData("failed", 0.1, false, ShowResult.Failed)]
    public void A_rewarded_video_of_network_B_reports_how_it_ended_once_between_frames(string outcome, double watch, bool closeEarly, ShowResult expected)
    {
        using var run = new AdRun($$"""
            { "networkB": { "rewarded": { "loadSeconds": 1, "showSeconds": 3, "closeAfterSeconds": 1, "outcome": "{{outcome}}" } } }
            """);
        NetworkB.Initialize(run.Engine, "game", testMode: false);
        // Network B has no load call in this test: the question itself starts the load, so the
        // first answer is false and the caller must ask again later.
        Assert.False(NetworkB.IsReady("rewardedVideo"), "asking starts the first load");
        run.Seconds(1.1);
        Assert.True(NetworkB.IsReady("rewardedVideo"));
        var results = new List<ShowResult>();
        NetworkB.Show("rewardedVideo", results.Add);
        // The callback must not run inside Show, nor inside the click that closes the ad. It comes
        // with a later frame, so callers can finish their own work first.
        Assert.Empty(results);
        Assert.Equal(outcome != "failed", run.Simulation.IsShowing);
        run.Seconds(watch);
        if (closeEarly)
        {
            Assert.True(run.Click("AdSimulation.CloseAd"));
            Assert.Empty(results);
        }
        run.Step(2);
        // Comparing the whole list also catches a result that is reported twice.
        Assert.Equal([expected], results);
        Assert.False(run.Simulation.IsShowing);
        Assert.False(run.Engine.Covered);
    }

    /// <summary>
    /// Closing and earning are separate callbacks. The early close gives (0, 1), and the full watch
    /// adds one to both for (1, 2), so code that waits for the ad to end must use the closing
    /// callback and not the reward.
    /// </summary>
    [Fact]
    public void The_close_button_shows_after_its_delay_and_closing_a_rewarded_ad_early_pays_nothing()
    {
        using var run = new AdRun(Quick);
        var a = run.NetworkA;
        a.Initialize("app");
        a.LoadRewarded(Unit);
        run.Seconds(1.1);
        int earned = 0, closed = 0;
        Assert.True(a.ShowRewarded(Unit, () => earned++, () => closed++));
        run.Seconds(0.5);
        Assert.False(run.Click("AdSimulation.CloseAd"), "no close button in the first second");
        // After half a second 2.5 of the 3 seconds remain, and the countdown shows that as 3.
        Assert.Equal("Reward in 3 s", run.Engine.FindByPath("AdSimulation/AdOverlay/Card/Countdown")!.GetComponent<Text>()!.text);
        run.Seconds(0.6);
        Assert.True(run.Click("AdSimulation.CloseAd"));
        run.Step(2);
        Assert.Equal((0, 1), (earned, closed));

        // The first ad was used up by being shown, although it was closed early, so a new load is
        // needed before the second show.
        a.LoadRewarded(Unit);
        run.Seconds(1.1);
        Assert.True(a.ShowRewarded(Unit, () => earned++, () => closed++));
        run.Seconds(3.1);
        Assert.Equal((1, 2), (earned, closed));
        Assert.False(a.ShowRewarded(Unit, () => earned++, () => closed++), "the shown ad is used up until the next load");
    }

    /// <summary>
    /// The two networks share one screen. The refused ad reports Failed through its callback
    /// instead of throwing, and ShownCount stays at 1 because only network A's ad came up.
    /// </summary>
    [Fact]
    public void A_second_ad_while_one_shows_fails_without_showing()
    {
        using var run = new AdRun(Quick);
        run.NetworkA.Initialize("app");
        run.NetworkA.LoadInterstitial(Unit);
        NetworkB.Initialize(run.Engine, "game", false);
        run.Seconds(1.1);
        Assert.True(run.NetworkA.ShowInterstitial(Unit, () => { }));
        var results = new List<ShowResult>();
        NetworkB.Show(NetworkB.DefaultPlacement, results.Add);
        run.Step(2);
        Assert.Equal([ShowResult.Failed], results);
        Assert.Equal(1, run.Simulation.ShownCount);
    }

    /// <summary>
    /// The control starts hidden so that the banner first has a free place. It sits at the bottom
    /// centre, right where the banner goes.
    /// </summary>
    [Fact]
    public void The_banner_shows_once_loaded_and_stands_back_while_it_would_cover_a_control()
    {
        GameObject? control = null;
        using var run = new AdRun("""{ "networkA": { "banner": { "loadSeconds": 1 } } }""", e =>
        {
            var canvas = e.CreateObject("Canvas").AddComponent<Canvas>();
            var image = e.CreateObject("Throttle", canvas.GameObject).AddComponent<Image>();
            image.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(100, 80));
            image.GameObject.AddComponent<Button>();
            control = image.GameObject;
            control.SetActive(false);
        });
        run.NetworkA.Initialize("app");
        run.NetworkA.LoadBanner("banner", BannerPlace.Bottom, BannerFormat.Standard);
        run.Seconds(0.9);
        Assert.False(run.Simulation.BannerShown);
        run.Seconds(0.2);
        Assert.True(run.Simulation.BannerShown);
        var strip = run.Simulation.BannerStrip.GetComponent<UIRect>()!.ScreenBounds;
        var screen = run.Engine.UI.ScreenSize;
        // Screen y grows downward, so the strip's bottom edge should equal the screen height. One
        // pixel of rounding is allowed.
        Assert.Equal(screen.Y, strip.Bottom, 1f);
        Assert.Equal(screen.X / 2, strip.Center.X, 1f);

        // The banner gives way within two steps of the control appearing. BannerHeldBack tells
        // this apart from a banner that has not loaded, and it returns without another load once
        // the control is gone.
        control!.SetActive(true);
        run.Step(2);
        Assert.False(run.Simulation.BannerShown);
        Assert.True(run.Simulation.BannerHeldBack);
        control.SetActive(false);
        run.Step(2);
        Assert.True(run.Simulation.BannerShown);
    }

    /// <summary>
    /// A width of 0 goes with the full-width flag: those formats take their width from the screen
    /// and fix only the height. The other sizes carry both numbers.
    /// </summary>
    [Theory]
    [InlineData(BannerSize.Banner, 320, 50, false)]
    [InlineData(BannerSize.SmartBanner, 0, 50, true)]
    [InlineData(BannerSize.MediumRectangle, 300, 250, false)]
    [InlineData(BannerSize.IABBanner, 468, 60, false)]
    [InlineData(BannerSize.Leaderboard, 728, 90, false)]
    [InlineData(BannerSize.Adaptive, 0, 60, true)]
    public void The_wrapper_maps_each_banner_size_to_a_network_A_format(BannerSize size, float width, float height, bool fullWidth)
    {
        Assert.Equal(new BannerFormat(width, height, fullWidth), NetworkAWrapper.Format(size));
    }

    /// <summary>
    /// The first call fails with no wrapper set up at all. With doNotInitialize set, the wrapper
    /// still completes its start but leaves the network alone, so its calls go on throwing until
    /// something else initialises network A.
    /// </summary>
    [Fact]
    public void The_wrapper_calls_fail_until_network_A_is_initialised_and_it_never_initialises_when_told_not_to()
    {
        using var run = new AdRun(Quick);
        Assert.Throws<AdNetworkException>(() => NetworkAWrapper.IsInterstitialReady());
        var wrapper = NetworkAWrapper.Ensure(run.Engine);
        // Set before the first step because the wrapper's start runs then and reads these fields.
        wrapper.appId = "app";
        wrapper.doNotInitialize = true;
        run.Step(2);
        Assert.True(wrapper.Started);
        Assert.False(run.NetworkA.IsInitialized);
        Assert.Throws<AdNetworkException>(() => NetworkAWrapper.IsInterstitialReady());
        Assert.Throws<AdNetworkException>(() => NetworkAWrapper.ShowRewardedAd());
    }

    [Fact]
    public void The_wrapper_loads_at_start_answers_not_ready_by_starting_a_load_and_reloads_after_each_show()
    {
        using var run = new AdRun(Quick);
        // The ids and the reward callback are filled in before the step that starts the wrapper,
        // since its first loads use them.
        var wrapper = NetworkAWrapper.Ensure(run.Engine);
        (wrapper.appId, wrapper.interstitialUnitId, wrapper.rewardedUnitId) = ("app", "i", "r");
        int rewards = 0;
        wrapper.rewardEarned = () => rewards++;
        run.Step();
        Assert.True(run.NetworkA.IsInitialized);
        Assert.True(wrapper.GameObject.KeptAlive);
        // Start has only just asked for the ads and each load takes 1 second, so false is the
        // right answer here and not an error.
        Assert.False(NetworkAWrapper.IsInterstitialReady());
        run.Seconds(1.1);
        Assert.True(NetworkAWrapper.IsInterstitialReady());
        Assert.True(NetworkAWrapper.IsRewardedAdLoaded());
        NetworkAWrapper.ShowRewardedAd();
        // The ad runs 3 seconds, so at 3.2 the reward has been paid and the next load is only
        // about 0.2 seconds old. The further 1.1 seconds let it finish without the test asking for
        // a load.
        run.Seconds(3.2);
        Assert.Equal(1, rewards);
        Assert.False(NetworkAWrapper.IsRewardedAdLoaded());
        run.Seconds(1.1);
        Assert.True(NetworkAWrapper.IsRewardedAdLoaded(), "the next rewarded ad loads once the last one closed");
    }
}
