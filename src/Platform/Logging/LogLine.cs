namespace CheckpointRush.Platform;

/// <summary>
/// One line of the log. Its text is a string, or a stretch of the log's own text for a line
/// formatted straight into it (<see cref="Log.Info(IFormatProvider?, ref LogLineHandler)"/>).
/// <see cref="Chars"/> reads either as it is; <see cref="Text"/> makes a string of the second
/// kind each time it is read. A line never changes once written.
/// </summary>
public readonly struct LogLine : IEquatable<LogLine>
{
    private readonly string? text;
    private readonly char[]? book;
    private readonly int start;
    private readonly int length;

    public LogLine(LogLevel level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Level = level;
        this.text = text;
    }

    internal LogLine(LogLevel level, char[] book, int start, int length)
    {
        Level = level;
        this.book = book;
        this.start = start;
        this.length = length;
    }

    public LogLevel Level { get; }

    /// <summary>The line's characters, read without making a string.</summary>
    public ReadOnlySpan<char> Chars => text is not null ? text.AsSpan() : book.AsSpan(start, length);

    /// <summary>The line as a string (a new one for a formatted line).</summary>
    public string Text => text ?? new string(Chars);

    /// <summary>Where a formatted line's characters sit in the log's text, or -1 for a string line.</summary>
    internal int BookStart => text is null ? start : -1;

    /// <summary>The same line with its characters in <paramref name="newBook"/> at <paramref name="newStart"/>.</summary>
    internal LogLine InBook(char[] newBook, int newStart) => new(Level, newBook, newStart, length);

    public bool Equals(LogLine other) => Level == other.Level && Chars.SequenceEqual(other.Chars);

    public override bool Equals(object? obj) => obj is LogLine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Level, string.GetHashCode(Chars, StringComparison.Ordinal));

    public static bool operator ==(LogLine left, LogLine right) => left.Equals(right);

    public static bool operator !=(LogLine left, LogLine right) => !left.Equals(right);

    public override string ToString() => $"LogLine {{ Level = {Level}, Text = {Text} }}";
}
