/*
 * Gives the tests comparisons that allow a tolerance and say how far off a result was. Vectors and
 * rotations are measured by their largest component error, angles by the shortest turn between
 * them. A NaN error fails, since it is not <= any tolerance.
 */
using System.Numerics;

namespace CheckpointRush.Platform.Tests;

/// <summary>Tolerant comparisons for vectors, rotations and angles, with readable failures.</summary>
internal static class MathAssert
{
    /// <summary>
    /// The tolerance holds for each component, not for the distance: an error of (0.9, 0.9, 0.9)
    /// passes with 1 although it is about 1.56 long.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        float error = MaxAbs(expected - actual);
        Assert.True(error <= tolerance, $"Expected {expected}, got {actual} (off by {error}, allowed {tolerance}).");
    }

    /// <summary>q and -q are the same rotation, so either sign counts.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance)
    {
        float error = RotationError(expected, actual);
        Assert.True(error <= tolerance, $"Expected ±{expected}, got {actual} (off by {error}, allowed {tolerance}).");
    }

    /// <summary>
    /// Measures against both signs and keeps the smaller error. For (0, 0, 0, 1) and (0, 0, 0, -1)
    /// these are 2 and 0, so the result is 0.
    /// </summary>
    public static float RotationError(Quaternion expected, Quaternion actual)
    {
        float same = MaxAbs(new Vector4(expected.X - actual.X, expected.Y - actual.Y, expected.Z - actual.Z, expected.W - actual.W));
        float flipped = MaxAbs(new Vector4(expected.X + actual.X, expected.Y + actual.Y, expected.Z + actual.Z, expected.W + actual.W));
        return Math.Min(same, flipped);
    }

    /// <summary>Angles in degrees compared around the circle, so 359.9999 is near 0.</summary>
    public static void AngleNear(float expected, float actual, float tolerance, string what = "angle")
    {
        float error = Math.Abs(Mathx.DeltaAngle(expected, actual));
        Assert.True(error <= tolerance, $"Expected {what} {expected}, got {actual} (off by {error}°, allowed {tolerance}°).");
    }

    private static float MaxAbs(Vector3 v) => Math.Max(Math.Abs(v.X), Math.Max(Math.Abs(v.Y), Math.Abs(v.Z)));

    private static float MaxAbs(Vector4 v) => Math.Max(Math.Max(Math.Abs(v.X), Math.Abs(v.Y)), Math.Max(Math.Abs(v.Z), Math.Abs(v.W)));
}
