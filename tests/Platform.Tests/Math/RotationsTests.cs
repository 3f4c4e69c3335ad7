/*
 * Pins how Rotations turns pitch, yaw and roll in degrees into quaternions and back, and how it
 * builds, measures, blends and steps rotations. Expected values are worked out by hand or built
 * from axis rotations, then compared through MathAssert within small tolerances. The round-trip
 * tests go through FromEuler and ToEuler: away from the poles each angle is compared, while
 * elsewhere AssertReadsAsSameRotation rebuilds the rotation, since different angles can describe
 * the same turn. Both kinds of round trip also check the ranges in AssertInRange. The tests share
 * only the two read-only angle tables, so they can run in any order.
 */
using System.Numerics;

namespace CheckpointRush.Platform.Tests;

public class RotationsTests
{
    /// <summary>
    /// Used for both yaw and roll. The values cover negative angles, whole turns and more than one
    /// turn. -1e-7 is there because wrapping it by adding 360 rounds to exactly 360 in a float,
    /// which is outside the allowed range.
    /// </summary>
    private static readonly float[] TurnAngles = [-720f, -270f, -180f, -45.5f, -1e-7f, 0f, 1e-3f, 30f, 90f, 179.99f, 180f, 271f, 359.5f, 360f, 725f];
    /// <summary>
    /// Kept within 89 degrees of level, so that pitch, yaw and roll each have one answer once
    /// wrapped to a single turn. Steeper pitches belong in the test that compares whole rotations.
    /// </summary>
    private static readonly float[] SafePitches = [-89f, -88.5f, -60f, -30f, -1e-7f, 0f, 1e-3f, 15f, 45f, 75.25f, 89f];

    // Where a local axis of the car ends up. Together the rows pin the convention: which way
    // each positive angle turns, and that roll happens first and yaw last.
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]      // positive yaw: forward to right
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]     // ... and right to back
    [InlineData(0f, 30f, 0f, 0f, 0f, 1f, 0.5f, 0f, 0.8660254f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]     // positive pitch: looks down
    [InlineData(30f, 0f, 0f, 0f, 0f, 1f, 0f, -0.5f, 0.8660254f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]      // positive roll: right to up
    [InlineData(90f, 90f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]    // yaw last: looking down, yaw turns nothing of forward
    [InlineData(90f, 90f, 0f, 0f, 1f, 0f, 1f, 0f, 0f)]     // ... and turns the up that pitch tipped forward
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]     // roll first: right rolled up, then pitched forward
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]     // roll before yaw: right rolled up stays up
    public void Positive_angles_turn_the_local_axes_this_way(
        float pitch, float yaw, float roll, float lx, float ly, float lz, float wx, float wy, float wz)
    {
        // A unit axis goes in and its world direction comes out. With yaw 30, forward (0, 0, 1)
        // becomes (sin 30, 0, cos 30) = (0.5, 0, 0.866).
        Quaternion q = Rotations.FromEuler(pitch, yaw, roll);

        MathAssert.Near(new Vector3(wx, wy, wz), Vector3.Transform(new Vector3(lx, ly, lz), q), 1e-6f);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-75f, 200f, -140f)]
    [InlineData(90f, 90f, 0f)]
    [InlineData(400f, -30f, 95f)]
    public void Euler_is_yaw_times_pitch_times_roll_of_axis_rotations(float pitch, float yaw, float roll)
    {
        const float ToRadians = MathF.PI / 180f;
        // In a System.Numerics product the right-hand factor acts first on a vector, so this order
        // means roll, then pitch, then yaw. Swapping factors would still pass for a turn about a
        // single axis, which is why the rows mix angles.
        Quaternion manual =
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * ToRadians)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * ToRadians)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * ToRadians);

        MathAssert.SameRotation(manual, Rotations.FromEuler(pitch, yaw, roll), 2e-6f);
    }

    [Fact]
    public void Forward_right_and_up_are_the_rotated_local_axes()
    {
        // A yaw of 90 moves forward to +X and right to -Z but leaves up alone, so a mix-up between
        // the three accessors or a reversed sign shows.
        Quaternion q = Rotations.FromEuler(0f, 90f, 0f);

        MathAssert.Near(Vector3.UnitX, Rotations.Forward(q), 1e-6f);
        MathAssert.Near(-Vector3.UnitZ, Rotations.Right(q), 1e-6f);
        MathAssert.Near(Vector3.UnitY, Rotations.Up(q), 1e-6f);
    }

    [Fact]
    public void Angles_set_away_from_the_poles_read_back_as_set()
    {
        foreach (float pitch in SafePitches)
        {
            foreach (float yaw in TurnAngles)
            {
                foreach (float roll in TurnAngles)
                {
                    // All 11 × 15 × 15 combinations are read back. The message carries both the
                    // angles set and the angles read, because the loops would otherwise hide which
                    // combination failed.
                    Vector3 read = Rotations.ToEuler(Rotations.FromEuler(pitch, yaw, roll));
                    string set = $"set ({pitch}, {yaw}, {roll}) read {read}";

                    AssertInRange(read, set);
                    // A pitch of -30 reads as 330 and a yaw of 725 reads as 5, so the comparison
                    // is by angle and not by plain number. The range was checked separately just
                    // before.
                    MathAssert.AngleNear(pitch, read.X, 1e-3f, $"pitch ({set})");
                    MathAssert.AngleNear(yaw, read.Y, 1e-3f, $"yaw ({set})");
                    MathAssert.AngleNear(roll, read.Z, 1e-3f, $"roll ({set})");
                }
            }
        }
    }

    [Theory]
    [InlineData(0f, -1e-7f, 0f)]
    [InlineData(-1e-7f, 0f, 0f)]
    [InlineData(0f, 0f, -1e-7f)]
    [InlineData(-1e-7f, -1e-7f, -1e-7f)]
    [InlineData(0f, 360f, -360f)]
    public void An_angle_that_rounds_to_360_reads_0(float pitch, float yaw, float roll)
    {
        // Floats near 360 are about 0.00003 apart, so 360 - 1e-7 rounds to 360. The result must
        // then be 0 to stay below 360, and the comparison is exact because a value just under 360
        // would be wrong too.
        Assert.Equal(Vector3.Zero, Rotations.ToEuler(Rotations.FromEuler(pitch, yaw, roll)));
    }

    [Fact]
    public void Any_other_angles_read_back_as_the_same_rotation()
    {
        // Crowds both sides of the poles at 90 and 270, sits exactly on them, and goes well past
        // them. 450 and -270 are the same pole as 90, reached with an extra turn either way.
        float[] pitches = [89.5f, 89.9f, 89.999f, 89.99995f, 90f, 90.00005f, 90.5f, 91f, 135f, 180f, 225f, 269f, 270f, 271f, -90f, -89.9999f, 450f, -270f];
        foreach (float pitch in pitches)
        {
            foreach (float yaw in TurnAngles)
            {
                foreach (float roll in TurnAngles)
                {
                    // Only the rotation can be compared here: past a pole ToEuler gives a
                    // different but equal triple, and on a pole many yaw and roll pairs give the
                    // same turn.
                    AssertReadsAsSameRotation(Rotations.FromEuler(pitch, yaw, roll), $"set ({pitch}, {yaw}, {roll})");
                }
            }
        }
    }

    [Fact]
    public void Arbitrary_quaternions_read_back_as_the_same_rotation()
    {
        // The fixed seed gives the same quaternions on each run, so a failure can be repeated.
        var random = new Random(20240611);
        for (int i = 0; i < 20000; i++)
        {
            // Not normalised on purpose: the length must not matter.
            var q = new Quaternion(
                (float)(random.NextDouble() * 4 - 2), (float)(random.NextDouble() * 4 - 2),
                (float)(random.NextDouble() * 4 - 2), (float)(random.NextDouble() * 4 - 2));
            // A quaternion this close to zero length has no dependable direction once normalised,
            // so it is left out. Exact zero has its own test, which expects a refusal.
            if (q.LengthSquared() < 1e-3f)
            {
                continue;
            }
            AssertReadsAsSameRotation(q, $"q {q}");
        }
    }

    [Theory]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)]
    [InlineData(135f, 10f, 0f, 45f, 190f, 180f)]
    [InlineData(-135f, 0f, 20f, 315f, 180f, 200f)]
    public void A_pitch_past_the_pole_reads_as_the_other_equal_triple(
        float pitch, float yaw, float roll, float expectedPitch, float expectedYaw, float expectedRoll)
    {
        // The triples (p, y, r) and (180 - p, y + 180, r + 180) are the same rotation, and ToEuler
        // gives the one whose pitch lies within 90 degrees of level. For (135, 10, 0) that is (45,
        // 190, 180).
        Vector3 read = Rotations.ToEuler(Rotations.FromEuler(pitch, yaw, roll));

        MathAssert.AngleNear(expectedPitch, read.X, 1e-3f, "pitch");
        MathAssert.AngleNear(expectedYaw, read.Y, 1e-3f, "yaw");
        MathAssert.AngleNear(expectedRoll, read.Z, 1e-3f, "roll");
    }

    // At the poles yaw and roll turn about the same world axis; the roll is folded into yaw
    // (yaw - roll looking down, yaw + roll looking up).
    [Theory]
    [InlineData(90f, 30f, 20f, 90f, 10f)]
    [InlineData(90f, 0f, 45f, 90f, 315f)]
    [InlineData(-90f, 30f, 20f, 270f, 50f)]
    [InlineData(270f, 300f, 100f, 270f, 40f)]
    public void At_gimbal_lock_roll_is_0_and_the_turn_goes_into_yaw(
        float pitch, float yaw, float roll, float expectedPitch, float expectedYaw)
    {
        Quaternion q = Rotations.FromEuler(pitch, yaw, roll);

        // With pitch 90, yaw 0 and roll 45, the yaw becomes 0 - 45 = -45 and reads as 315. With
        // pitch 270, yaw 300 and roll 100, it becomes 400 and reads as 40.
        Vector3 read = Rotations.ToEuler(q);

        MathAssert.AngleNear(expectedPitch, read.X, 1e-3f, "pitch");
        MathAssert.AngleNear(expectedYaw, read.Y, 1e-3f, "yaw");
        // Roll must be exactly 0 and not merely close. The next check then shows that folding it
        // into yaw lost none of the turn.
        Assert.Equal(0f, read.Z);
        MathAssert.SameRotation(q, Rotations.FromEuler(read), 1e-5f);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(0f, float.PositiveInfinity, 0f)]
    [InlineData(0f, 0f, float.NegativeInfinity)]
    public void Euler_angles_must_be_finite(float pitch, float yaw, float roll)
    {
        // Each row spoils a different angle, so all three must be checked. Assert.Throws accepts
        // this exact exception type and no derived one, so a more specific exception would fail
        // here.
        Assert.Throws<ArgumentException>(() => Rotations.FromEuler(pitch, yaw, roll));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 1f)]
    [InlineData(0f, float.PositiveInfinity, 0f, 1f)]
    public void Quaternions_that_are_no_rotation_are_refused(float x, float y, float z, float w)
    {
        // Any nonzero finite length can be normalised, but a zero quaternion has no direction, and
        // NaN or infinity would spread into the result.
        var bad = new Quaternion(x, y, z, w);

        Assert.Throws<ArgumentException>(() => Rotations.ToEuler(bad));
        Assert.Throws<ArgumentException>(() => Rotations.Angle(bad, Quaternion.Identity));
        // Here the bad quaternion is the second argument, while Angle and RotateTowards receive it
        // first.
        Assert.Throws<ArgumentException>(() => Rotations.Nlerp(Quaternion.Identity, bad, 0.5f));
        Assert.Throws<ArgumentException>(() => Rotations.RotateTowards(bad, Quaternion.Identity, 1f));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0f, 0f, -5f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-3f, -4f, 0.5f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -2f, 0f)]
    [InlineData(1e-4f, 1f, 0f)]
    public void LookRotation_points_forward_along_the_direction_and_keeps_up_upward(float x, float y, float z)
    {
        var direction = new Vector3(x, y, z);

        // The rows include directions that are not unit length, so the result must be of unit
        // length whatever the input's size.
        Quaternion q = Rotations.LookRotation(direction, Vector3.UnitY);

        Assert.Equal(1f, q.Length(), 1e-5f);
        MathAssert.Near(Vector3.Normalize(direction), Rotations.Forward(q), 2e-6f);
        Vector3 up = Rotations.Up(q);
        Assert.Equal(0f, Vector3.Dot(up, Rotations.Forward(q)), 1e-5f);
        // Within about 2.6 degrees of vertical, world up barely fixes which way the car's up
        // should lean, so these checks are skipped. The row (1e-4, 1, 0) falls in this group.
        if (MathF.Abs(Vector3.Normalize(direction).Y) < 0.999f)
        {
            // Off the vertical, the car's up leans toward the world's and its right stays level.
            Assert.True(up.Y > 0f, $"up {up} points down");
            Assert.Equal(0f, Rotations.Right(q).Y, 1e-5f);
        }
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 1f, 0f, 0f, 180f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, 270f)]     // up along right: rolled onto its side
    [InlineData(0f, -1f, 0f, 0f, 1f, 0f, 90f, 0f, 0f)]     // up parallel to forward: straight down
    [InlineData(0f, 1f, 0f, 0f, 0f, 0f, 270f, 0f, 0f)]     // zero up: straight up
    [InlineData(1f, 0f, 0f, 2f, 0f, 0f, 0f, 90f, 0f)]      // up parallel to forward: world up instead
    public void LookRotation_matches_the_euler_convention(
        float fx, float fy, float fz, float ux, float uy, float uz, float pitch, float yaw, float roll)
    {
        // When up gives no usable sideways direction, world up takes its place. If forward is
        // vertical as well, that does not help either, and the expected result is a plain pitch of
        // 90 or 270 with no yaw.
        Quaternion q = Rotations.LookRotation(new Vector3(fx, fy, fz), new Vector3(ux, uy, uz));

        MathAssert.SameRotation(Rotations.FromEuler(pitch, yaw, roll), q, 1e-6f);
    }

    [Fact]
    public void LookRotation_of_a_zero_direction_is_the_identity_and_nan_is_refused()
    {
        // A zero direction is an accepted input, as a car standing still may give one, and yields
        // the identity. Non-finite input in either argument throws instead.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitY));
        Assert.Throws<ArgumentException>(() => Rotations.LookRotation(new Vector3(float.NaN, 0f, 1f), Vector3.UnitY));
        Assert.Throws<ArgumentException>(() => Rotations.LookRotation(Vector3.UnitZ, new Vector3(0f, float.PositiveInfinity, 0f)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 30f, 0f, 30f)]
    [InlineData(0f, 350f, 0f, 0f, 10f, 0f, 20f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 180f, 0f, 180f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0.01f, 0.01f)]    // where 2 acos(dot) would read 0
    [InlineData(0f, 0f, 0f, 90f, 90f, 0f, 120f)]
    public void Angle_is_the_size_of_the_turn_between_two_rotations(
        float p0, float y0, float r0, float p1, float y1, float r1, float expected)
    {
        // For pitch 90 and yaw 90 the quaternion's w is cos 45 × cos 45 = 0.5, and 2 acos(0.5) is
        // 120 degrees.
        float angle = Rotations.Angle(Rotations.FromEuler(p0, y0, r0), Rotations.FromEuler(p1, y1, r1));

        // The allowance is a share of the angle plus a small fixed part. For 0.01 degrees it comes
        // to 0.00011, so an answer of 0 would still fail.
        Assert.Equal(expected, angle, expected * 1e-3f + 1e-4f);
    }

    [Fact]
    public void Angle_ignores_the_sign_and_length_of_the_quaternions()
    {
        Quaternion a = Rotations.FromEuler(10f, 20f, 30f);
        Quaternion b = Rotations.FromEuler(0f, 60f, 0f);
        float angle = Rotations.Angle(a, b);

        // q and -q are the same rotation. Taking the sign of the dot product at face value would
        // give 360 minus the angle here.
        Assert.Equal(angle, Rotations.Angle(a, Quaternion.Negate(b)), 1e-4f);
        Assert.Equal(angle, Rotations.Angle(a * 3f, b * 0.5f), 1e-4f);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(2f, 90f)]
    public void Nlerp_blends_with_t_clamped(float t, float expectedYaw)
    {
        // Only the ends and the middle are checked. A normalised straight-line blend hits the half
        // angle exactly by symmetry, but at other values of t it drifts slightly from an even
        // turn.
        Quaternion blend = Rotations.Nlerp(Quaternion.Identity, Rotations.FromEuler(0f, 90f, 0f), t);

        Assert.Equal(1f, blend.Length(), 1e-6f);
        MathAssert.SameRotation(Rotations.FromEuler(0f, expectedYaw, 0f), blend, 1e-6f);
    }

    [Fact]
    public void Nlerp_takes_the_shorter_arc_whatever_the_sign()
    {
        Quaternion from = Rotations.FromEuler(0f, 350f, 0f);
        Quaternion to = Rotations.FromEuler(0f, 10f, 0f);

        // Halfway between 350 and 10 the short way is 0, not 180.
        MathAssert.SameRotation(Quaternion.Identity, Rotations.Nlerp(from, to, 0.5f), 1e-6f);
        // Negating one input flips the sign of the dot product, so one of these two calls meets a
        // negative one whichever sign FromEuler gives.
        MathAssert.SameRotation(Quaternion.Identity, Rotations.Nlerp(from, Quaternion.Negate(to), 0.5f), 1e-6f);
    }

    [Theory]
    [InlineData(5f, 355f)]
    [InlineData(15f, 5f)]
    [InlineData(20f, 10f)]
    [InlineData(1000f, 10f)]
    [InlineData(0f, 350f)]
    [InlineData(-5f, 350f)]
    public void RotateTowards_turns_at_most_the_step_along_the_shorter_arc(float step, float expectedYaw)
    {
        Quaternion from = Rotations.FromEuler(0f, 350f, 0f);
        Quaternion to = Rotations.FromEuler(0f, 10f, 0f);

        // The two yaws are 20 degrees apart through 0. Steps of 20 and 1000 both stop on the
        // target, and a negative step leaves the rotation where it was instead of turning away.
        Quaternion turned = Rotations.RotateTowards(from, to, step);

        MathAssert.SameRotation(Rotations.FromEuler(0f, expectedYaw, 0f), turned, 2e-6f);
    }

    [Fact]
    public void RotateTowards_lands_exactly_on_the_target_when_within_reach()
    {
        Quaternion from = Rotations.FromEuler(5f, 40f, 0f);
        Quaternion to = Rotations.FromEuler(-20f, 100f, 15f);

        Quaternion current = from;
        int steps = 0;
        // The comparison is exact, component by component, so the last step must return the target
        // itself, not a near copy or its negation. The limit of 100 ends the loop if that never
        // happens, and the equality check below then fails.
        while (current != to && steps < 100)
        {
            Quaternion next = Rotations.RotateTowards(current, to, 7f);
            Assert.True(Rotations.Angle(current, next) <= 7f + 1e-3f, "took a step longer than allowed");
            current = next;
            steps++;
        }

        Assert.Equal(to, current);
        // Fewer steps than the angle divided by 7, rounded up, would mean a step was too long. One
        // extra is allowed because rounding can leave a sliver for a last step.
        Assert.InRange(steps, (int)MathF.Ceiling(Rotations.Angle(from, to) / 7f), (int)MathF.Ceiling(Rotations.Angle(from, to) / 7f) + 1);
    }

    /// <summary>
    /// Pitch runs from level down to 90, or from 270 up to just under 360. Both poles are included
    /// but 360 is not, and NaN fails these patterns.
    /// </summary>
    private static void AssertInRange(Vector3 euler, string context)
    {
        Assert.True(euler.X is (>= 0f and <= 90f) or (>= 270f and < 360f), $"pitch out of range: {context}");
        Assert.True(euler.Y is >= 0f and < 360f, $"yaw out of range: {context}");
        Assert.True(euler.Z is >= 0f and < 360f, $"roll out of range: {context}");
    }

    private static void AssertReadsAsSameRotation(Quaternion q, string context)
    {
        Vector3 read = Rotations.ToEuler(q);
        AssertInRange(read, $"{context} read {read}");
        // The input may have any length, so it is normalised before being compared with the
        // rotation rebuilt from the angles.
        float error = MathAssert.RotationError(Quaternion.Normalize(q), Rotations.FromEuler(read));
        Assert.True(error <= 1e-5f, $"{context} read {read}, which rebuilds the rotation off by {error}");
    }
}
