namespace CheckpointRush.Game;

/// <summary>
/// The HUD's "mm:ss" read-outs. Minutes are the value over 60 cut down; seconds the remainder
/// rounded half to even (<see cref="Math.Round(double)"/>), 60 carrying into the minutes, so 59.4
/// shows 00:59, 59.6 shows 01:00 and 119.5 shows 02:00; a negative value shows 00:00. The texts
/// under 100 minutes are all made when the class is first used (about 200 KB), so a clock that
/// runs allocates nothing, not even a new text the first time it reaches each second.
/// </summary>
public static class TimeDisplay
{
    private const int CachedMinutes = 100;
    private static readonly string[] Cache = MakeTexts();

    public static string Format(double seconds)
    {
        if (!(seconds > 0))
        {
            return Text(0, 0);
        }
        long minutes = (long)Math.Floor(seconds / 60);
        long rest = (long)Math.Round(seconds % 60);
        if (rest == 60)
        {
            minutes++;
            rest = 0;
        }
        return Text(minutes, (int)rest);
    }

    private static string Text(long minutes, int seconds)
    {
        if (minutes >= CachedMinutes)
        {
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");
        }
        return Cache[(int)minutes * 60 + seconds];
    }

    private static string[] MakeTexts()
    {
        var texts = new string[CachedMinutes * 60];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{i / 60:00}:{i % 60:00}");
        }
        return texts;
    }
}
