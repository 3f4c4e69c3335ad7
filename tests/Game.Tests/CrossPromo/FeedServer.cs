using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// A promotion feed on 127.0.0.1 (a port the system picks): the descriptor and the icons by path,
/// each answer replaceable by a test, every request recorded in order, and how many were in
/// flight at once.
/// </summary>
internal sealed class FeedServer : IAsyncDisposable
{
    public const string FeedPath = "/promo/feed.json";

    private readonly TestHttpServer server;
    private readonly ConcurrentDictionary<string, Func<Stream, CancellationToken, Task>> routes = new();
    private readonly ConcurrentQueue<string> requests = new();
    private int inFlight;
    private int mostInFlight;

    public FeedServer()
    {
        server = new TestHttpServer(ServeAsync);
    }

    public string FeedUrl => server.Url(FeedPath);

    public string Url(string path) => server.Url(path);

    /// <summary>The paths asked for so far, in order of arrival.</summary>
    public IReadOnlyList<string> Requests => [.. requests];

    /// <summary>The most requests that were being answered at the same time.</summary>
    public int MostInFlight => Volatile.Read(ref mostInFlight);

    public void Serve(string path, Func<Stream, CancellationToken, Task> answer) => routes[path] = answer;

    public void ServeBytes(string path, byte[] body, string contentType = "application/octet-stream") =>
        Serve(path, (stream, _) => TestHttpServer.Send(stream, 200, "OK", body, "Content-Type: " + contentType));

    /// <summary>The descriptor text last handed to <see cref="ServeFeed"/>.</summary>
    public string? FeedText { get; private set; }

    public void ServeFeed(string json)
    {
        FeedText = json;
        ServeBytes(FeedPath, Encoding.UTF8.GetBytes(json), "application/json");
    }

    /// <summary>Serves a descriptor and a fresh icon for each app at "/icons/{id-less index}.png"; returns the icons.</summary>
    public List<byte[]> ServeApps(int version, params (string Title, string Id)[] apps)
    {
        var icons = new List<byte[]>();
        var list = new List<object>();
        for (int i = 0; i < apps.Length; i++)
        {
            string path = $"/icons/v{version}-{i}.png";
            byte[] icon = Icon((byte)(40 * i), (byte)(20 * version), 200);
            ServeBytes(path, icon, "image/png");
            icons.Add(icon);
            list.Add(new { AppTitle = apps[i].Title, IconUrl = Url(path), Id = apps[i].Id });
        }
        ServeFeed(Descriptor(version, list));
        return icons;
    }

    /// <summary>A descriptor in the feed's own shape; the list items are written as given.</summary>
    public static string Descriptor(object version, IEnumerable<object> apps) =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["Version"] = version, ["AppsList-Android"] = apps.ToList() });

    /// <summary>An 8×8 PNG of one colour.</summary>
    public static byte[] Icon(byte r, byte g, byte b)
    {
        var rgba = new byte[8 * 8 * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        }
        return TestPng.Rgba(8, 8, rgba);
    }

    public ValueTask DisposeAsync() => server.DisposeAsync();

    private async Task ServeAsync(string path, Stream stream, CancellationToken token)
    {
        requests.Enqueue(path);
        int now = Interlocked.Increment(ref inFlight);
        int seen;
        while (now > (seen = Volatile.Read(ref mostInFlight)) && Interlocked.CompareExchange(ref mostInFlight, now, seen) != seen)
        {
        }
        try
        {
            if (routes.TryGetValue(path, out var answer))
            {
                await answer(stream, token);
            }
            else
            {
                await TestHttpServer.Send(stream, 404, "Not Found", Encoding.UTF8.GetBytes("nothing here"));
            }
        }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
    }
}

/// <summary>A test class with a feed server of its own for each test, stopped after it.</summary>
public abstract class FeedTests : IAsyncLifetime
{
    internal FeedServer feed { get; } = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await feed.DisposeAsync();
}
