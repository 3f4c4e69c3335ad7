using System.Globalization;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The best finish of each level-mode level, kept in the store in thousandths of a second of the
/// level's clock (game time, as the HUD's timer counts it). Only a completed run is offered; a
/// finish beats the best only when it is faster in whole thousandths, so a tie is not a new best.
/// A stored value that is not a time (0 or below) counts as no best and is replaced by the next finish.
/// </summary>
public static class BestTimes
{
    /// <summary><paramref name="seconds"/> in whole thousandths, at least 1 (a finish takes time).</summary>
    public static int Millis(float seconds) =>
        float.IsFinite(seconds) ? (int)Math.Clamp(Math.Round(seconds * 1000.0), 1, int.MaxValue) : int.MaxValue;

    /// <summary>The level's best finish in thousandths, or null before its first.</summary>
    public static int? Get(PreferencesStore prefs, int level) =>
        prefs.GetInt(ProgressKeys.BestTime(level)) is > 0 and var best ? best : null;

    /// <summary>Offers a completed run's time; true (and stored) when it is the level's first finish or beats the best.</summary>
    public static bool Offer(PreferencesStore prefs, int level, float seconds)
    {
        if (level is < 0 or >= LevelSetup.LevelModeCount)
        {
            return false;
        }
        int millis = Millis(seconds);
        if (Get(prefs, level) is int best && millis >= best)
        {
            return false;
        }
        prefs.SetInt(ProgressKeys.BestTime(level), millis);
        return true;
    }

    /// <summary>"mm:ss.hh": the HUD's minutes and seconds with hundredths (cut, not rounded, so 17.999 is not shown as 18).</summary>
    public static string Format(int millis)
    {
        int m = Math.Max(0, millis);
        return string.Create(CultureInfo.InvariantCulture, $"{m / 60000:00}:{m / 1000 % 60:00}.{m / 10 % 100:00}");
    }
}
