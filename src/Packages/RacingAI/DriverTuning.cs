namespace CheckpointRush.Packages;

/// <summary>
/// How an AI driver drives: its cruising speed, how hard it steers and how much it slows for a
/// bend. Speeds are in the car's speed reading (body speed × 2.7), like every speed in the game.
/// </summary>
public sealed class DriverTuning
{
    /// <summary>Speed held on straights.</summary>
    public float targetSpeed = 80f;

    /// <summary>Heading error, in degrees, that gets full steering lock.</summary>
    public float fullSteerAngle = 25f;

    /// <summary>Fraction of <see cref="targetSpeed"/> kept through a 90° bend (sharper bends are no slower).</summary>
    public float cornerSpeedFactor = 0.55f;

    /// <summary>
    /// Deceleration, in units per second², that the driver plans its braking for a bend with. Well
    /// under what the brakes give, so it arrives at the bend's speed rather than over it.
    /// </summary>
    public float plannedBraking = 5f;

    /// <summary>Throttle per speed unit of shortfall; above the wanted speed the same slope brakes.</summary>
    public float throttleGain = 0.15f;

    /// <summary>Shortest look-ahead along the line, in world units.</summary>
    public float minLookAhead = 6f;

    /// <summary>Look-ahead per unit of body speed (units per second): faster cars aim further ahead.</summary>
    public float lookAheadPerSpeed = 0.45f;

    /// <summary>Longest look-ahead, in world units.</summary>
    public float maxLookAhead = 18f;
}
