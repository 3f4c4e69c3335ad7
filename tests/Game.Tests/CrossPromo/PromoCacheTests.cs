/*
 * Checks what the promotion downloads, keeps and shows from one run to the next. A test lays a
 * cache with SeedCache or starts without one, sets the feed's answers, loads the menu and compares
 * three things: the paths the feed was asked for, the files in the data folder and the pick on the
 * page. The version number decides whether a downloaded descriptor replaces the cached one. The
 * update check is made once per launch and remembered in static state, so a test that plays a
 * second launch in the same process has to reset it with RunStatics.FreshLaunch.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>The descriptor's cache and icons over runs of the game, against a real feed on 127.0.0.1.</summary>
[Collection(GameCollection.Name)]
public sealed class PromoCacheTests : FeedTests
{

    [Fact]
    public void First_run_downloads_the_descriptor_and_every_icon_exactly_as_served_and_shows_a_pick()
    {
        var icons = feed.ServeApps(3, ("Harbour Run", "com.quorvia.harbour"), ("Snow Rally", "com.quorvia.snow"), ("Dune Jumper", "com.quorvia.dunes"));
        using var run = new PromoGame(feed).LoadMenu();

        // The whole list is compared, so an additional or reordered line fails as well.
        Assert.Equal(["data path: " + run.SettingsPath, "Descriptor downloaded", "First time file load"], run.PromoLines());
        // The descriptor comes first since it names the icons, which are then fetched in list
        // order.
        Assert.Equal([FeedServer.FeedPath, "/icons/v3-0.png", "/icons/v3-1.png", "/icons/v3-2.png"], feed.Requests);
        // The text exactly as served, UTF-8 without a byte-order mark.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(feed.FeedText!), File.ReadAllBytes(run.SettingsPath));
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(icons[i], File.ReadAllBytes(run.IconPath(i)));
        }
        var promo = run.Promo;
        Assert.True(SelfCrossPromotionHandler.UpdatesChecked);
        Assert.Equal(3, promo.CurrentDescriptor!.Version);
        Assert.True(promo.HasPick);
        // The pick is random among the three apps, so the test checks its range and that the id
        // belongs to the same place in the list.
        Assert.InRange(promo.randomNumberofApps, 0, 2);
        Assert.Equal(promo.CurrentDescriptor.Items[promo.randomNumberofApps].Id, promo.id);
        Assert.True(promo.PromoImage!.Enabled);
        Assert.Equal((8, 8), (promo.PromoImage.sprite!.Width, promo.PromoImage.sprite.Height));
        Assert.Equal(0, run.Log.ErrorCount);
    }

    // A pick comes when the download ends, at a frame the network decides: the game's own random
    // draws (the bot's steering errors, the sirens) must not depend on it.
    [Fact]
    public void The_pick_after_a_download_draws_nothing_from_the_games_random_source()
    {
        // Two launches are compared by the next number from the engine's random source. A single
        // draw made by the pick would shift the sequence and make the numbers differ.
        feed.ServeApps(3, ("Harbour Run", "com.quorvia.harbour"), ("Snow Rally", "com.quorvia.snow"), ("Dune Jumper", "com.quorvia.dunes"));
        uint afterPick;
        // The block disposes the first game before the second one starts.
        using (var run = new PromoGame(feed).LoadMenu())
        {
            Assert.True(run.Promo.HasPick);
            afterPick = run.Engine.Random.NextUInt();
        }
        using var quiet = new GameFixture().Load(MenuScene.Name);
        // The frame count need not match that of the first run, which depends on the network; the
        // comparison holds because idle menu frames draw nothing either.
        quiet.Step(30);
        // Confirms that this launch made no pick and can serve as the reference.
        Assert.False(quiet.Engine.FindComponent<SelfCrossPromotionHandler>()!.HasPick);
        Assert.Equal(quiet.Engine.Random.NextUInt(), afterPick);
    }

    /// <summary>
    /// The version alone decides: the feed offers two other apps under the cached number 5, and
    /// neither the files nor the pick may change.
    /// </summary>
    [Fact]
    public void Same_version_changes_nothing_even_when_its_list_differs()
    {
        string cached = FeedServer.Descriptor(5, [App("Old", "/old.png", "com.quorvia.old")]);
        using var run = new PromoGame(feed);
        run.SeedCache(cached, [FeedServer.Icon(1, 2, 3)]);
        feed.ServeApps(5, ("New", "com.quorvia.new"), ("Newer", "com.quorvia.newer"));
        var before = run.CacheFiles();
        run.LoadMenu();

        Assert.Equal(before, run.CacheFiles());
        // No icon is requested, neither the new ones nor the cached app's, whose file is already
        // there.
        Assert.Equal([FeedServer.FeedPath], feed.Requests);
        Assert.Contains("Downloaded version is not new.", run.PromoLines());
        Assert.Equal("com.quorvia.old", run.Promo.id);
        Assert.Equal(0, run.Log.ErrorCount);
    }

    /// <summary>
    /// Going from five apps to three must leave no orphaned icons, and files 0 to 2 must not be
    /// kept just because they exist, since they show the old apps.
    /// </summary>
    [Fact]
    public void A_newer_list_of_three_after_five_deletes_icons_3_and_4_and_downloads_every_icon_again_one_at_a_time()
    {
        using var run = new PromoGame(feed);
        var old = Enumerable.Range(0, 5).Select(i => App($"Old {i}", $"/old/{i}.png", $"com.quorvia.old{i}")).ToList();
        run.SeedCache(FeedServer.Descriptor(1, old), [.. Enumerable.Range(0, 5).Select(i => FeedServer.Icon((byte)i, 0, 0))]);
        var icons = feed.ServeApps(2, ("A", "com.quorvia.a"), ("B", "com.quorvia.b"), ("C", "com.quorvia.c"));
        run.LoadMenu();

        Assert.Equal([FeedServer.FeedPath, "/icons/v2-0.png", "/icons/v2-1.png", "/icons/v2-2.png"], feed.Requests);
        // One request at a time at the most, as counted by the feed while it answers.
        Assert.Equal(1, feed.MostInFlight);
        // CacheFiles sorts by ordinal name, which gives the expected order; the absence of icons 3
        // and 4 proves that they were deleted.
        Assert.Equal([PromoFiles.SettingsFileName, "SelfCrossPromo_0.png", "SelfCrossPromo_1.png", "SelfCrossPromo_2.png"], run.CacheFiles().Keys);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(icons[i], File.ReadAllBytes(run.IconPath(i)));
        }
        Assert.Equal(2, run.Promo.CurrentDescriptor!.Version);
        Assert.StartsWith("com.quorvia.", run.Promo.id);
        Assert.DoesNotContain("old", run.Promo.id);
        Assert.Equal(0, run.Log.ErrorCount);
    }

    /// <summary>
    /// Plays two launches on one data folder and then a further scene load within the second
    /// launch.
    /// </summary>
    [Fact]
    public void A_later_run_shows_the_cache_at_once_and_a_second_scene_load_does_not_ask_the_feed_again()
    {
        feed.ServeApps(1, ("Solo", "com.quorvia.solo"));
        using (var first = new PromoGame(feed).LoadMenu())
        {
            // Same data folder, a new launch: the page comes from the cache, then one check.
            RunStatics.FreshLaunch();
            var cached = first.CacheFiles();
            // Load is called directly because LoadMenu would also settle, and the check on the
            // next line has to see the page before the download ends.
            first.Game.Load(MenuScene.Name);
            Assert.True(first.Promo.HasPick, "the cached page shows before any download");
            first.Settle();
            // The first launch asks for the descriptor and the icon, the second for the descriptor
            // alone, as its version is unchanged and the icon is present.
            Assert.Equal([FeedServer.FeedPath, "/icons/v1-0.png", FeedServer.FeedPath], feed.Requests);

            first.Game.Load(MenuScene.Name);
            first.Settle();
            // Without another FreshLaunch the scene load belongs to the same launch, so the count
            // stays at three.
            Assert.Equal(3, feed.Requests.Count);
            Assert.True(first.Promo.HasPick);
            Assert.Equal("com.quorvia.solo", first.Promo.id);
            Assert.Equal(cached, first.CacheFiles());
        }
    }

    /// <summary>
    /// Repeated loads would expose a random index outside a list of one, where 0 is the sole valid
    /// place.
    /// </summary>
    [Fact]
    public void A_descriptor_with_one_app_always_shows_that_app()
    {
        feed.ServeApps(1, ("Solo", "com.quorvia.solo"));
        using var run = new PromoGame(feed).LoadMenu();
        for (int load = 0; load < 5; load++)
        {
            Assert.Equal((0, "com.quorvia.solo"), (run.Promo.randomNumberofApps, run.Promo.id));
            Assert.Equal("Solo", run.Promo.PromoTitle!.text);
            run.Game.Load(MenuScene.Name);
            run.Settle();
        }
    }

    /// <summary>
    /// An app that advertises the game itself still counts as a pick, so HasPick is true although
    /// the image is off.
    /// </summary>
    [Fact]
    public void The_games_own_id_hides_the_image_and_both_buttons_still_open_its_store_page()
    {
        feed.ServeApps(1, ("Checkpoint Rush", GameIdentity.PackageId));
        using var run = new PromoGame(feed).LoadMenu();
        var promo = run.Promo;
        run.OpenWindow();

        Assert.False(promo.PromoImage!.Enabled);
        Assert.True(promo.HasPick);
        Assert.True(promo.PlayBtn!.Click());
        Assert.True(promo.OkBtn!.Click());
        string link = "https://apps.quorvia.com/store/apps/details?id=com.quorvia.checkpointrush";
        // Two clicks, one on each button, must give two identical links.
        Assert.Equal(2, run.Log.Lines.Count(l => l.Text == "Open link (headless, not opened): " + link));
    }

    /// <summary>
    /// Icon 0 is seeded and icon 1 is not, while cache and feed both hold version 4, so the gap in
    /// the files is the one reason to download.
    /// </summary>
    [Fact]
    public void Missing_icons_are_fetched_but_present_ones_are_not_when_nothing_forces_it()
    {
        var apps = new[] { App("A", feed.Url("/icons/a.png"), "com.quorvia.a"), App("B", feed.Url("/icons/b.png"), "com.quorvia.b") };
        using var run = new PromoGame(feed);
        run.SeedCache(FeedServer.Descriptor(4, apps), [FeedServer.Icon(9, 9, 9)]);
        byte[] b = FeedServer.Icon(1, 1, 1);
        feed.ServeBytes("/icons/b.png", b);
        feed.ServeFeed(FeedServer.Descriptor(4, apps));
        run.LoadMenu();

        // The missing icon is fetched before the descriptor: the cached page is completed first
        // and the update check follows. A request for a.png would be recorded here even without a
        // route.
        Assert.Equal(["/icons/b.png", FeedServer.FeedPath], feed.Requests);
        Assert.Equal(b, File.ReadAllBytes(run.IconPath(1)));
    }

    /// <summary>
    /// The page is filled twice in this run, from the cache and then from the download. The second
    /// filling must replace the button's store action, or one click would open two links.
    /// </summary>
    [Fact]
    public void After_a_newer_descriptor_replaces_the_cached_page_one_click_opens_only_the_new_apps_page()
    {
        using var run = new PromoGame(feed);
        run.SeedCache(FeedServer.Descriptor(1, [App("Old", "/old.png", "com.quorvia.old")]), [FeedServer.Icon(1, 2, 3)]);
        feed.ServeApps(2, ("New", "com.quorvia.new"));
        run.LoadMenu();
        var promo = run.Promo;
        run.OpenWindow();

        Assert.Equal("com.quorvia.new", promo.id);
        // The window's own Click action stays in place beside the one store action.
        Assert.Equal(["MoreAppsWindow.Click", "SelfCrossPromotionHandler.getBtnAction"], promo.PlayBtn!.ClickActions.Select(a => a.Label));
        Assert.True(promo.PlayBtn.Click());
        var opened = run.Log.Lines.Where(l => l.Text.StartsWith("Open link", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        Assert.Equal(["Open link (headless, not opened): https://apps.quorvia.com/store/apps/details?id=com.quorvia.new"], opened);
    }

    [Fact]
    public void A_game_without_a_descriptor_address_shows_its_cache_and_asks_nobody()
    {
        // adjust runs after the feed's address has been set, so this value is the one the game
        // sees.
        using var run = new PromoGame(feed, s => s with { CrossPromoDescriptorUrl = "" });
        run.SeedCache(FeedServer.Descriptor(1, [App("Cached", feed.Url("/icons/c.png"), "com.quorvia.c")]), [FeedServer.Icon(1, 2, 3)]);
        run.LoadMenu();

        Assert.Empty(feed.Requests);
        Assert.True(run.Promo.HasPick);
        // The check counts as done although nothing was asked, so it is not left pending.
        Assert.True(SelfCrossPromotionHandler.UpdatesChecked);
        Assert.Contains("no descriptor address is set: not checking for updates", run.PromoLines());
        Assert.Equal(0, run.Log.ErrorCount);
    }

    /// <summary>
    /// A damaged cache stops the promotion before the update check: the valid version 4 on the feed
    /// is not requested, and the damaged file is neither deleted nor overwritten.
    /// </summary>
    [Fact]
    public void A_cache_that_does_not_parse_gives_no_page_and_no_download_and_stays_as_it_is()
    {
        using var run = new PromoGame(feed);
        // The text breaks off inside the app list, as after an incomplete write.
        run.SeedCache("{\"Version\": 3, \"AppsList-Android\": [", []);
        feed.ServeApps(4, ("Unseen", "com.quorvia.unseen"));
        var before = run.CacheFiles();
        run.LoadMenu();

        Assert.Equal(["Json parse error", "desciptor is NULL"], run.PromoLines(LogLevel.Error));
        Assert.Empty(feed.Requests);
        Assert.False(SelfCrossPromotionHandler.UpdatesChecked);
        Assert.Equal(before, run.CacheFiles());
        Assert.False(run.Promo.HasPick);
    }

    /// <summary>
    /// The property names become the JSON keys as they stand, so renaming one changes the
    /// descriptor that the game reads.
    /// </summary>
    internal static object App(string title, string iconUrl, string id) => new { AppTitle = title, IconUrl = iconUrl, Id = id };
}
