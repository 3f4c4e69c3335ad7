/*
 * Exercises HttpService against a TestHttpServer whose handler is a delegate over the request
 * path, the response stream and a cancellation token. Get is called on the test thread, the
 * outcome arrives as an entry in a MainThreadQueue, and the download becomes done when that queue
 * is run. Finish does the waiting and the running, so it has to come before a networked result is
 * read. Hops and Faulty build the handlers for redirects and failures. URLs refused up front
 * bypass the queue and are checked straight after Get.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace CheckpointRush.Platform.Tests;

public class HttpServiceTests
{
    /// <summary>
    /// The failure table spells this number out as "65536 bytes", so a new cap means new expected
    /// texts there too.
    /// </summary>
    private const int SmallCap = 64 * 1024;
    /// <summary>
    /// Longer than the 1 s time-out of the hanging case but far below the 60 s of the other faults.
    /// A fault that ended only by time-out would therefore fail in Finish.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The one second is part of the expected text "timed out after 1 s". Tests vary these settings
    /// through a with expression, which makes a copy and leaves this shared instance alone.
    /// </summary>
    private static readonly HttpSettings FailureSettings = new() { Timeout = TimeSpan.FromSeconds(1), MaxBytes = SmallCap };

    [Fact]
    public async Task Text_arrives_through_the_queue_only()
    {
        // The byte-order mark stays in Bytes but not in Text, or a JSON reader would choke on it.
        byte[] body = [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("{\"lap\":\"größer\"}")];
        await using var server = new TestHttpServer((_, stream, _) => TestHttpServer.Send(stream, 200, "OK", body));
        var (queue, log) = (new MainThreadQueue(), new Log());
        using var http = new HttpService(queue, log, new HttpSettings());

        var download = http.Get(server.Url("/config.json"));
        Finish(queue, log, download);

        Assert.True(download.Succeeded, download.Error);
        Assert.Null(download.Error);
        Assert.Equal(200, download.StatusCode);
        Assert.Equal(body, download.Bytes);
        Assert.Equal("{\"lap\":\"größer\"}", download.Text);
        Assert.Equal(server.Url("/config.json"), download.Url);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public async Task Downloaded_png_decodes_into_a_sprite()
    {
        // Two RGBA pixels: opaque red, then blue with alpha 128. The second shows that colour is
        // not multiplied by alpha on the way, which would turn its 255 into 128.
        byte[] pixels = [255, 0, 0, 255, 0, 0, 255, 128];
        byte[] png = TestPng.Rgba(2, 1, pixels);
        await using var server = new TestHttpServer((_, stream, _) => TestHttpServer.Send(stream, 200, "OK", png, "Content-Type: image/png"));
        var (queue, log) = (new MainThreadQueue(), new Log());
        using var http = new HttpService(queue, log, new HttpSettings());

        var download = http.Get(server.Url("/banner.png"));
        Finish(queue, log, download);

        Assert.True(download.Succeeded, download.Error);
        Assert.True(ImageDecoder.TryDecode(download.Bytes, "banner", log, out var sprite));
        Assert.Equal((2, 1), (sprite!.Width, sprite.Height));
        Assert.Equal(pixels, sprite.Rgba);
    }

    [Fact]
    public async Task Five_redirects_are_followed()
    {
        // Every path below /hop/MaxRedirects answers 302 and that one answers with text, so the
        // client has to follow exactly as many redirects as it allows.
        await using var server = new TestHttpServer(Hops(last: HttpService.MaxRedirects));
        var (queue, log) = (new MainThreadQueue(), new Log());
        using var http = new HttpService(queue, log, new HttpSettings());

        var download = http.Get(server.Url("/hop/0"));
        Finish(queue, log, download);

        Assert.True(download.Succeeded, download.Error);
        Assert.Equal($"arrived after {HttpService.MaxRedirects}", download.Text);
    }

    /// <summary>
    /// The status is whatever response head had arrived when the download failed: 0 if none did,
    /// 200 if the body was at fault, 302 once the redirects ran out. Errors are matched as
    /// substrings because the refused connection goes on to name a port that changes from run to
    /// run.
    /// </summary>
    [Theory]
    [InlineData("not found", 404, "HTTP 404 Not Found")]
    [InlineData("server error", 500, "HTTP 500 Internal Server Error")]
    [InlineData("redirect loop", 302, "HTTP 302 Found")]
    [InlineData("hangs", 0, "timed out after 1 s")]
    [InlineData("declares too much", 200, "response larger than 65536 bytes")]
    [InlineData("streams too much", 200, "response larger than 65536 bytes")]
    [InlineData("ends early", 200, "connection lost")]
    [InlineData("nobody listens", 0, "connection refused (127.0.0.1:")]
    public async Task Failures_end_the_download_with_an_error_and_one_log_line(string fault, int status, string error)
    {
        await using var server = new TestHttpServer(Faulty(fault));
        var (queue, log) = (new MainThreadQueue(), new Log());
        // Only the hanging server needs the short time-out; the others get one a busy machine cannot reach.
        using var http = new HttpService(queue, log, fault == "hangs" ? FailureSettings : FailureSettings with { Timeout = TimeSpan.FromSeconds(60) });
        // The test server runs in this case too, but is bypassed. Its reply "wrong server" would
        // make the download succeed, so asking it by mistake fails the test.
        string url = fault == "nobody listens" ? $"http://127.0.0.1:{ClosedPort()}/hop/0" : server.Url("/hop/0");

        var download = http.Get(url);
        Finish(queue, log, download);

        Assert.False(download.Succeeded);
        Assert.Contains(error, download.Error, StringComparison.Ordinal);
        Assert.Equal(status, download.StatusCode);
        // Holds even where part of a body came in, as with the 10 of 100 bytes in "ends early": a
        // failed download exposes no partial data.
        Assert.Null(download.Bytes);
        Assert.Null(download.Text);
        string line = Assert.Single(log.ErrorTexts());
        // This is the URL given to Get, so the redirect loop must be logged under /hop/0 and not
        // only under the hop where it stopped.
        Assert.Contains(url, line, StringComparison.Ordinal);
        Assert.Contains(error, line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task One_download_can_have_its_own_limits_and_report_its_failure_itself()
    {
        byte[] body = new byte[2048];
        await using var server = new TestHttpServer((_, stream, _) => TestHttpServer.Send(stream, 200, "OK", body));
        var (queue, log) = (new MainThreadQueue(), new Log());
        using var http = new HttpService(queue, log, new HttpSettings());

        // 2048 bytes exceed this call's cap of 1024. The second Get passes no settings and
        // succeeds, which shows that the override applies to one download and does not stick to
        // the service.
        var refused = http.Get(server.Url("/big"), new HttpSettings { MaxBytes = 1024, LogFailures = false });
        Finish(queue, log, refused);
        var allowed = http.Get(server.Url("/big"));
        Finish(queue, log, allowed);
        // No Finish here: a bad scheme ends inside Get. LogFailures has to be honoured on that
        // path as well, or the error count below would be 1.
        var badScheme = http.Get("file:///etc/passwd", new HttpSettings { LogFailures = false });

        Assert.Equal("response larger than 1024 bytes", refused.Error);
        Assert.True(allowed.Succeeded, allowed.Error);
        Assert.False(badScheme.Succeeded);
        Assert.Equal(0, log.ErrorCount);
        // A cap of zero is a caller's mistake and throws from Get itself, unlike a network
        // failure, which ends up in Error.
        Assert.Throws<ArgumentOutOfRangeException>(() => http.Get(server.Url("/big"), new HttpSettings { MaxBytes = 0 }));
    }

    [Theory]
    [InlineData("ftp://example.com/track.bin")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/relative/path")]
    [InlineData("http//missing-colon")]
    [InlineData("")]
    public void Urls_that_are_not_http_end_at_once_without_touching_the_network(string url)
    {
        var (queue, log) = (new MainThreadQueue(), new Log());
        using var http = new HttpService(queue, log, new HttpSettings());

        var download = http.Get(url);

        // Done with no queue run in between. Finish would be wrong here: it would wait for an
        // entry that never comes and fail at its deadline.
        Assert.True(download.IsDone);
        Assert.False(download.Succeeded);
        Assert.NotNull(download.Error);
        Assert.Equal(0, queue.Count);
        string line = Assert.Single(log.ErrorTexts());
        Assert.Contains(url, line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Get_does_not_block_and_dispose_cancels_what_is_pending()
    {
        // The server stays silent until its token is cancelled. With a time-out of five minutes,
        // only Dispose can end this download before Finish gives up.
        await using var server = new TestHttpServer((_, _, token) => Task.Delay(Timeout.Infinite, token));
        var (queue, log) = (new MainThreadQueue(), new Log());
        // No using here, because Dispose is the step under test and has to run while the request
        // is pending.
        var http = new HttpService(queue, log, new HttpSettings { Timeout = TimeSpan.FromMinutes(5) });

        var clock = Stopwatch.StartNew();
        var download = http.Get(server.Url("/slow"));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"Get took {clock.Elapsed}");
        // Dispose does not complete the download itself. The cancelled result still goes through
        // the queue, which Finish checks by finding it not yet done.
        http.Dispose();
        Finish(queue, log, download);

        Assert.False(download.Succeeded);
        Assert.Equal("cancelled", download.Error);
        // Cancelling is expected behaviour, so it is logged as information and must not raise the
        // error count.
        Assert.True(log.Contains("Download cancelled", LogLevel.Info));
        Assert.Equal(0, log.ErrorCount);
        // Get on a disposed service does not throw; it hands back a download that has already
        // failed.
        var late = http.Get(server.Url("/late"));
        Assert.True(late.IsDone);
        Assert.False(late.Succeeded);
    }

    // Waits for the network side to post its result, checks that the download is not done
    // before the queue runs, then runs the queue as the engine would between frames.
    private static void Finish(MainThreadQueue queue, Log log, Download download)
    {
        // The wait ends at the first entry of any kind, so the queue must be empty when Get is
        // called. Finish one download before starting the next on the same queue.
        var clock = Stopwatch.StartNew();
        while (queue.Count == 0)
        {
            Assert.True(clock.Elapsed < Deadline, $"no result for {download.Url} within {Deadline}");
            Thread.Sleep(5);
        }
        Assert.False(download.IsDone);
        queue.RunPending(log);
        Assert.True(download.IsDone);
    }

    /// <summary>
    /// The hop count lives in the path, so the handler keeps no state between requests. With last =
    /// 5, /hop/2 redirects to /hop/3 and /hop/5 sends "arrived after 5". A path without a number
    /// after /hop/ makes int.Parse throw.
    /// </summary>
    private static Func<string, Stream, CancellationToken, Task> Hops(int last) => (path, stream, _) =>
    {
        int hop = int.Parse(path["/hop/".Length..], System.Globalization.CultureInfo.InvariantCulture);
        return hop == last
            ? TestHttpServer.SendText(stream, $"arrived after {hop}")
            : TestHttpServer.Send(stream, 302, "Found", [], $"Location: /hop/{hop + 1}");
    };

    /// <summary>
    /// The names must match the rows of the failure test; an unknown one throws here, before a
    /// server is started.
    /// </summary>
    private static Func<string, Stream, CancellationToken, Task> Faulty(string fault) => fault switch
    {
        "not found" => (_, stream, _) => TestHttpServer.Send(stream, 404, "Not Found", Encoding.UTF8.GetBytes("no such track")),
        "server error" => (_, stream, _) => TestHttpServer.Send(stream, 500, "Internal Server Error", []),
        "redirect loop" => Hops(last: int.MaxValue),
        "hangs" => (_, _, token) => Task.Delay(Timeout.Infinite, token),
        // Declares a big body, then sends nothing: reading it would end in a time-out instead.
        "declares too much" => async (_, stream, token) =>
        {
            // One byte over the cap: 65537 against 65536.
            await TestHttpServer.Send(stream, 200, "OK", [], $"Content-Length: {SmallCap + 1}");
            // Keeps the connection open, since closing it could end the download as a lost
            // connection instead of an oversized one.
            await Task.Delay(Timeout.Infinite, token);
        },
        // Chunked without end: a client that kept reading would run into the time-out.
        "streams too much" => async (_, stream, token) =>
        {
            await TestHttpServer.Send(stream, 200, "OK", null, "Transfer-Encoding: chunked");
            // The size line of a chunk is hexadecimal, so 4000 announces the 0x4000 = 16384 bytes
            // that follow. Four chunks make exactly 65536 bytes, and the fifth goes over the cap.
            byte[] chunk = [.. Encoding.ASCII.GetBytes("4000\r\n"), .. new byte[0x4000], (byte)'\r', (byte)'\n'];
            while (!token.IsCancellationRequested)
            {
                await stream.WriteAsync(chunk, token);
            }
        },
        "ends early" => (_, stream, _) => TestHttpServer.Send(stream, 200, "OK", new byte[10], "Content-Length: 100"),
        "nobody listens" => (_, stream, _) => TestHttpServer.SendText(stream, "wrong server"),
        _ => throw new ArgumentOutOfRangeException(nameof(fault), fault, null),
    };

    /// <summary>
    /// Port 0 lets the system pick a free port, which has to be read while the listener is still
    /// running. Once it has stopped, a connection there is refused at once instead of timing out.
    /// </summary>
    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
