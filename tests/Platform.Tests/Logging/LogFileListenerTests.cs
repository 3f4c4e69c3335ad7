/*
 * Runs the log's file and console listeners against real files and string writers. A listener is
 * built first and its Write is then added to the Log, which calls it for each line; the file
 * listener also takes the Log itself, to report its own failures there. The tests follow that loop
 * through normal writing, a file that cannot be opened, one that refuses writes, and a listener
 * already disposed.
 */
namespace CheckpointRush.Platform.Tests;

public sealed class LogFileListenerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and disposes it afterwards, so tests
    /// do not share this object.
    /// </summary>
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Every_line_reaches_the_file_at_once_and_a_later_run_appends()
    {
        string logFolder = Path.Combine(folder.Path, "logs");
        var log = new Log();
        using (var listener = new LogFileListener(logFolder, log))
        {
            log.AddListener(listener.Write);
            log.Info("race started");
            log.Error("texture missing: grass.png");

            // Read while the game still holds the file: nothing waits for a flush or a close.
            Assert.Equal(["[INFO] race started", "[ERROR] texture missing: grass.png"], ReadShared(listener.FilePath));
            Assert.Equal(Path.Combine(logFolder, LogFileListener.FileName), listener.FilePath);
            Assert.True(listener.IsWriting);
        }

        // A fresh Log and listener on the same folder stand for the next start of the game. The
        // first listener is disposed by now, and its two lines must survive the second opening.
        var nextLog = new Log();
        using (var listener = new LogFileListener(logFolder, nextLog))
        {
            nextLog.AddListener(listener.Write);
            nextLog.Info("second run");
        }

        Assert.Equal(
            ["[INFO] race started", "[ERROR] texture missing: grass.png", "[INFO] second run"],
            File.ReadAllLines(Path.Combine(logFolder, "checkpoint-rush.log")));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_once_and_then_ignored()
    {
        // A file where the folder should be: nothing, root included, can make the log below it.
        string blocker = folder.Combine("logs");
        // The blocker is an empty file, which lets the last assert show that nothing was written
        // into it.
        File.WriteAllText(blocker, "");
        var log = new Log();

        // The constructor must not throw here. It reports through the log instead, before the
        // listener is even added.
        using var listener = new LogFileListener(blocker, log);
        log.AddListener(listener.Write);
        log.Info("race started");
        log.Error("texture missing");

        Assert.False(listener.IsWriting);
        string error = Assert.Single(log.ErrorTexts(), e => e.StartsWith("Cannot open the log file", StringComparison.Ordinal));
        Assert.Contains(Path.Combine(blocker, "checkpoint-rush.log"), error, StringComparison.Ordinal);
        // One error for the failed opening and one for "texture missing". A further report for
        // each lost line would raise the count.
        Assert.Equal(2, log.ErrorCount);
        Assert.Equal("", File.ReadAllText(blocker));
    }

    [LinuxFact]
    public void A_log_file_that_fails_on_write_is_reported_once_and_then_ignored()
    {
        // /dev/full opens fine and refuses every write with "no space left", like a full disk.
        File.CreateSymbolicLink(folder.Combine(LogFileListener.FileName), "/dev/full");
        var log = new Log();
        using var listener = new LogFileListener(folder.Path, log);
        Assert.True(listener.IsWriting);
        log.AddListener(listener.Write);

        // This first line meets the full device. The report is itself a log line while the
        // listener is still attached, so the listener must not answer its own report with another.
        log.Info("race started");
        log.Info("lap 2");
        log.Error("texture missing");

        Assert.False(listener.IsWriting);
        string error = Assert.Single(log.ErrorTexts(), e => e.StartsWith("Cannot write to the log file", StringComparison.Ordinal));
        Assert.Contains(listener.FilePath, error, StringComparison.Ordinal);
        // The write failure and "texture missing" make two; "lap 2" adds no further report.
        Assert.Equal(2, log.ErrorCount);
    }

    [Fact]
    public void Lines_after_dispose_are_dropped_without_an_error()
    {
        var log = new Log();
        var listener = new LogFileListener(folder.Path, log);
        log.AddListener(listener.Write);
        log.Info("before");
        // Disposed but still attached to the log, so the next line does reach Write, which has to
        // drop it quietly.
        listener.Dispose();

        log.Info("after");

        Assert.Equal(["[INFO] before"], File.ReadAllLines(listener.FilePath));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void The_console_listener_sends_errors_to_stderr_and_the_rest_to_stdout()
    {
        // A fixed newline makes the expected text the same on each platform.
        var stdout = new StringWriter { NewLine = "\n" };
        var stderr = new StringWriter { NewLine = "\n" };
        var log = new Log();
        log.AddListener(new ConsoleLogListener(stdout, stderr).Write);

        log.Info("race started");
        log.Error("texture missing");
        // Goes to stdout although it says "Warning": the level decides, not the words.
        log.Info("Warning: unknown key");

        Assert.Equal("[INFO] race started\n[INFO] Warning: unknown key\n", stdout.ToString());
        Assert.Equal("[ERROR] texture missing\n", stderr.ToString());
    }

    private static string[] ReadShared(string path)
    {
        // The listener still has the file open for writing, so the reader must share write access
        // or the opening can be refused on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        // The last newline leaves an empty piece, which is dropped. Splitting on \n alone means a
        // \r before it would stay and fail the comparison.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
