using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// What a theme stands about: the tall things that take a level file's "trees" share, the low
/// ones that take its "rocks" share, and the fixed setting (a sea, cliffs, street lamps) that is
/// laid out first and paid from the tall share.
/// </summary>
public sealed record ThemeProps(PropKind[] Tall, PropKind[] Low, Action<PropKit, SceneryClearance, Terrain, GameRandom>? Setting = null)
{
    /// <exception cref="KeyNotFoundException">No props for that theme (the level loader checks themes first).</exception>
    public static ThemeProps For(string theme) => theme switch
    {
        "grass" => GrassProps.Set,
        "desert" => DesertProps.Set,
        "snow" => SnowProps.Set,
        "night" => NightTownProps.Set,
        "quarry" => QuarryProps.Set,
        "harbour" => HarbourProps.Set,
        _ => throw new KeyNotFoundException($"No scenery for theme \"{theme}\""),
    };
}
