using System.Runtime.CompilerServices;

namespace CheckpointRush.Platform;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    Info,
    Error,
}

/// <summary>
/// The one logger of an engine. Game code never writes to the console: it logs here, and the
/// listeners (console, log file, tests) hear every line. The lines are also kept in memory for
/// the state dump and for tests, up to <see cref="MaxKeptLines"/> (older ones are dropped).
/// A line with numbers in it that is written in the middle of a ride can be formatted straight
/// into the log's own text (the <see cref="IFormatProvider"/> forms of <see cref="Info(string)"/>
/// and <see cref="Error(string)"/>), so that it makes no string.
/// </summary>
public sealed class Log
{
    /// <summary>How many lines stay in memory; a long run must not grow without bound.</summary>
    public const int MaxKeptLines = 10_000;

    // Room for the lines of a long session made with the log, so that a line mid-ride only
    // takes a slot; past it the list grows in steps up to the cap.
    private readonly List<LogLine> lines = new(1024);
    private readonly List<Action<LogLine>> listeners = [];

    // The formatted lines' characters, one after another. Made with the first such line and
    // doubled when full; a line's stretch is never written over, so a line kept by a listener or
    // a test reads the same for ever (dropping old lines moves the rest into a new array).
    private const int FirstBookChars = 64 * 1024;
    private char[] book = [];
    private int bookUsed;

    /// <summary>The lines written so far (the last <see cref="MaxKeptLines"/>).</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>Number of error lines written since the log was made.</summary>
    public int ErrorCount { get; private set; }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// A line formatted as <c>string.Create(provider, $"...")</c> would, but into the log's own
    /// text: no string is made for it.
    /// </summary>
    public void Info(IFormatProvider? provider, [InterpolatedStringHandlerArgument(nameof(provider))] ref LogLineHandler text) =>
        WriteFormatted(LogLevel.Info, ref text);

    /// <inheritdoc cref="Info(IFormatProvider?, ref LogLineHandler)"/>
    public void Error(IFormatProvider? provider, [InterpolatedStringHandlerArgument(nameof(provider))] ref LogLineHandler text) =>
        WriteFormatted(LogLevel.Error, ref text);

    /// <summary>Adds a listener that hears every later line.</summary>
    public void AddListener(Action<LogLine> listener) => listeners.Add(listener);

    public void RemoveListener(Action<LogLine> listener) => listeners.Remove(listener);

    /// <summary>True when a kept line contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment, LogLevel? level = null)
    {
        foreach (var line in lines)
        {
            if ((level is null || line.Level == level) && line.Chars.Contains(fragment, StringComparison.Ordinal))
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
        MakeRoom();
        Add(new LogLine(level, text));
    }

    private void WriteFormatted(LogLevel level, ref LogLineHandler text)
    {
        // Before the line takes its place: dropping old lines moves the characters.
        MakeRoom();
        var chars = text.Text;
        if (book.Length - bookUsed < chars.Length)
        {
            GrowBook(chars.Length);
        }
        chars.CopyTo(book.AsSpan(bookUsed));
        var line = new LogLine(level, book, bookUsed, chars.Length);
        bookUsed += chars.Length;
        text.Clear();
        Add(line);
    }

    private void GrowBook(int needed)
    {
        int size = Math.Max(FirstBookChars, book.Length * 2);
        while (size - bookUsed < needed)
        {
            size *= 2;
        }
        var grown = new char[size];
        book.AsSpan(0, bookUsed).CopyTo(grown);
        // The lines stay pointing at the old array, which keeps the same characters.
        book = grown;
    }

    private void MakeRoom()
    {
        if (lines.Count >= MaxKeptLines)
        {
            DropOldest(MaxKeptLines / 10);
        }
    }

    // The oldest lines go; the formatted ones left move into a new array, the old one untouched.
    private void DropOldest(int count)
    {
        lines.RemoveRange(0, count);
        int first = -1;
        for (int i = 0; i < lines.Count && first < 0; i++)
        {
            first = lines[i].BookStart;
        }
        if (first < 0)
        {
            book = [];
            bookUsed = 0;
            return;
        }
        var moved = new char[Math.Max(FirstBookChars, (bookUsed - first) * 2)];
        book.AsSpan(first, bookUsed - first).CopyTo(moved);
        for (int i = 0; i < lines.Count; i++)
        {
            int at = lines[i].BookStart;
            if (at >= 0)
            {
                lines[i] = lines[i].InBook(moved, at - first);
            }
        }
        book = moved;
        bookUsed -= first;
    }

    private void Add(LogLine line)
    {
        if (line.Level == LogLevel.Error)
        {
            ErrorCount++;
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
