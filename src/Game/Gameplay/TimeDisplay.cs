namespace CheckpointRush.Game;

/// <summary>
/// The HUD's "mm:ss" read-outs. Minutes are the value over 60 cut down; seconds the remainder
/// rounded half to even (<see cref="Math.Round(double)"/>), 60 carrying into the minutes, so 59.4
/// shows 00:59, 59.6 shows 01:00 and 119.5 shows 02:00; a negative value shows 00:00. The texts
/// under 100 minutes are made once, so the timer allocates nothing while it runs.
/// </summary>
public static class TimeDisplay
{
    private const int CachedMinutes = 100;
    private static readonly string[] Cache = new string[CachedMinutes * 60];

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
        int slot = (int)minutes * 60 + seconds;
        return Cache[slot] ??= string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");
    }
}
