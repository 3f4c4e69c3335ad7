/*
 * Serves a feed and three icons from a local test server, then runs the program headless with a
 * script that opens the window, waits for the feed and clicks its button. The dump tells which app
 * was shown and which link was requested, and the data folder must hold the feed and icons byte
 * for byte as served. Titles, ids and icons share one index, which ties these checks together.
 */
using System.Text;
using System.Text.Json;

namespace CheckpointRush.Desktop.Tests;

/// <summary>The program pointed at a promotion feed on 127.0.0.1 with --promo-url, from a fresh data folder.</summary>
public class PromoFeedRunTests
{
    /// <summary>
    /// Parallel to Ids: the index of the title found in the window selects the id expected in the
    /// link.
    /// </summary>
    private static readonly string[] Titles = ["Harbour Run", "Snow Rally", "Dune Jumper"];
    private static readonly string[] Ids = ["com.quorvia.harbourrun", "com.quorvia.snowrally", "com.quorvia.dunejumper"];

    [Fact]
    public async Task The_more_apps_window_shows_one_of_the_feeds_apps_and_its_button_opens_that_apps_store_page()
    {
        // Red values 0, 80 and 160 make the three pictures differ, so a mixed-up icon file is
        // noticed.
        var icons = Enumerable.Range(0, 3).Select(i => Icon((byte)(80 * i), 120, 200)).ToArray();
        // The feed contains the server's own addresses, so it can only be built once the server
        // exists. The handler reads this variable at request time, and it must be filled before
        // the program starts.
        string? feed = null;
        // The fifth character from the end is the icon's digit: "/icons/2.png" gives '2', hence
        // index 2. This holds for single digits only.
        await using var server = new TestHttpServer((path, stream, _) => path switch
        {
            "/feed.json" => TestHttpServer.SendText(stream, feed!),
            _ when path.StartsWith("/icons/", StringComparison.Ordinal) => TestHttpServer.Send(stream, 200, "OK", icons[path[^5] - '0'], "Content-Type: image/png"),
            _ => TestHttpServer.Send(stream, 404, "Not Found", []),
        });
        feed = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["Version"] = 3,
            ["AppsList-Android"] = Enumerable.Range(0, 3).Select(i => new { AppTitle = Titles[i], IconUrl = server.Url($"/icons/{i}.png"), Id = Ids[i] }).ToList(),
        });
        string dir = ProgramRunner.TempFolder();
        string dump = Path.Combine(dir, "out.json");
        string script = Path.Combine(dir, "more-apps.json");
        // The empty note going inactive is the sign that an app is on show; clicking before that
        // would not test the feed's entry.
        File.WriteAllText(script, """
            [
              {"after": 0, "until": "Canvas/mainPanel", "active": true, "timeout": 10},
              {"after": 0.2, "click": "MoreAppsWindow.Open"},
              {"after": 0, "until": "Canvas/moreAppsPanel/Card/EmptyNote", "active": false, "timeout": 3000},
              {"after": 0.2, "click": "SelfCrossPromotionHandler.getBtnAction"},
              {"after": 0.2, "until": "Canvas/moreAppsPanel", "active": true, "timeout": 10}
            ]
            """);

        var r = ProgramRunner.Run(["--headless", "--scene", "Menu", "--data-dir", dir, "--promo-url", server.Url("/feed.json"), "--script", script, "--dump-state", dump]);

        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Empty(root.GetProperty("errors").EnumerateArray());
        string title = DumpObjects.Object(root, "Canvas/moreAppsPanel/Card/PromoTitle").GetProperty("text").GetString()!;
        // Any of the three apps is accepted, since the test does not fix which one is picked; an
        // unknown title gives -1.
        int picked = Array.IndexOf(Titles, title);
        Assert.True(picked >= 0, $"the window shows '{title}'");
        var opened = root.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).Where(l => l.StartsWith("Open link", StringComparison.Ordinal));
        // Compares the whole sequence, so a second opened link fails as well as a wrong one.
        Assert.Equal(["Open link (headless, not opened): https://apps.quorvia.com/store/apps/details?id=" + Ids[picked]], opened);
        Assert.Equal(Encoding.UTF8.GetBytes(feed), File.ReadAllBytes(Path.Combine(dir, "Quorvia_SelfCrossPromo.json")));
        // The number in the file name is the app's position in the feed, whichever app was shown.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(icons[i], File.ReadAllBytes(Path.Combine(dir, $"SelfCrossPromo_{i}.png")));
        }
    }

    private static byte[] Icon(byte r, byte g, byte b)
    {
        // Four bytes per pixel, 1024 in all, filled with one opaque colour.
        var rgba = new byte[16 * 16 * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        }
        return TestPng.Rgba(16, 16, rgba);
    }
}
