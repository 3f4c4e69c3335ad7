namespace CheckpointRush.Platform;

/// <summary>How a log line reads in a file or on the console: "[INFO] text" or "[ERROR] text".</summary>
public static class LogLineText
{
    public static string Format(LogLine line) => Prefix(line.Level) + line.Text;

    /// <summary>
    /// Writes the line as <see cref="Format"/> reads, in one call, composed in a buffer the
    /// caller keeps (grown when a line is longer than any before): a line makes no new text.
    /// </summary>
    public static void WriteLine(TextWriter target, LogLine line, ref char[] buffer)
    {
        string prefix = Prefix(line.Level);
        var text = line.Chars;
        int length = prefix.Length + text.Length;
        if (buffer.Length < length)
        {
            buffer = new char[Math.Max(length, buffer.Length * 2)];
        }
        prefix.CopyTo(buffer);
        text.CopyTo(buffer.AsSpan(prefix.Length));
        target.WriteLine(buffer.AsSpan(0, length));
    }

    private static string Prefix(LogLevel level) => level == LogLevel.Error ? "[ERROR] " : "[INFO] ";
}
