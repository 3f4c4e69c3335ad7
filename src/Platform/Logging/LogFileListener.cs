using System.Text;

namespace CheckpointRush.Platform;

/// <summary>
/// Appends every log line to checkpoint-rush.log in a folder, so that a player can send it in
/// after something went wrong. Each line reaches the file as it is written (autoflush), so a
/// crash loses nothing that was logged before it. A log file that cannot be opened or written
/// is reported once through the log; the game goes on without it.
/// </summary>
public sealed class LogFileListener : IDisposable
{
    public const string FileName = "checkpoint-rush.log";

    private readonly Log log;
    private readonly object gate = new();
    private StreamWriter? writer;
    private char[] buffer = new char[256];

    public LogFileListener(string folder, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            Directory.CreateDirectory(Path.GetFullPath(folder));
            // ReadWrite sharing: the player may open the file while the game runs.
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true, NewLine = "\n" };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot open the log file {FilePath} ({ex.Message}); the game goes on without a log file.");
        }
    }

    public string FilePath { get; }

    /// <summary>True while lines reach the file.</summary>
    public bool IsWriting => writer is not null;

    /// <summary>Register with <c>log.AddListener(listener.Write)</c>.</summary>
    public void Write(LogLine line)
    {
        string? failure = null;
        lock (gate)
        {
            if (writer is null)
            {
                return;
            }
            try
            {
                LogLineText.WriteLine(writer, line, ref buffer);
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                // Stop before reporting: the report comes back here as a line of its own.
                CloseQuietly();
                failure = ex.Message;
            }
        }
        if (failure is not null)
        {
            log.Error($"Cannot write to the log file {FilePath} ({failure}); later lines are not written to it.");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            CloseQuietly();
        }
    }

    private void CloseQuietly()
    {
        var closing = writer;
        writer = null;
        try
        {
            closing?.Dispose();
        }
        catch (IOException)
        {
            // The bytes that could not be flushed are already reported or lost with the disk.
        }
    }
}
