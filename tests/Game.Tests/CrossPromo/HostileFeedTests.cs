/*
 * Runs the menu scene over a cache of version 7 while the feed gives a broken descriptor, a broken
 * icon, or a good answer that cannot be written to disk. A test seeds the cache with CachedRun,
 * sets the feed's routes, takes a snapshot with CacheFiles and then calls LoadMenu, which returns
 * once the promotion is idle; routes and snapshot must therefore come before it. Faults travel as
 * plain strings from the theory data to the switches in DescriptorFault and BadIcon, so a name has
 * to be spelled alike in both places. AssertPageAndMenuGoOn ends the tests by checking that the
 * page and menu still work.
 */
using System.Text;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// A feed that lies, stalls, floods or sends junk, against a cache of two apps from an earlier
/// run: the cache files stay byte for byte, the page keeps its pick, the menu goes on.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HostileFeedTests : FeedTests
{
    /// <summary>
    /// 104,857,600 bytes, 400 times the 262,144-byte limit in the expected descriptor error. It is
    /// both the declared Content-Length and the point where Flood stops by itself.
    /// </summary>
    private const long HundredMegabytes = 100L * 1024 * 1024;

    /// <summary>
    /// A row pairs a key of DescriptorFault with the beginnings of the expected error lines, in log
    /// order. An empty array means that nothing is logged as an error. The 1 s in the "hangs" row
    /// comes from the CrossPromoTimeout that PromoGame sets.
    /// </summary>
    public static TheoryData<string, string[]> DescriptorFaults => new()
    {
        { "404", ["WWW error: HTTP 404 Not Found"] },
        { "500", ["WWW error: HTTP 500 Internal Server Error"] },
        { "hangs", ["WWW error: timed out after 1 s"] },
        { "declares 100 MB", ["WWW error: response larger than 262144 bytes"] },
        { "streams 100 MB", ["WWW error: response larger than 262144 bytes"] },
        { "stops half-way", ["WWW error: connection lost"] },
        { "not JSON", ["Json parse error", "Error parsing downloaded descriptor file"] },
        { "an array, not an object", ["Json parse error", "Error parsing downloaded descriptor file"] },
        { "the list is an object", ["Json parse error", "Error parsing downloaded descriptor file"] },
        { "version \"7\"", [] },
        { "version 7.5", [] },
    };

    /// <summary>
    /// No fault may replace a cached file, whether the descriptor fails in transport, in parsing,
    /// or by a version that does not count as newer than the cached 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(DescriptorFaults))]
    public void A_bad_descriptor_leaves_the_cache_and_the_page_as_they_were(string fault, string[] errors)
    {
        using var run = CachedRun();
        feed.Serve(FeedServer.FeedPath, DescriptorFault(fault));
        var before = run.CacheFiles();
        run.LoadMenu();

        Assert.Equal(before, run.CacheFiles());
        var lines = run.PromoLines(LogLevel.Error);
        // The count is checked first because Zip stops at the shorter sequence and would let a
        // missing or extra line pass.
        Assert.Equal(errors.Length, lines.Count);
        Assert.All(errors.Zip(lines), pair => Assert.StartsWith(pair.First, pair.Second, StringComparison.Ordinal));
        // With no errors expected, the checks above cannot show that the answer was read at all;
        // this line proves that it reached the version comparison.
        if (errors.Length == 0)
        {
            Assert.Contains("Downloaded version is not new.", run.PromoLines());
        }
        AssertPageAndMenuGoOn(run, version: 7);
    }

    /// <summary>
    /// Here one row gives one cause. The general line that follows it in the log is the same for
    /// all the rows and is checked in the test.
    /// </summary>
    public static TheoryData<string, string> IconFaults => new()
    {
        { "file scheme", "WWW error: scheme 'file' is not http or https" },
        { "javascript scheme", "WWW error: scheme 'javascript' is not http or https" },
        { "not an image", "WWW error: not a usable icon: not a known image format" },
        { "30,000 pixels wide", "WWW error: not a usable icon: size 30000x1 is outside 1..1024" },
        { "2 MB", "WWW error: response larger than 1048576 bytes" },
        { "404", "WWW error: HTTP 404 Not Found" },
    };

    /// <summary>
    /// The newer descriptor is accepted although one of its icons fails: the settings file becomes
    /// version 8, icon 0 keeps its cached bytes and icon 1 gets the new ones.
    /// </summary>
    [Theory]
    [MemberData(nameof(IconFaults))]
    public void A_bad_icon_in_a_newer_descriptor_leaves_the_old_icon_file_as_it_was(string fault, string error)
    {
        using var run = CachedRun();
        byte[] good = FeedServer.Icon(0, 200, 0);
        feed.ServeBytes("/icons/good.png", good, "image/png");
        // The scheme faults lie in the address itself; the other faults lie in what the feed
        // answers at /icons/bad.png.
        string iconUrl = fault switch
        {
            "file scheme" => "file:///etc/passwd",
            "javascript scheme" => "javascript:alert(1)",
            _ => feed.Url("/icons/bad.png"),
        };
        // For "404" the path stays without a route, and FeedServer then answers 404 by itself. For
        // the scheme faults the route is set, but the descriptor does not point to it.
        if (fault != "404")
        {
            feed.ServeBytes("/icons/bad.png", BadIcon(fault));
        }
        // The bad icon stands first, so the arrival of the good one also shows that a failed icon
        // does not stop the rest of the list.
        feed.ServeFeed(FeedServer.Descriptor(8, [
            PromoCacheTests.App("Bad icon", iconUrl, "com.quorvia.bad"),
            PromoCacheTests.App("Good icon", feed.Url("/icons/good.png"), "com.quorvia.good")]));
        var before = run.CacheFiles();
        run.LoadMenu();

        var after = run.CacheFiles();
        // Icon files are numbered by place in the list, so the bad app at place 0 falls back on
        // the file cached for "Cached A".
        Assert.Equal(before["SelfCrossPromo_0.png"], after["SelfCrossPromo_0.png"]);
        Assert.Equal(good, after["SelfCrossPromo_1.png"]);
        Assert.Equal(Encoding.UTF8.GetBytes(feed.FeedText!), after[PromoFiles.SettingsFileName]);
        var lines = run.PromoLines(LogLevel.Error);
        // A failed icon logs two lines, the cause and then a fixed text that is compared letter
        // for letter.
        Assert.Equal(2, lines.Count);
        Assert.StartsWith(error, lines[0], StringComparison.Ordinal);
        Assert.Equal("Failded to load image", lines[1]);
        AssertPageAndMenuGoOn(run, version: 8);
    }

    /// <summary>
    /// The cases block an icon and then the descriptor file, so both kinds of write are covered.
    /// </summary>
    [Theory]
    [InlineData("SelfCrossPromo_0.png")]
    [InlineData(PromoFiles.SettingsFileName)]
    public void A_promotion_file_that_cannot_be_written_keeps_its_old_content(string blocked)
    {
        using var run = CachedRun();
        feed.ServeApps(8, ("New A", "com.quorvia.newa"), ("New B", "com.quorvia.newb"));
        // A folder where the write puts its temporary file: the write fails as a full disk would.
        Directory.CreateDirectory(run.FilePath(blocked + AtomicFile.TempSuffix));
        // CacheFiles reads files and not folders, so the blocking folder does not appear in the
        // snapshot.
        var before = run.CacheFiles();
        run.LoadMenu();

        Assert.Equal(before[blocked], run.CacheFiles()[blocked]);
        Assert.Contains(run.Log.ErrorTexts(), e => e.StartsWith($"Could not write file '{blocked}'", StringComparison.Ordinal));
        // Version 8 is expected even when the settings file still holds version 7: the page
        // follows the descriptor in memory, not the one on disk.
        AssertPageAndMenuGoOn(run, version: 8);
    }

    // A cache of version 7 with two apps and their icons, as an earlier run left it.
    private PromoGame CachedRun()
    {
        // The caller disposes the run. The two icon addresses have no route on the feed, because
        // both icon files are already seeded and need no download.
        var run = new PromoGame(feed);
        run.SeedCache(FeedServer.Descriptor(7, [
            PromoCacheTests.App("Cached A", feed.Url("/icons/a.png"), "com.quorvia.a"),
            PromoCacheTests.App("Cached B", feed.Url("/icons/b.png"), "com.quorvia.b")]),
            [FeedServer.Icon(10, 20, 30), FeedServer.Icon(40, 50, 60)]);
        return run;
    }

    private static void AssertPageAndMenuGoOn(PromoGame run, int version)
    {
        var promo = run.Promo;
        Assert.Equal(version, promo.CurrentDescriptor!.Version);
        Assert.True(promo.HasPick);
        Assert.True(promo.PromoImage!.Enabled);
        run.OpenWindow();
        Assert.True(promo.PlayBtn!.Interactable);
        // Thirty more frames give a delayed failure or an unwanted scene change time to show.
        run.Game.Step(30);
        Assert.Equal(MenuScene.Name, run.Engine.Scenes.ActiveName);
    }

    /// <summary>
    /// An unknown name throws, so a misspelled row fails instead of being served something
    /// harmless.
    /// </summary>
    private static Func<Stream, CancellationToken, Task> DescriptorFault(string fault) => fault switch
    {
        "404" => (s, _) => TestHttpServer.Send(s, 404, "Not Found", Encoding.UTF8.GetBytes("gone")),
        "500" => (s, _) => TestHttpServer.Send(s, 500, "Internal Server Error", []),
        "hangs" => (_, token) => Task.Delay(Timeout.Infinite, token),
        "declares 100 MB" => async (s, token) =>
        {
            await TestHttpServer.Send(s, 200, "OK", null, $"Content-Length: {HundredMegabytes}");
            await Flood(s, token);
        },
        "streams 100 MB" => async (s, token) =>
        {
            // No length is announced here, so the limit can be reached only by counting the bytes
            // as they arrive.
            await TestHttpServer.Send(s, 200, "OK", null, "Transfer-Encoding: chunked");
            await Flood(s, token, chunked: true);
        },
        "stops half-way" => (s, _) =>
        {
            // Version 9 is newer than the cached 7, so accepting the damaged text would change the
            // cache and fail the test.
            byte[] whole = Encoding.UTF8.GetBytes(FeedServer.Descriptor(9, [PromoCacheTests.App("Half", "http://127.0.0.1/x.png", "com.quorvia.half")]));
            // The header promises the full length but half the bytes follow, which the client must
            // see as a lost connection and not as a short, complete answer.
            return TestHttpServer.Send(s, 200, "OK", whole[..(whole.Length / 2)], $"Content-Length: {whole.Length}");
        },
        "not JSON" => Text("<html><body>502 Bad Gateway</body></html>"),
        "an array, not an object" => Text("""[{"Version": 9}]"""),
        "the list is an object" => Text("""{"Version": 9, "AppsList-Android": {"AppTitle": "x", "IconUrl": "http://127.0.0.1/x.png", "Id": "x"}}"""),
        "version \"7\"" => Text("""{"Version": "7", "AppsList-Android": []}"""),
        "version 7.5" => Text("""{"Version": 7.5, "AppsList-Android": []}"""),
        _ => throw new ArgumentOutOfRangeException(nameof(fault), fault, null),
    };

    private static Func<Stream, CancellationToken, Task> Text(string body) => (s, _) => TestHttpServer.SendText(s, body);

    // Up to 100 MB of zeros, or until the client hangs up.
    private static async Task Flood(Stream s, CancellationToken token, bool chunked = false)
    {
        byte[] block = new byte[64 * 1024];
        // A chunk is its size in hexadecimal, the data and a closing line break. 10000 in
        // hexadecimal is 65,536, the length of block, so the two must change together.
        byte[] chunk = chunked ? [.. Encoding.ASCII.GetBytes("10000\r\n"), .. block, (byte)'\r', (byte)'\n'] : block;
        // Counts the zeros without the chunk framing: 1,600 blocks of 65,536 bytes make the 100
        // MB.
        for (long sent = 0; sent < HundredMegabytes && !token.IsCancellationRequested; sent += block.Length)
        {
            await s.WriteAsync(chunk, token);
        }
    }

    /// <summary>
    /// The wide picture is a well-formed PNG of 30,000 × 1 pixels at four bytes each, so it fails
    /// on its size and not on its format. The 2 MB body is twice the 1,048,576-byte icon limit.
    /// </summary>
    private static byte[] BadIcon(string fault) => fault switch
    {
        "not an image" => Encoding.UTF8.GetBytes("<html>not a picture</html>"),
        "30,000 pixels wide" => TestPng.Rgba(30_000, 1, new byte[30_000 * 4]),
        "2 MB" => new byte[2 * 1024 * 1024],
        _ => [],
    };
}
