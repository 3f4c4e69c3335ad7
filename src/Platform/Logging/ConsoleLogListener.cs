/*
 * Writes each log line, with its level prefix, to one of two writers, composing it in one buffer
 * reused under a lock.
 */
namespace CheckpointRush.Platform;

/// <summary>Shows the log on the console: errors on stderr, everything else on stdout.</summary>
public sealed class ConsoleLogListener
{
    private readonly TextWriter output;
    private readonly TextWriter errors;
    private readonly object gate = new();
    /// <summary>
    /// Grows by at least doubling: a 300-character info line needs 307 with its prefix, so 256
    /// becomes 512.
    /// </summary>
    private char[] buffer = new char[256];

    public ConsoleLogListener()
        : this(Console.Out, Console.Error)
    {
    }

    public ConsoleLogListener(TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        this.output = output;
        this.errors = errors;
    }

    /// <summary>Register with <c>log.AddListener(listener.Write)</c>.</summary>
    public void Write(LogLine line)
    {
        var target = line.Level == LogLevel.Error ? errors : output;
        // One lock for both writers, since they share the buffer.
        lock (gate)
        {
            LogLineText.WriteLine(target, line, ref buffer);
        }
    }
}
