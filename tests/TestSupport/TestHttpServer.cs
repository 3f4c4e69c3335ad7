using System.Net;
using System.Net.Sockets;
using System.Text;

namespace CheckpointRush.TestSupport;

/// <summary>
/// A raw HTTP/1.1 server on 127.0.0.1 for the download tests. Each connection serves one
/// request and is closed; the handler writes the whole response itself, so a test can lie
/// about lengths, stream without end or never answer.
/// </summary>
public sealed class TestHttpServer : IAsyncDisposable
{
    private readonly TcpListener listener;
    private readonly Func<string, Stream, CancellationToken, Task> respond;
    private readonly CancellationTokenSource stop = new();
    private readonly Task accepting;

    public TestHttpServer(Func<string, Stream, CancellationToken, Task> respond)
    {
        this.respond = respond;
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        accepting = AcceptAsync();
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Writes a response; a null body sends headers only and no Content-Length (for chunked bodies).</summary>
    public static async Task Send(Stream stream, int status, string reason, byte[]? body, params string[] headers)
    {
        var head = new StringBuilder($"HTTP/1.1 {status} {reason}\r\nConnection: close\r\n");
        if (body is not null && !headers.Any(h => h.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)))
        {
            head.Append($"Content-Length: {body.Length}\r\n");
        }
        foreach (string header in headers)
        {
            head.Append(header).Append("\r\n");
        }
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
        if (body is not null)
        {
            await stream.WriteAsync(body);
        }
        await stream.FlushAsync();
    }

    public static Task SendText(Stream stream, string text) => Send(stream, 200, "OK", Encoding.UTF8.GetBytes(text));

    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            await accepting;
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
        stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            var client = await listener.AcceptTcpClientAsync(stop.Token);
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string path = await ReadRequestPathAsync(stream, stop.Token);
                await respond(path, stream, stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away (a refused body, a cancelled download): that is what some tests want.
            }
            catch (Exception e)
            {
                // A broken test handler: say so in the response rather than as a mysterious network error.
                await Send(client.GetStream(), 599, $"Test handler threw {e.GetType().Name}", []);
            }
        }
    }

    private static async Task<string> ReadRequestPathAsync(Stream stream, CancellationToken token)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 4 || !(head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, token) == 0)
            {
                throw new IOException("request ended early");
            }
            head.Add(one[0]);
        }
        string requestLine = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n")[0];
        return requestLine.Split(' ')[1];
    }
}
