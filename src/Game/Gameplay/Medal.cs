using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>What a finish earns against a level's medal times.</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
}

/// <summary>
/// A level's three medal limits, in thousandths of a second, as its file gives them in seconds.
/// A finish at a limit earns that medal: the limits are compared in whole thousandths, the unit
/// a best time is stored in, so a time shown as the limit is never a medal short.
/// </summary>
public readonly record struct MedalTimes(int GoldMillis, int SilverMillis, int BronzeMillis)
{
    public static MedalTimes? Of(LevelFile? file) =>
        file?.medals is { } m ? new MedalTimes(BestTimes.Millis(m.gold), BestTimes.Millis(m.silver), BestTimes.Millis(m.bronze)) : null;

    public Medal For(int millis) =>
        millis <= 0 ? Medal.None
        : millis <= GoldMillis ? Medal.Gold
        : millis <= SilverMillis ? Medal.Silver
        : millis <= BronzeMillis ? Medal.Bronze
        : Medal.None;

    /// <summary>The medal's word on the panels.</summary>
    public static string Name(Medal medal) => medal switch
    {
        Medal.Gold => "Gold",
        Medal.Silver => "Silver",
        Medal.Bronze => "Bronze",
        _ => "",
    };

    /// <summary>The medal's colour on the panels and tiles.</summary>
    public static System.Numerics.Vector4 Colour(Medal medal) => medal switch
    {
        Medal.Gold => new(1f, 0.8f, 0.15f, 1f),
        Medal.Silver => new(0.78f, 0.8f, 0.86f, 1f),
        Medal.Bronze => new(0.8f, 0.5f, 0.25f, 1f),
        _ => new(0f, 0f, 0f, 0f),
    };
}
