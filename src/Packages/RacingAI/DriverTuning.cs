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

    /// <summary>
    /// Sideways acceleration, in units per second², the driver takes bends with: well under what
    /// the cars' tyres hold, so a bend taken a little fast still holds the line.
    /// </summary>
    public float cornerGrip = 11f;

    /// <summary>How far, in world units, the driver lets its arc through a bend swing wide of the bend's corner point.</summary>
    public float lineTolerance = 2.5f;

    /// <summary>Slowest a bend is taken, however sharp (a speed reading): a hairpin is crawled round, not stopped at.</summary>
    public float minBendSpeed = 15f;

    /// <summary>
    /// Deceleration, in units per second², that the driver plans its braking for a bend with. Well
    /// under what the brakes give, so it arrives at the bend's speed rather than over it.
    /// </summary>
    public float plannedBraking = 5f;

    /// <summary>Throttle per speed unit of shortfall; above the wanted speed the same slope brakes.</summary>
    public float throttleGain = 0.25f;

    /// <summary>Shortest look-ahead along the line, in world units.</summary>
    public float minLookAhead = 6f;

    /// <summary>Look-ahead per unit of body speed (units per second): faster cars aim further ahead.</summary>
    public float lookAheadPerSpeed = 0.45f;

    /// <summary>Longest look-ahead, in world units.</summary>
    public float maxLookAhead = 18f;
}
