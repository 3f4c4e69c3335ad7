using System.Numerics;

namespace CheckpointRush.Packages;

/// <summary>
/// The speed the read-outs show, the same unit as the cars': body speed in units per second × 2.7.
/// Every speed figure of the bikes (top speeds, the boost gate of 40, "0 to 100") is in it.
/// </summary>
public static class SpeedReading
{
    public const float Factor = 2.7f;

    public static float Of(Vector3 velocity) => velocity.Length() * Factor;

    public static float ToMetresPerSecond(float reading) => reading / Factor;
}
