using System.ComponentModel;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace CheckpointRush.Platform;

/// <summary>
/// Opens a web link in the user's browser through the desktop's opener (xdg-open). Links can
/// come from downloaded data, so only plain absolute http/https URLs pass, and the opener gets
/// the URL as its one argument with no shell in between. A headless run logs the link instead.
/// </summary>
public sealed class LinkOpener
{
    // Characters a shell would act on and that a well-formed URL has no need for ('&' stays:
    // queries need it, and no shell ever sees the argument anyway).
    private const string RefusedCharacters = "`$;|<>\\\"'";

    private readonly Log log;
    private readonly bool headless;
    private readonly string opener;

    public LinkOpener(Log log, bool headless, string opener = "xdg-open")
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrWhiteSpace(opener);
        this.log = log;
        this.headless = headless;
        this.opener = opener;
    }

    /// <summary>
    /// True when the link was handed to the opener (or, headless, logged). Spaces are
    /// percent-encoded; anything else suspicious refuses the link with an error line.
    /// </summary>
    public bool Open(string url)
    {
        if (!TryAccept(url, out string? target, out string? problem))
        {
            log.Error($"Link refused: {LogText.Printable(url)}: {problem}");
            return false;
        }
        if (headless)
        {
            log.Info($"Open link (headless, not opened): {target}");
            return true;
        }
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            ArgumentList = { target },
        };
        try
        {
            // Not waited for: the browser lives on its own, and .NET reaps the opener when it exits.
            using var process = Process.Start(start);
            if (process is null)
            {
                log.Error($"Could not open link {target}: '{opener}' did not start");
                return false;
            }
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Error($"Could not open link {target}: '{opener}' failed to start: {e.Message}");
            return false;
        }
        log.Info($"Opened link: {target}");
        return true;
    }

    private static bool TryAccept(string? url, [NotNullWhen(true)] out string? target, [NotNullWhen(false)] out string? problem)
    {
        target = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            problem = "empty";
            return false;
        }
        foreach (char c in url)
        {
            if (char.IsControl(c) || (char.IsWhiteSpace(c) && c != ' '))
            {
                problem = "control character or line break";
                return false;
            }
            if (RefusedCharacters.Contains(c, StringComparison.Ordinal))
            {
                problem = $"character '{c}' is not allowed";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            problem = "not an absolute URL";
            return false;
        }
        if ((uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            problem = $"scheme '{uri.Scheme}' is not http or https";
            return false;
        }
        // AbsoluteUri has the spaces percent-encoded, so the opener sees one clean token.
        target = uri.AbsoluteUri;
        problem = null;
        return true;
    }
}
