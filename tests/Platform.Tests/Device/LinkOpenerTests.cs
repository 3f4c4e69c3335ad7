/*
 * Checks which links LinkOpener hands to an external program and in what form. Accepted links go
 * to a shell script that records its arguments in a file, which the test then waits for and reads.
 * Refused and headless cases get a path to a program that does not exist, so any attempt to start
 * it would show up as a different error.
 */
using System.Diagnostics;
using System.Runtime.Versioning;

namespace CheckpointRush.Platform.Tests;

// The stand-in opener is a POSIX shell script, like the real xdg-open.
[UnsupportedOSPlatform("windows")]
public sealed class LinkOpenerTests : IDisposable
{
    private const string MissingOpener = "/nonexistent/checkpoint-rush-test/xdg-open";

    private readonly string folder = Directory.CreateTempSubdirectory("link-opener-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Url_with_spaces_and_ampersand_reaches_the_opener_as_exactly_one_argument()
    {
        string opener = WriteStandIn();
        var log = new Log();
        var links = new LinkOpener(log, headless: false, opener);

        Assert.True(links.Open("https://example.com/search?q=fast cars&lang=en"));

        string[] received = WaitForArguments();
        // The script writes its argument count first, so "1" proves the link was not split at the
        // space or the ampersand. The space arrives as %20 and the ampersand unchanged.
        Assert.Equal(["1", "https://example.com/search?q=fast%20cars&lang=en"], received);
        Assert.Equal(0, log.ErrorCount);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<script>x</script>")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/relative/page")]
    [InlineData("example.com")]
    [InlineData("https://x/$(reboot)")]
    [InlineData("https://x/`reboot`")]
    [InlineData("https://x/a;reboot")]
    [InlineData("https://x/a|sh")]
    [InlineData("https://x/a>out")]
    [InlineData("https://x/a\\b")]
    [InlineData("https://x/\"quoted\"")]
    [InlineData("https://x/it's")]
    [InlineData("https://x/a\nreboot")]
    [InlineData("https://x/a\tb")]
    [InlineData("")]
    public void Suspicious_links_are_refused_headless_or_not(string url)
    {
        // Headless mode must refuse the same links, so a bad one is noticed even where nothing
        // would be opened.
        foreach (bool headless in new[] { false, true })
        {
            var log = new Log();
            // The opener does not exist: reaching it would log a start failure, not a refusal.
            var links = new LinkOpener(log, headless, MissingOpener);

            Assert.False(links.Open(url));

            string line = Assert.Single(log.ErrorTexts());
            Assert.StartsWith("Link refused: ", line, StringComparison.Ordinal);
            // Some of the links contain a line break, which must not split the log entry in two.
            Assert.DoesNotContain('\n', line);
        }
    }

    [Fact]
    public void Headless_logs_the_link_and_starts_nothing()
    {
        var log = new Log();
        var links = new LinkOpener(log, headless: true, MissingOpener);

        // True together with an empty error count shows that no start was tried, since the missing
        // program would have given false and an error.
        Assert.True(links.Open("https://example.com/store page"));

        Assert.True(log.Contains("Open link (headless, not opened): https://example.com/store%20page", LogLevel.Info));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Missing_opener_is_an_error_not_a_crash()
    {
        var log = new Log();
        var links = new LinkOpener(log, headless: false, MissingOpener);

        Assert.False(links.Open("https://example.com/"));

        string line = Assert.Single(log.ErrorTexts());
        Assert.Contains("https://example.com/", line, StringComparison.Ordinal);
        Assert.Contains(MissingOpener, line, StringComparison.Ordinal);
    }

    // A stand-in for xdg-open that writes its argument count, then each argument on its own line.
    private string WriteStandIn()
    {
        string script = Path.Combine(folder, "xdg-open");
        string output = Path.Combine(folder, "args.txt");
        // The script writes to a .part file and renames it at the end, so the waiting test never
        // reads half the output. With two dollar signs, only double braces insert values and the
        // shell's single braces stay as they are.
        File.WriteAllText(script, $$"""
            #!/bin/sh
            { printf '%s\n' "$#"; for a in "$@"; do printf '%s\n' "$a"; done; } > '{{output}}.part'
            mv '{{output}}.part' '{{output}}'

            """);
        // Without the execute bit the system would not start the script.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    /// <summary>
    /// The script runs in its own process, so its output is polled for every 10 ms, and the test
    /// fails after 10 seconds instead of hanging.
    /// </summary>
    private string[] WaitForArguments()
    {
        string output = Path.Combine(folder, "args.txt");
        var clock = Stopwatch.StartNew();
        while (!File.Exists(output))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the stand-in opener never ran");
            Thread.Sleep(10);
        }
        return File.ReadAllLines(output);
    }
}
