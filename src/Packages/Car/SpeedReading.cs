namespace CheckpointRush.Packages;

/// <summary>
/// The cars' speed unit. The read-outs, the boost gate (50), the AI thresholds (80, 120) and the
/// field of view (up to 300) are all in it: body speed in units per second × 2.7.
/// </summary>
public static class SpeedReading
{
    /// <summary>Reading per unit per second of body speed.</summary>
    public const float Factor = 2.7f;

    public static float FromBodySpeed(float unitsPerSecond) => unitsPerSecond * Factor;

    public static float ToBodySpeed(float reading) => reading / Factor;
}
