/*
 * Drives the more-apps window through the real menu scene and checks what the player sees and
 * which store link is opened. A test prepares the feed first, because LoadMenu downloads and
 * settles before it returns, and then opens the window and clicks or presses keys. Links are not
 * really opened in these runs: they appear as "Open link" lines in the log, and the tests read
 * them there. Promotion errors are read from the same log through PromoLines.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>The more-apps window as the player meets it: opened from the main panel, its store buttons, its empty state.</summary>
[Collection(GameCollection.Name)]
public sealed class MoreAppsPageTests : FeedTests
{

    /// <summary>
    /// Pairs a state in which no app can be picked with the one line that must give the reason.
    /// </summary>
    public static TheoryData<string, string> UnshowablePicks => new()
    {
        { "an empty app list", "the descriptor lists no apps" },
        { "an icon that never arrived", "icon file SelfCrossPromo_0.png is missing" },
        { "an app without an id", "app 0 has no Id" },
    };

    [Theory]
    [MemberData(nameof(UnshowablePicks))]
    public void A_pick_that_cannot_be_shown_hides_the_image_keeps_the_buttons_inert_and_says_so_once(string fault, string error)
    {
        // The last arm is the app without an id: its object has no Id property, so the key is
        // absent from the JSON and not merely blank. The "Lost" app points to a path without a
        // route, which answers 404.
        object[] apps = fault switch
        {
            "an empty app list" => [],
            "an icon that never arrived" => [PromoCacheTests.App("Lost", feed.Url("/icons/missing.png"), "com.quorvia.lost")],
            _ => [new { AppTitle = "Nameless", IconUrl = feed.Url("/icons/n.png") }],
        };
        // The nameless app's icon does arrive, so the missing id is the sole reason for having no
        // pick.
        feed.ServeBytes("/icons/n.png", FeedServer.Icon(1, 2, 3));
        feed.ServeFeed(FeedServer.Descriptor(1, apps));
        using var run = new PromoGame(feed).LoadMenu();
        var promo = run.Promo;

        Assert.False(promo.HasPick);
        Assert.False(promo.PromoImage!.Enabled);
        Assert.Equal("", promo.PromoTitle!.text);
        // getBtnAction is the action that opens the store page; without it on either button a
        // click has nothing to open.
        Assert.DoesNotContain(promo.PlayBtn!.ClickActions, a => a.Label.Contains("getBtnAction", StringComparison.Ordinal));
        Assert.DoesNotContain(promo.OkBtn!.ClickActions, a => a.Label.Contains("getBtnAction", StringComparison.Ordinal));
        // A lost icon also logs its download failure. Those lines are filtered out so that Single
        // can demand the reason exactly once.
        var pickErrors = run.PromoLines(LogLevel.Error).Where(l => !l.StartsWith("WWW error", StringComparison.Ordinal) && l != "Failded to load image");
        Assert.Equal(error, Assert.Single(pickErrors));

        run.OpenWindow();
        Assert.False(promo.PlayBtn.Interactable);
        Assert.False(promo.PlayBtn.Click());
        Assert.True(run.Game.IsShown("Canvas/moreAppsPanel/Card/EmptyNote"));
        Assert.DoesNotContain(run.Log.Lines, l => l.Text.StartsWith("Open link", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty cached page must not block the update check, or a player who once received an empty
    /// list would never get a new one.
    /// </summary>
    [Fact]
    public void The_next_run_heals_an_unshowable_page_because_the_update_check_still_follows()
    {
        feed.ServeFeed(FeedServer.Descriptor(1, []));
        using var run = new PromoGame(feed);
        run.SeedCache(FeedServer.Descriptor(1, []), []);
        // This takes over the feed path, so the cached version 1 meets version 2.
        feed.ServeApps(2, ("Back again", "com.quorvia.back"));
        run.LoadMenu();

        // The one error comes from the cached page, before the download replaces it.
        Assert.Equal(["the descriptor lists no apps"], run.PromoLines(LogLevel.Error));
        Assert.True(run.Promo.HasPick);
        Assert.Equal("com.quorvia.back", run.Promo.id);
    }

    /// <summary>
    /// The id is percent-encoded as a query value. In a&amp;b=c a bare &amp; would start a second
    /// parameter, so it becomes %26 and = becomes %3D, while letters and dots stay as they are.
    /// </summary>
    [Theory]
    [InlineData("com.quorvia.harbour run", "com.quorvia.harbour%20run")]
    [InlineData("a&b=c", "a%26b%3Dc")]
    [InlineData("app#fragment", "app%23fragment")]
    [InlineData("../../etc/passwd", "..%2F..%2Fetc%2Fpasswd")]
    [InlineData("$(reboot);`id`|x", "%24%28reboot%29%3B%60id%60%7Cx")]
    public void A_hostile_id_stays_inside_the_value_of_id_in_the_store_link(string id, string encoded)
    {
        feed.ServeApps(1, ("Odd id", id));
        using var run = new PromoGame(feed).LoadMenu();
        run.OpenWindow();

        run.Game.Click("SelfCrossPromotionHandler.getBtnAction");

        var opened = run.Log.Lines.Where(l => l.Text.StartsWith("Open link", StringComparison.Ordinal)).Select(l => l.Text);
        Assert.Equal(["Open link (headless, not opened): https://apps.quorvia.com/store/apps/details?id=" + encoded], opened);
        // File names come from the place in the list, so an id such as ../../etc/passwd leaves no
        // trace in the names of the cache files.
        Assert.Equal([PromoFiles.SettingsFileName, "SelfCrossPromo_0.png"], run.CacheFiles().Keys);
    }

    [Fact]
    public void The_window_opens_from_the_main_panel_over_it_and_escape_closes_it()
    {
        feed.ServeApps(1, ("Harbour Run", "com.quorvia.harbour"));
        using var run = new PromoGame(feed).LoadMenu();
        run.OpenWindow();

        Assert.True(run.Game.IsShown("Canvas/mainPanel"));
        Assert.False(run.Game.IsShown("Canvas/moreAppsPanel/Card/EmptyNote"));
        Assert.Equal("Harbour Run", run.Promo.PromoTitle!.text);
        // A single press is tested against two outcomes, because the menu also has a quit question
        // that the same key could raise.
        run.Game.Press(Key.Escape);
        Assert.False(run.Game.IsShown("Canvas/moreAppsPanel"));
        Assert.False(run.Game.IsShown("Canvas/QuitConfirm"), "Escape closed the window, it did not also ask to quit");
    }

    [Fact]
    public void Without_a_feed_the_window_says_there_is_nothing_and_the_menu_works_as_before()
    {
        // A port the system gave out and took back: nothing listens there, the build's situation with its unanswered address.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        // The number is read before Stop: the listener was made with port 0, and its endpoint
        // shows the assigned port only while it is active.
        string url = $"http://127.0.0.1:{((System.Net.IPEndPoint)listener.LocalEndpoint).Port}/feed.json";
        listener.Stop();
        // The adjust function runs after PromoGame has put in the feed's address, so the dead
        // address wins and the running feed is not asked.
        using var run = new PromoGame(feed, s => s with { CrossPromoDescriptorUrl = url }).LoadMenu();
        run.OpenWindow();

        Assert.StartsWith("WWW error: connection refused", Assert.Single(run.PromoLines(LogLevel.Error)), StringComparison.Ordinal);
        Assert.Equal(MoreAppsWindow.NothingText, run.Engine.FindByPath("Canvas/moreAppsPanel/Card/EmptyNote")!.GetComponent<Text>()!.text);
        // A failed first download must leave no settings file, which a later run would take for a
        // cache.
        Assert.False(File.Exists(run.SettingsPath));
        run.Game.Click("MoreAppsWindow.Close");
        run.Game.Click("MainMenu.Play");
        Assert.True(run.Game.IsShown("Canvas/vehicleSelectionPanel"));
    }
}
