namespace CheckpointRush.Platform;

/// <summary>
/// Makes text from outside (a downloaded URL, a file name) safe to put in one log line:
/// control characters become '?' and very long text is cut.
/// </summary>
public static class LogText
{
    public const int DefaultMaxLength = 300;

    public static string Printable(string? text, int maxLength = DefaultMaxLength)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        bool cut = text.Length > maxLength;
        var chars = (cut ? text[..maxLength] : text).ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
            {
                chars[i] = '?';
            }
        }
        return cut ? new string(chars) + "..." : new string(chars);
    }
}
