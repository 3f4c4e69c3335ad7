namespace CheckpointRush.Platform;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    Info,
    Error,
}

/// <summary>One line of the log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The one logger of an engine. Game code never writes to the console: it logs here, and the
/// listeners (console, log file, tests) hear every line. The lines are also kept in memory for
/// the state dump and for tests, up to <see cref="MaxKeptLines"/> (older ones are dropped).
/// </summary>
public sealed class Log
{
    /// <summary>How many lines stay in memory; a long run must not grow without bound.</summary>
    public const int MaxKeptLines = 10_000;

    // Room for the lines of a long session made with the log, so that a line mid-ride only
    // takes a slot; past it the list grows in steps up to the cap.
    private readonly List<LogLine> lines = new(1024);
    private readonly List<Action<LogLine>> listeners = [];

    /// <summary>The lines written so far (the last <see cref="MaxKeptLines"/>).</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>Number of error lines written since the log was made.</summary>
    public int ErrorCount { get; private set; }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Adds a listener that hears every later line.</summary>
    public void AddListener(Action<LogLine> listener) => listeners.Add(listener);

    public void RemoveListener(Action<LogLine> listener) => listeners.Remove(listener);

    /// <summary>True when a kept line contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment, LogLevel? level = null)
    {
        foreach (var line in lines)
        {
            if ((level is null || line.Level == level) && line.Text.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    public IEnumerable<string> ErrorTexts()
    {
        foreach (var line in lines)
        {
            if (line.Level == LogLevel.Error)
            {
                yield return line.Text;
            }
        }
    }

    private void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }
        if (lines.Count >= MaxKeptLines)
        {
            lines.RemoveRange(0, MaxKeptLines / 10);
        }
        lines.Add(line);
        for (int i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i](line);
            }
            catch (IOException)
            {
                // A listener that cannot write (a full disk) must not take the game down.
            }
        }
    }
}
