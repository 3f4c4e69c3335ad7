using System.Text;

namespace CheckpointRush.Platform;

/// <summary>
/// One GET started by <see cref="HttpService.Get"/>. Its result is filled in on the main thread,
/// between frames, so a sequence waiting on it never sees a half-finished download.
/// </summary>
public sealed class Download : IAwaitable
{
    private string? text;

    internal Download(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>True when a 2xx response arrived whole and within the limits.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>Why the download failed ("HTTP 404 Not Found", "timed out after 15 s" ...); null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status, or 0 when no response came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body on success, else null.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The body as UTF-8 text (a leading byte-order mark dropped), else null.</summary>
    public string? Text
    {
        get
        {
            if (text is null && Bytes is not null)
            {
                var body = Bytes.AsSpan();
                body = body.StartsWith(Encoding.UTF8.Preamble) ? body[Encoding.UTF8.Preamble.Length..] : body;
                text = Encoding.UTF8.GetString(body);
            }
            return text;
        }
    }

    internal void Succeed(int statusCode, byte[] bytes)
    {
        StatusCode = statusCode;
        Bytes = bytes;
        Succeeded = true;
        IsDone = true;
    }

    internal void Fail(int statusCode, string error)
    {
        StatusCode = statusCode;
        Error = error;
        IsDone = true;
    }
}
