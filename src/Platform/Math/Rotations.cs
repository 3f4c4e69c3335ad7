using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// The game's rotation convention and the quaternion helpers built on it.
/// <para>
/// Axes: x right, y up, z forward. Euler angles are (pitch about x, yaw about y, roll about z)
/// in degrees. Positive yaw turns forward (0,0,1) toward right (1,0,0), clockwise seen from
/// above; positive pitch looks down (forward tilts toward -y). Both are the plain right-hand
/// rotations of <see cref="Quaternion.CreateFromAxisAngle"/>.
/// </para>
/// <para>
/// Composition: roll first, then pitch, then yaw (yaw last, in world space), that is
/// q = qYaw * qPitch * qRoll, since <c>Vector3.Transform(v, a * b)</c> applies b before a.
/// </para>
/// </summary>
public static class Rotations
{
    private const double DegToRad = Math.PI / 180.0;
    private const double RadToDeg = 180.0 / Math.PI;

    // Below this horizontal length of the forward vector (the cosine of the pitch) yaw and roll
    // turn about the same world axis and cannot be told apart. A float quaternion carries about
    // 2e-7 of noise there, so this sits well above it, and folding the roll into the yaw at this
    // distance from the pole moves the rotation by no more than about 1e-6.
    private const double GimbalLockCos = 1e-6;

    // Quaternions shorter than this cannot be normalised into a rotation.
    private const float MinLengthSquared = 1e-12f;

    /// <summary>
    /// Rotation for Euler angles (pitch x, yaw y, roll z) in degrees:
    /// q = qYaw(y) * qPitch(x) * qRoll(z), so roll is applied first and yaw last.
    /// Worked in double precision; any finite angle is accepted (-30 and 330 are the same).
    /// </summary>
    /// <exception cref="ArgumentException">An angle is NaN or infinite.</exception>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        if (!float.IsFinite(degrees.X) || !float.IsFinite(degrees.Y) || !float.IsFinite(degrees.Z))
        {
            throw new ArgumentException($"Euler angles must be finite, got {degrees}.", nameof(degrees));
        }

        // Reducing first keeps huge angles (a wheel spun for an hour) accurate; fmod is exact.
        (double sp, double cp) = Math.SinCos(degrees.X % 360.0 * (DegToRad / 2));
        (double sy, double cy) = Math.SinCos(degrees.Y % 360.0 * (DegToRad / 2));
        (double sr, double cr) = Math.SinCos(degrees.Z % 360.0 * (DegToRad / 2));

        // qYaw * qPitch * qRoll multiplied out.
        return new Quaternion(
            (float)(cr * cy * sp + sr * cp * sy),
            (float)(cr * cp * sy - sr * cy * sp),
            (float)(sr * cy * cp - cr * sy * sp),
            (float)(cr * cy * cp + sr * sy * sp));
    }

    /// <summary>Same as <see cref="FromEuler(Vector3)"/> with the angles passed one by one.</summary>
    public static Quaternion FromEuler(float pitch, float yaw, float roll) =>
        FromEuler(new Vector3(pitch, yaw, roll));

    /// <summary>
    /// Euler angles (pitch, yaw, roll) in degrees of a rotation, each in [0, 360); a value that
    /// would round to 360 reads 0. Pitch reads in [0, 90] or [270, 360), i.e. -90..90.
    /// <para>
    /// With R the rotation matrix and f = R·(0,0,1): pitch = atan2(-f.y, |f.xz|),
    /// yaw = atan2(f.x, f.z), and roll is what is left once yaw and pitch are taken out
    /// (rather than read on its own), so the three always rebuild the same rotation, even close
    /// to the poles where yaw and roll are badly conditioned. Once |f.xz| &lt; 1e-6 (gimbal
    /// lock, within about 6e-5° of straight down or up) roll is 0 and the whole turn goes into
    /// yaw. A pitch set in (90, 270)
    /// reads back as the other triple of the same rotation, e.g. (180, 0, 0) as (0, 180, 180).
    /// </para>
    /// </summary>
    /// <exception cref="ArgumentException">The quaternion is zero or not finite.</exception>
    public static Vector3 ToEuler(Quaternion q)
    {
        RequireRotation(q, nameof(q));
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double inverseLength = 1.0 / Math.Sqrt(x * x + y * y + z * z + w * w);
        x *= inverseLength;
        y *= inverseLength;
        z *= inverseLength;
        w *= inverseLength;

        // Matrix entries rRC (row, column) for column vectors, v' = R v.
        double r00 = 1 - 2 * (y * y + z * z);
        double r01 = 2 * (x * y - w * z);
        double r02 = 2 * (x * z + w * y);
        double r12 = 2 * (y * z - w * x);
        double r20 = 2 * (x * z - w * y);
        double r21 = 2 * (y * z + w * x);
        double r22 = 1 - 2 * (x * x + y * y);

        double horizontal = Math.Sqrt(r02 * r02 + r22 * r22);
        double pitch = Math.Atan2(-r12, horizontal);
        double yaw;
        double roll;
        if (horizontal < GimbalLockCos)
        {
            // Roll 0 means the right vector (r00, r10, r20) = (cos yaw, 0, -sin yaw).
            yaw = Math.Atan2(-r20, r00);
            roll = 0;
        }
        else
        {
            yaw = Math.Atan2(r02, r22);
            double cy = r22 / horizontal;
            double sy = r02 / horizontal;
            // First row of RotY(-yaw) * R, which is (cos roll, -sin roll, 0).
            roll = Math.Atan2(sy * r21 - cy * r01, cy * r00 - sy * r20);
        }
        return new Vector3(WrapDegrees(pitch * RadToDeg), WrapDegrees(yaw * RadToDeg), WrapDegrees(roll * RadToDeg));
    }

    /// <summary>
    /// Rotation whose local +z points along <paramref name="forward"/> and whose local +y is as
    /// close to <paramref name="up"/> as it can be: right = normalize(up × forward),
    /// up' = forward × right. A zero forward gives the identity. When up is zero or parallel to
    /// forward, world up (0,1,0) is used, and for a forward straight up or down the up that
    /// pitch ∓90 with yaw 0 would give, (0,0,∓1).
    /// </summary>
    /// <exception cref="ArgumentException">A vector is NaN or infinite.</exception>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        RequireFinite(forward, nameof(forward));
        RequireFinite(up, nameof(up));
        double fx = forward.X, fy = forward.Y, fz = forward.Z;
        double forwardLength = Math.Sqrt(fx * fx + fy * fy + fz * fz);
        if (forwardLength < 1e-6)
        {
            return Quaternion.Identity;
        }
        fx /= forwardLength;
        fy /= forwardLength;
        fz /= forwardLength;

        double ux = up.X, uy = up.Y, uz = up.Z;
        double upLength = Math.Sqrt(ux * ux + uy * uy + uz * uz);
        Cross(ux, uy, uz, fx, fy, fz, out double rx, out double ry, out double rz);
        double rightLength = Math.Sqrt(rx * rx + ry * ry + rz * rz);
        if (!(rightLength > 1e-6 * upLength))
        {
            // up × forward for up = (0,1,0) is (fz, 0, -fx).
            rx = fz;
            ry = 0;
            rz = -fx;
            rightLength = Math.Sqrt(rx * rx + rz * rz);
            if (rightLength < 1e-6)
            {
                // And for up = (0,0,u) it is (-u fy, u fx, 0).
                double u = fy > 0 ? -1 : 1;
                rx = -u * fy;
                ry = u * fx;
                rz = 0;
                rightLength = Math.Sqrt(rx * rx + ry * ry);
            }
        }
        rx /= rightLength;
        ry /= rightLength;
        rz /= rightLength;
        Cross(fx, fy, fz, rx, ry, rz, out ux, out uy, out uz);
        return FromBasis(rx, ry, rz, ux, uy, uz, fx, fy, fz);
    }

    /// <summary>Where local +z (forward) points after the rotation; q is expected to be unit.</summary>
    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    /// <summary>Where local +x (right) points after the rotation; q is expected to be unit.</summary>
    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);

    /// <summary>Where local +y (up) points after the rotation; q is expected to be unit.</summary>
    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    /// <summary>
    /// Angle in degrees, in [0, 180], of the turn that takes rotation a to rotation b:
    /// with d = conjugate(a) * b, angle = 2 * atan2(|d.xyz|, |d.w|). The atan2 form stays
    /// accurate for tiny angles, where 2 * acos(|a·b|) loses everything, and does not care
    /// about the inputs' lengths.
    /// </summary>
    /// <exception cref="ArgumentException">A quaternion is zero or not finite.</exception>
    public static float Angle(Quaternion a, Quaternion b)
    {
        RequireRotation(a, nameof(a));
        RequireRotation(b, nameof(b));
        double dw = (double)a.W * b.W + (double)a.X * b.X + (double)a.Y * b.Y + (double)a.Z * b.Z;
        // Vector part of conjugate(a) * b: a.w * b.v - b.w * a.v - a.v × b.v.
        Cross(a.X, a.Y, a.Z, b.X, b.Y, b.Z, out double cx, out double cy, out double cz);
        double dx = (double)a.W * b.X - (double)b.W * a.X - cx;
        double dy = (double)a.W * b.Y - (double)b.W * a.Y - cy;
        double dz = (double)a.W * b.Z - (double)b.W * a.Z - cz;
        double sine = Math.Sqrt(dx * dx + dy * dy + dz * dz);
        return (float)(2 * Math.Atan2(sine, Math.Abs(dw)) * RadToDeg);
    }

    /// <summary>
    /// Normalised linear blend along the shorter arc: with t clamped to [0, 1] and b negated
    /// when a·b &lt; 0, result = normalize(a * (1 - t) + b * t). Cheaper than a slerp and
    /// close to it for the small steps a frame takes; its speed is not constant over large arcs.
    /// </summary>
    /// <exception cref="ArgumentException">A quaternion is zero or not finite.</exception>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        RequireRotation(a, nameof(a));
        RequireRotation(b, nameof(b));
        t = Mathx.Clamp01(t);
        a = Quaternion.Normalize(a);
        b = Quaternion.Normalize(b);
        if (Quaternion.Dot(a, b) < 0)
        {
            b = Quaternion.Negate(b);
        }
        return Quaternion.Normalize(a * (1 - t) + b * t);
    }

    /// <summary>
    /// Turns <paramref name="from"/> toward <paramref name="to"/> by at most
    /// <paramref name="maxDegrees"/> along the shorter arc: to itself when
    /// Angle(from, to) ≤ maxDegrees, else slerp(from, to, maxDegrees / Angle(from, to)).
    /// A negative step is taken as no step and returns from unchanged.
    /// </summary>
    /// <exception cref="ArgumentException">A quaternion is zero or not finite, or the step is NaN.</exception>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        if (float.IsNaN(maxDegrees))
        {
            throw new ArgumentException("The step must be a number, got NaN.", nameof(maxDegrees));
        }
        float angle = Angle(from, to);
        if (angle <= maxDegrees)
        {
            return to;
        }
        if (maxDegrees <= 0)
        {
            return from;
        }
        return Quaternion.Slerp(Quaternion.Normalize(from), Quaternion.Normalize(to), maxDegrees / angle);
    }

    /// <summary>An angle in degrees folded into [0, 360), with anything that rounds to 360 as 0.</summary>
    internal static float WrapDegrees(double degrees)
    {
        float wrapped = (float)(degrees - 360.0 * Math.Floor(degrees / 360.0));
        // Also catches -0 and a rounding dip just below 0.
        return wrapped >= 360f || wrapped <= 0f ? 0f : wrapped;
    }

    private static void RequireRotation(Quaternion q, string name)
    {
        float lengthSquared = q.LengthSquared();
        if (!(lengthSquared >= MinLengthSquared) || !float.IsFinite(lengthSquared))
        {
            throw new ArgumentException($"A rotation needs a finite, non-zero quaternion, got {q}.", name);
        }
    }

    private static void RequireFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
        {
            throw new ArgumentException($"The vector must be finite, got {v}.", name);
        }
    }

    private static void Cross(
        double ax, double ay, double az, double bx, double by, double bz,
        out double x, out double y, out double z)
    {
        x = ay * bz - az * by;
        y = az * bx - ax * bz;
        z = ax * by - ay * bx;
    }

    // Quaternion of the orthonormal matrix whose columns are right, up and forward. Each branch
    // divides by the largest of 4w², 4x², 4y², 4z², so none divides by something near zero.
    private static Quaternion FromBasis(
        double r00, double r10, double r20,
        double r01, double r11, double r21,
        double r02, double r12, double r22)
    {
        double trace = r00 + r11 + r22;
        double x, y, z, w;
        if (trace > 0)
        {
            double s = 2 * Math.Sqrt(trace + 1);
            w = s / 4;
            x = (r21 - r12) / s;
            y = (r02 - r20) / s;
            z = (r10 - r01) / s;
        }
        else if (r00 > r11 && r00 > r22)
        {
            double s = 2 * Math.Sqrt(1 + r00 - r11 - r22);
            w = (r21 - r12) / s;
            x = s / 4;
            y = (r01 + r10) / s;
            z = (r02 + r20) / s;
        }
        else if (r11 > r22)
        {
            double s = 2 * Math.Sqrt(1 + r11 - r00 - r22);
            w = (r02 - r20) / s;
            x = (r01 + r10) / s;
            y = s / 4;
            z = (r12 + r21) / s;
        }
        else
        {
            double s = 2 * Math.Sqrt(1 + r22 - r00 - r11);
            w = (r10 - r01) / s;
            x = (r02 + r20) / s;
            y = (r12 + r21) / s;
            z = s / 4;
        }
        return new Quaternion((float)x, (float)y, (float)z, (float)w);
    }
}
