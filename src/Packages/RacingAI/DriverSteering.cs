using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// The AI driver's decisions for one frame, as plain arithmetic over positions and speeds so that
/// each can be checked on its own.
/// <list type="bullet">
/// <item>Steering: the flat heading error to the look-ahead point, in degrees, divided by
/// <see cref="DriverTuning.fullSteerAngle"/> and clamped to −1..1 (positive is to the right,
/// where the yaw rises).</item>
/// <item>Bend speed: an arc that turns through a bend of θ and swings out at most
/// <see cref="DriverTuning.lineTolerance"/> (t) from the bend's corner point has the radius
/// R = t / (1 / cos(θ/2) − 1); taken with <see cref="DriverTuning.cornerGrip"/> (g) sideways,
/// that allows vb = √(g·R), never more than the target speed and never less than
/// <see cref="DriverTuning.minBendSpeed"/>.</item>
/// <item>Wanted speed: the target speed, or less before a bend, reached by braking at
/// <see cref="DriverTuning.plannedBraking"/> (a): at distance d before a bend the driver wants at
/// most √(vb² + 2·a·d) (speeds in units per second). A big heading error (the car spun, or starts
/// crosswise) halves it. Steering at the look-ahead point L away and α off the heading follows
/// an arc of curvature κ = 2·sin α / L, which caps the speed at √(g / κ) too.</item>
/// <item>Throttle: (wanted − speed) × <see cref="DriverTuning.throttleGain"/>, clamped to −1..1;
/// a negative throttle brakes.</item>
/// </list>
/// </summary>
public static class DriverSteering
{
    /// <summary>Look-ahead distance for a car moving at <paramref name="bodySpeed"/> units per second.</summary>
    public static float LookAhead(DriverTuning tuning, float bodySpeed) =>
        Math.Clamp(tuning.minLookAhead + Math.Abs(bodySpeed) * tuning.lookAheadPerSpeed, tuning.minLookAhead, tuning.maxLookAhead);

    /// <summary>Signed flat angle, in degrees, from the car's forward axis to the direction of <paramref name="target"/>.</summary>
    public static float HeadingError(Vector3 position, Vector3 forward, Vector3 target) =>
        Mathx.SignedAngle(PathCursor.Flat(forward), PathCursor.Flat(target - position), Vector3.UnitY);

    /// <summary>Steering input for a heading error.</summary>
    public static float Steer(DriverTuning tuning, float headingError) =>
        Math.Clamp(headingError / Math.Max(1f, tuning.fullSteerAngle), -1f, 1f);

    /// <summary>The speed reading a car may take through a bend of <paramref name="bendDegrees"/>.</summary>
    public static float BendSpeed(DriverTuning tuning, float bendDegrees)
    {
        float half = Math.Clamp(bendDegrees, 0f, 179f) * (MathF.PI / 360f);
        float swing = 1f / MathF.Cos(half) - 1f;
        if (swing < 1e-6f)
        {
            return tuning.targetSpeed;
        }
        float radius = Math.Max(0f, tuning.lineTolerance) / swing;
        float speed = MathF.Sqrt(Math.Max(0f, tuning.cornerGrip) * radius) * SpeedReading.Factor;
        return Math.Clamp(speed, Math.Min(tuning.minBendSpeed, tuning.targetSpeed), tuning.targetSpeed);
    }

    /// <summary>
    /// The speed reading wanted now, <paramref name="distance"/> world units before a place to be
    /// passed at <paramref name="speedThere"/> (a speed reading; 0 where the line ends), with
    /// <paramref name="headingError"/> degrees to turn yet.
    /// </summary>
    public static float WantedSpeed(DriverTuning tuning, float speedThere, float distance, float headingError)
    {
        float bend = SpeedReading.ToMetresPerSecond(Math.Max(0f, speedThere));
        float reachable = MathF.Sqrt(bend * bend + 2f * Math.Max(0.1f, tuning.plannedBraking) * Math.Max(0f, distance));
        float wanted = Math.Min(tuning.targetSpeed, reachable * SpeedReading.Factor);
        float offLine = Math.Clamp((Math.Abs(headingError) - 30f) / 60f, 0f, 1f);
        return wanted * (1f - 0.5f * offLine);
    }

    /// <summary>
    /// The speed reading at which the arc to a point <paramref name="distance"/> ahead and
    /// <paramref name="headingError"/> degrees off the heading is taken with the corner grip.
    /// </summary>
    public static float ArcSpeed(DriverTuning tuning, float headingError, float distance)
    {
        float sine = MathF.Abs(MathF.Sin(Math.Clamp(headingError, -90f, 90f) * (MathF.PI / 180f)));
        if (sine < 1e-4f)
        {
            return tuning.targetSpeed;
        }
        float curvature = 2f * sine / Math.Max(1f, distance);
        float speed = MathF.Sqrt(Math.Max(0f, tuning.cornerGrip) / curvature) * SpeedReading.Factor;
        return Math.Clamp(speed, Math.Min(tuning.minBendSpeed, tuning.targetSpeed), tuning.targetSpeed);
    }

    /// <summary>Throttle (negative brakes) that takes <paramref name="speed"/> toward <paramref name="wanted"/>, both speed readings.</summary>
    public static float Throttle(DriverTuning tuning, float wanted, float speed) =>
        Math.Clamp((wanted - speed) * tuning.throttleGain, -1f, 1f);

    /// <summary>
    /// The full decision for a car at <paramref name="position"/> facing <paramref name="forward"/>
    /// at <paramref name="speed"/> (speed reading, negative when rolling backward) on the line
    /// held by <paramref name="cursor"/>. The two bends ahead both count, so a chicane is taken at
    /// the slower of its speeds; the last point of an open line is a place to stop at.
    /// </summary>
    public static DriveCommand Decide(DriverTuning tuning, PathCursor cursor, Vector3 position, Vector3 forward, float speed)
    {
        if (!cursor.IsDrivable || cursor.AtEnd)
        {
            return new DriveCommand(0f, 0f, Handbrake: true);
        }
        float lookAhead = LookAhead(tuning, SpeedReading.ToMetresPerSecond(speed));
        var aim = cursor.LookAhead(position, lookAhead);
        float error = HeadingError(position, forward, aim);
        float wanted = ArcSpeed(tuning, error, lookAhead);
        for (int k = 0; k < 2; k++)
        {
            bool end = cursor.EndsLine(cursor.Segment + k);
            float speedThere = end ? 0f : BendSpeed(tuning, cursor.BendAt(cursor.Segment + k));
            wanted = Math.Min(wanted, WantedSpeed(tuning, speedThere, cursor.DistanceAlong(position, k), error));
            if (end)
            {
                break;
            }
        }
        return new DriveCommand(Steer(tuning, error), Throttle(tuning, wanted, speed));
    }
}
