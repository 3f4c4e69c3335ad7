using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// Scalar and vector helpers the game calls every frame. None of them allocates; bad arguments
/// (a negative time step, a zero length) throw before anything is changed.
/// Angles are in degrees.
/// </summary>
public static class Mathx
{
    private const double RadToDeg = 180.0 / Math.PI;

    // Shorter smoothing times make omega * dt explode for no visible gain.
    private const float MinSmoothTime = 1e-4f;

    /// <summary>
    /// Critically damped spring toward <paramref name="target"/>, the usual closed-form step:
    /// omega = 2 / smoothTime, x = omega * dt, e = 1 / (1 + x + 0.48x² + 0.235x³),
    /// change = current - target, temp = (velocity + omega * change) * dt,
    /// velocity' = (velocity - omega * temp) * e, output = target + (change + temp) * e.
    /// If the output reaches or passes the target, it returns the target and velocity 0 (the
    /// spring has arrived; keeping the old velocity would carry it past on the next step).
    /// There is no speed cap. smoothTime is raised to at least 1e-4; dt = 0 returns current and
    /// leaves velocity as it was.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">dt is negative or NaN, or smoothTime is NaN.</exception>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (!(deltaTime >= 0))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "The time step must be zero or more.");
        }
        if (float.IsNaN(smoothTime))
        {
            throw new ArgumentOutOfRangeException(nameof(smoothTime), smoothTime, "The smoothing time must be a number.");
        }
        if (deltaTime == 0)
        {
            return current;
        }
        smoothTime = Math.Max(MinSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        float newVelocity = (velocity - omega * temp) * e;
        float output = target + (change + temp) * e;
        // Landing exactly on the target counts as arriving too: left with its velocity, the
        // next step would start at the target and sail past it unchecked.
        if ((target > current && output >= target) || (target < current && output <= target))
        {
            velocity = 0;
            return target;
        }
        velocity = newVelocity;
        return output;
    }

    /// <summary>
    /// <see cref="SmoothDamp(float, float, ref float, float, float)"/> for an angle in degrees
    /// along the shorter arc: it damps toward current + DeltaAngle(current, target). The result
    /// carries on from current and is not folded into [0, 360) (350 toward 10 ends at 370).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">dt is negative or NaN, or smoothTime is NaN.</exception>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, current + DeltaAngle(current, target), ref velocity, smoothTime, deltaTime);

    /// <summary>
    /// <see cref="SmoothDamp(float, float, ref float, float, float)"/> on each component on its
    /// own (each one stops at its own target).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">dt is negative or NaN, or smoothTime is NaN.</exception>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        // Checked once up front so that a bad call leaves every component's velocity as it was.
        if (!(deltaTime >= 0))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "The time step must be zero or more.");
        }
        if (float.IsNaN(smoothTime))
        {
            throw new ArgumentOutOfRangeException(nameof(smoothTime), smoothTime, "The smoothing time must be a number.");
        }
        return new Vector3(
            SmoothDamp(current.X, target.X, ref velocity.X, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref velocity.Y, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref velocity.Z, smoothTime, deltaTime));
    }

    /// <summary>a + (b - a) * Clamp01(t).</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>a + (b - a) * t, with t free to leave [0, 1].</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Where value sits between a and b: Clamp01((value - a) / (b - a)), and 0 when a == b.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) =>
        a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>a + (b - a) * Clamp01(t), per component.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    /// <summary>
    /// current moved toward target by at most maxDelta: target when |target - current| ≤ maxDelta,
    /// else current + sign(target - current) * maxDelta. A negative step is taken as no step.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">maxDelta is NaN.</exception>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        RequireStep(maxDelta);
        float difference = target - current;
        if (Math.Abs(difference) <= maxDelta)
        {
            return target;
        }
        if (maxDelta <= 0)
        {
            return current;
        }
        return current + Math.Sign(difference) * maxDelta;
    }

    /// <summary>
    /// current moved toward target by at most maxDelta in a straight line: target when
    /// |target - current| ≤ maxDelta, else current + (target - current) / |target - current| * maxDelta.
    /// A negative step is taken as no step.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">maxDelta is NaN.</exception>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        RequireStep(maxDelta);
        Vector3 difference = target - current;
        float distance = difference.Length();
        if (distance <= maxDelta)
        {
            return target;
        }
        if (maxDelta <= 0)
        {
            return current;
        }
        return current + difference * (maxDelta / distance);
    }

    /// <summary>
    /// Angle in degrees moved toward target by at most maxDelta along the shorter arc:
    /// MoveTowards(current, current + DeltaAngle(current, target), maxDelta). The result carries
    /// on from current and is not folded into [0, 360).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">maxDelta is NaN.</exception>
    public static float MoveTowardsAngle(float current, float target, float maxDelta) =>
        MoveTowards(current, current + DeltaAngle(current, target), maxDelta);

    /// <summary>
    /// Shortest signed turn in degrees from angle a to angle b, in (-180, 180]:
    /// d = Repeat(b - a, 360), minus 360 when d &gt; 180. Exactly opposite angles give +180.
    /// </summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = RepeatCore((double)b - a, 360.0);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>
    /// t folded into [0, length): t - floor(t / length) * length, worked in double. A result that
    /// rounds to length in float is 0, its nearest neighbour on the loop.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">length is not more than zero, or is NaN.</exception>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "The length must be more than zero.");
        }
        return RepeatCore(t, length);
    }

    /// <summary>
    /// t bouncing between 0 and length: length - |Repeat(t, 2 * length) - length|.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">length is not more than zero, or is NaN.</exception>
    public static float PingPong(float t, float length)
    {
        if (!(length > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "The length must be more than zero.");
        }
        return length - Math.Abs(RepeatCore(t, 2.0 * length) - length);
    }

    /// <summary>value held to [0, 1]: max(0, min(1, value)). NaN stays NaN.</summary>
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>value held to [min, max]: max(min, min(max, value)). NaN stays NaN.</summary>
    /// <exception cref="ArgumentException">min is greater than max.</exception>
    public static float Clamp(float value, float min, float max) => Math.Clamp(value, min, max);

    /// <summary>
    /// |a - b| ≤ epsilon, with the same infinities counted equal. For float noise after a few
    /// operations on values near 1, an epsilon of about 1e-5 is the usual choice.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">epsilon is negative or NaN.</exception>
    public static bool NearlyEqual(float a, float b, float epsilon)
    {
        if (!(epsilon >= 0))
        {
            throw new ArgumentOutOfRangeException(nameof(epsilon), epsilon, "The tolerance must be zero or more.");
        }
        return a == b || Math.Abs(a - b) <= epsilon;
    }

    /// <summary>
    /// Signed turn in degrees, in (-180, 180], about <paramref name="axis"/> that takes the
    /// direction of <paramref name="from"/> onto that of <paramref name="to"/>, both seen in
    /// the plane across the axis. Positive is the turn of CreateFromAxisAngle(axis, +θ): about
    /// +y, forward toward right. With n = normalize(axis):
    /// angle = atan2((from × to)·n, from·to - (from·n)(to·n)). It is 0 when either vector lies
    /// along the axis or the axis is zero, since there is then no turn to measure.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        double nx = axis.X, ny = axis.Y, nz = axis.Z;
        double axisLength = Math.Sqrt(nx * nx + ny * ny + nz * nz);
        if (axisLength == 0)
        {
            return 0f;
        }
        nx /= axisLength;
        ny /= axisLength;
        nz /= axisLength;
        double fx = from.X, fy = from.Y, fz = from.Z;
        double tx = to.X, ty = to.Y, tz = to.Z;
        double sine = (fy * tz - fz * ty) * nx + (fz * tx - fx * tz) * ny + (fx * ty - fy * tx) * nz;
        double fn = fx * nx + fy * ny + fz * nz;
        double tn = tx * nx + ty * ny + tz * nz;
        double cosine = fx * tx + fy * ty + fz * tz - fn * tn;
        float angle = (float)(Math.Atan2(sine, cosine) * RadToDeg);
        // atan2(-0, negative) is -180; a half turn reads +180 like DeltaAngle's.
        return angle == -180f ? 180f : angle;
    }

    /// <summary>
    /// v with its part along <paramref name="planeNormal"/> taken out:
    /// v - n * (v·n) / (n·n). A zero normal leaves v as it is.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        float normalSquared = planeNormal.LengthSquared();
        if (normalSquared < 1e-20f)
        {
            return v;
        }
        return v - planeNormal * (Vector3.Dot(v, planeNormal) / normalSquared);
    }

    /// <summary>
    /// Rounds to the nearest whole number, a half going to the even neighbour (2.5 → 2,
    /// 3.5 → 4, -2.5 → -2): this is what <see cref="Math.Round(double)"/> does, and the game's
    /// displayed numbers rely on it.
    /// </summary>
    public static double RoundHalfEven(double value) => Math.Round(value);

    /// <summary>
    /// Cuts toward zero (2.9 → 2, -2.9 → -2) by an integer cast, which is how the game turns a
    /// displayed value into a whole number. Out-of-range values saturate to int.MinValue or
    /// int.MaxValue and NaN gives 0, as .NET's float-to-int cast does.
    /// </summary>
    public static int Truncate(float value) => (int)value;

    private static void RequireStep(float maxDelta)
    {
        if (float.IsNaN(maxDelta))
        {
            throw new ArgumentOutOfRangeException(nameof(maxDelta), maxDelta, "The step must be a number.");
        }
    }

    private static float RepeatCore(double t, double length)
    {
        double r = t - Math.Floor(t / length) * length;
        if (r < 0)
        {
            // t / length rounded up onto a whole number.
            r += length;
        }
        float result = (float)r;
        return result >= (float)length ? 0f : result;
    }
}
