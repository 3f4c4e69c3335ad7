namespace CheckpointRush.Platform;

/// <summary>How a log line reads in a file or on the console: "[INFO] text" or "[ERROR] text".</summary>
public static class LogLineText
{
    public static string Format(LogLine line) => line.Level switch
    {
        LogLevel.Error => "[ERROR] " + line.Text,
        _ => "[INFO] " + line.Text,
    };
}
