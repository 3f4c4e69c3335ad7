using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace CheckpointRush.Platform;

/// <summary>
/// HTTP GET for the game (remote config, banners). Each <see cref="Get"/> runs on the thread
/// pool and hands its result to the main thread through the <see cref="MainThreadQueue"/>, so
/// game code only ever sees a download change state between frames. The caller never blocks.
/// Failures (bad URL, non-2xx status, time-out, oversize body, network error) end the download
/// with an <see cref="Download.Error"/> and one error line naming the URL.
/// </summary>
public sealed class HttpService : IDisposable
{
    public const int MaxRedirects = 5;

    private const int ReadChunk = 81920;

    private readonly MainThreadQueue queue;
    private readonly Log log;
    private readonly HttpSettings settings;
    private readonly HttpClient client;
    private readonly CancellationTokenSource shutdown = new();
    private bool disposed;

    public HttpService(MainThreadQueue queue, Log log, HttpSettings settings)
    {
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentNullException.ThrowIfNull(log);
        Validate(settings);
        this.queue = queue;
        this.log = log;
        this.settings = settings;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = MaxRedirects,
            // The size cap counts the bytes after decompression, so a small gzip bomb is refused too.
            AutomaticDecompression = DecompressionMethods.All,
        };
        // Our own token carries the time-out: it covers the body as well, not only the headers.
        client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd(settings.UserAgent);
    }

    /// <summary>
    /// Starts a GET at once. A URL that is malformed or not http/https ends the download
    /// before this returns; everything else completes later, through the queue.
    /// </summary>
    public Download Get(string url) => Get(url, settings);

    /// <summary>As <see cref="Get(string)"/>, with this download's own limits instead of the service's.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The limits are not usable (the caller's mistake, not the network's).</exception>
    public Download Get(string url, HttpSettings limits)
    {
        Validate(limits);
        var download = new Download(url ?? "");
        if (disposed)
        {
            FailNow(download, limits, "the HTTP service is shut down");
            return download;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            FailNow(download, limits, "not a valid absolute URL");
            return download;
        }
        if ((uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            FailNow(download, limits, $"scheme '{uri.Scheme}' is not http or https");
            return download;
        }
        _ = Task.Run(() => RunAsync(download, uri, limits));
        return download;
    }

    /// <summary>Cancels every download still running; they end as "cancelled" through the queue.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        shutdown.Cancel();
        client.Dispose();
    }

    private static void Validate(HttpSettings limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        if (limits.Timeout <= TimeSpan.Zero || limits.Timeout.TotalMilliseconds > int.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(limits), limits.Timeout, "HTTP time-out must be positive and under 24 days.");
        }
        if (limits.MaxBytes <= 0 || limits.MaxBytes > Array.MaxLength)
        {
            throw new ArgumentOutOfRangeException(nameof(limits), limits.MaxBytes, $"HTTP size cap must be between 1 and {Array.MaxLength} bytes.");
        }
    }

    private async Task RunAsync(Download download, Uri uri, HttpSettings limits)
    {
        Outcome outcome;
        try
        {
            outcome = await FetchAsync(uri, limits).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the download must still end, or a sequence waits for ever.
            outcome = Outcome.Failed(0, $"unexpected {e.GetType().Name}: {e.Message}");
        }
        queue.Post(() => Deliver(download, outcome, limits));
    }

    private async Task<Outcome> FetchAsync(Uri uri, HttpSettings limits)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(shutdown.Token);
        timeout.CancelAfter(limits.Timeout);
        int status = 0;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            if (status is < 200 or > 299)
            {
                return Outcome.Failed(status, $"HTTP {status} {response.ReasonPhrase}".TrimEnd());
            }
            long? declared = response.Content.Headers.ContentLength;
            if (declared > limits.MaxBytes)
            {
                return Outcome.Failed(status, TooLarge(limits));
            }
            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            using var body = new MemoryStream(declared is > 0 ? (int)declared.Value : 0);
            var chunk = new byte[ReadChunk];
            while (true)
            {
                int read = await stream.ReadAsync(chunk, timeout.Token).ConfigureAwait(false);
                if (read == 0)
                {
                    break;
                }
                if (body.Length + read > limits.MaxBytes)
                {
                    // Leaving here disposes the response, which drops the connection mid-body.
                    return Outcome.Failed(status, TooLarge(limits));
                }
                body.Write(chunk, 0, read);
            }
            return Outcome.Ok(status, body.ToArray());
        }
        catch (Exception e) when (timeout.IsCancellationRequested && e is OperationCanceledException or IOException or HttpRequestException or ObjectDisposedException)
        {
            return shutdown.IsCancellationRequested
                ? Outcome.Cancel(status)
                : Outcome.Failed(status, $"timed out after {limits.Timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s");
        }
        catch (HttpRequestException e)
        {
            return Outcome.Failed(status, Describe(e, uri));
        }
        catch (IOException e)
        {
            return Outcome.Failed(status, $"connection lost: {e.Message}");
        }
    }

    private void Deliver(Download download, Outcome outcome, HttpSettings limits)
    {
        if (outcome.Error is null)
        {
            download.Succeed(outcome.Status, outcome.Body!);
            return;
        }
        download.Fail(outcome.Status, outcome.Error);
        if (outcome.Cancelled)
        {
            log.Info($"Download cancelled: {LogText.Printable(download.Url)}");
        }
        else if (limits.LogFailures)
        {
            log.Error($"Download failed: {LogText.Printable(download.Url)}: {outcome.Error}");
        }
    }

    private void FailNow(Download download, HttpSettings limits, string reason)
    {
        download.Fail(0, reason);
        if (limits.LogFailures)
        {
            log.Error($"Download failed: {LogText.Printable(download.Url)}: {reason}");
        }
    }

    private static string TooLarge(HttpSettings limits) => $"response larger than {limits.MaxBytes} bytes";

    private static string Describe(HttpRequestException e, Uri uri)
    {
        if (e.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionRefused })
        {
            return $"connection refused ({uri.Authority})";
        }
        return e.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => $"host not found ({uri.Host})",
            HttpRequestError.SecureConnectionError => $"secure connection failed: {e.Message}",
            HttpRequestError.ConnectionError => $"connection failed: {e.Message}",
            _ => $"request failed: {e.Message}",
        };
    }

    private readonly record struct Outcome(int Status, byte[]? Body, string? Error, bool Cancelled)
    {
        public static Outcome Ok(int status, byte[] body) => new(status, body, null, false);

        public static Outcome Failed(int status, string error) => new(status, null, error, false);

        public static Outcome Cancel(int status) => new(status, null, "cancelled", true);
    }
}
