namespace CheckpointRush.Game;

/// <summary>How the bot rides.</summary>
public enum AutopilotStyle
{
    /// <summary>Flat out, with the timed boosts on the straights.</summary>
    Fast,

    /// <summary>A clean ride that leaves the bike some spare power: throttle at 85 %, no boosts. Time limits are set from it.</summary>
    Clean,

    /// <summary>A newcomer: acts 0.3 s late, steers unsteadily, rides at 80 % throttle, aims at each gate itself and never boosts.</summary>
    Novice,

    /// <summary>A newcomer at a keyboard: only presses and releases the riding keys, 0.25 s late, never for less than 0.1 s.</summary>
    Keys,
}
