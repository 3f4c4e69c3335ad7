/*
 * Tables of worked cases for the float and vector helpers in Mathx, chosen mostly at the edges:
 * ties, empty ranges, wrap-around, NaN and infinity. Results that must land exactly are compared
 * exactly; those that go through rounding get a tolerance. Game code can rely on the rules fixed
 * here, such as which way a half turn goes or what a zero-length axis gives, so changing one
 * changes its callers' results.
 */
using System.Numerics;

namespace CheckpointRush.Platform.Tests;

public class MathxTests
{
    [Theory]
    [InlineData(2f, 6f, 0.25f, 3f, 3f)]
    [InlineData(2f, 6f, -1f, 2f, -2f)]
    [InlineData(2f, 6f, 1.5f, 6f, 8f)]
    [InlineData(6f, 2f, 0.5f, 4f, 4f)]
    public void Lerp_clamps_t_and_LerpUnclamped_does_not(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Mathx.Lerp(a, b, t));
        Assert.Equal(unclamped, Mathx.LerpUnclamped(a, b, t));
        // The vector overload must clamp t in the same way as the float one.
        Assert.Equal(new Vector3(clamped), Mathx.Lerp(new Vector3(a), new Vector3(b), t));
    }

    /// <summary>
    /// Works for a falling range too: 3 between 6 and 2 is (3 - 6) / (2 - 6) = 0.75. When a equals
    /// b there is nothing to divide by, and the answer is 0 even for a value outside.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f, 3f, 0.25f)]
    [InlineData(6f, 2f, 3f, 0.75f)]
    [InlineData(2f, 6f, 10f, 1f)]
    [InlineData(2f, 6f, -10f, 0f)]
    [InlineData(4f, 4f, 4f, 0f)]
    [InlineData(4f, 4f, 9f, 0f)]
    public void InverseLerp_finds_where_a_value_sits(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, Mathx.InverseLerp(a, b, value));
    }

    /// <summary>
    /// A step longer than the way left stops on the target, as 9 to 10 by 3 gives 10. A negative
    /// step stays put instead of moving away.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 10f, 3f, 10f)]
    [InlineData(0f, 10f, 0f, 0f)]
    [InlineData(0f, 10f, -3f, 0f)]
    public void MoveTowards_steps_at_most_maxDelta_and_lands_on_target(float current, float target, float step, float expected)
    {
        Assert.Equal(expected, Mathx.MoveTowards(current, target, step));
        // The same case laid along the x axis, so the vector overload has to follow the same
        // rules.
        MathAssert.Near(new Vector3(expected, 0f, 0f), Mathx.MoveTowards(new Vector3(current, 0f, 0f), new Vector3(target, 0f, 0f), step), 1e-6f);
    }

    [Fact]
    public void MoveTowards_in_3d_goes_in_a_straight_line()
    {
        Vector3 from = new(1f, 2f, 3f);
        Vector3 to = new(4f, 6f, 3f); // 5 away

        // The way is (3, 4, 0), so 3 of 5 units adds (1.8, 2.4, 0).
        MathAssert.Near(new Vector3(2.8f, 4.4f, 3f), Mathx.MoveTowards(from, to, 3f), 1e-6f);
        // A step exactly as long as the way must give the target itself, without rounding left
        // over.
        Assert.Equal(to, Mathx.MoveTowards(from, to, 5f));
        Assert.Equal(from, Mathx.MoveTowards(from, to, -1f));
    }

    [Fact]
    public void MoveTowards_refuses_a_nan_step()
    {
        // NaN fails each comparison, so it would slip through a plain limit check and spread into
        // positions; it has to be refused outright.
        Assert.Throws<ArgumentOutOfRangeException>(() => Mathx.MoveTowards(0f, 1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mathx.MoveTowards(Vector3.Zero, Vector3.One, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mathx.MoveTowardsAngle(0f, 1f, float.NaN));
    }

    /// <summary>
    /// The result stays continuous with current and is not folded back: from 350 towards 10 it ends
    /// at 370. An exact half turn goes the positive way, so 0 to 180 by 5 gives 5.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 370f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(0f, 180f, 5f, 5f)]
    [InlineData(90f, 90f, 5f, 90f)]
    public void MoveTowardsAngle_takes_the_shorter_arc(float current, float target, float step, float expected)
    {
        Assert.Equal(expected, Mathx.MoveTowardsAngle(current, target, step), 1e-4f);
    }

    /// <summary>
    /// Results lie above -180 and up to 180, so a half turn reads as 180 from either side. Whole
    /// turns drop out: from -725 to 725 is 1450, which is four turns and 10 degrees.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, 10f, 10f)]
    [InlineData(-725f, 725f, 10f)]
    [InlineData(0f, 180.001f, -179.999f)]
    [InlineData(0f, -1e-7f, -1e-7f)]
    [InlineData(45f, 45f, 0f)]
    public void DeltaAngle_is_the_shortest_turn_in_the_half_open_range(float a, float b, float expected)
    {
        float delta = Mathx.DeltaAngle(a, b);

        Assert.Equal(expected, delta, 1e-3f);
        // The lower bound rounds to the float next above -180, so -180 itself fails.
        Assert.InRange(delta, -179.99999f, 180f);
    }

    /// <summary>
    /// Negative values fold upwards, as -2.25 with length 1 gives 0.75. For -1e-7 and 360 the sum
    /// rounds to 360 in float, which is outside the range, so 0 is expected.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(-1e-7f, 360f, 0f)]
    [InlineData(2.5f, 1f, 0.5f)]
    [InlineData(-2.25f, 1f, 0.75f)]
    [InlineData(0f, 3f, 0f)]
    public void Repeat_folds_into_zero_to_length(float t, float length, float expected)
    {
        float folded = Mathx.Repeat(t, length);

        Assert.Equal(expected, folded, 1e-5f);
        Assert.True(folded >= 0f && folded < length, $"{folded} is outside [0, {length})");
    }

    /// <summary>
    /// One round trip is twice the length. With length 2, 5.5 is 1.5 into the second trip, and 3 is
    /// on its way back at 1. Negative values mirror those above zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1.5f, 2f, 1.5f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 0.5f)]
    public void PingPong_bounces_between_zero_and_length(float t, float length, float expected)
    {
        Assert.Equal(expected, Mathx.PingPong(t, length), 1e-5f);
    }

    /// <summary>
    /// NaN stands beside zero and the negatives because a check written as length &lt;= 0 would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Repeat_and_PingPong_need_a_positive_length(float length)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Mathx.Repeat(1f, length));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mathx.PingPong(1f, length));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void Clamp01_holds_to_zero_one(float value, float expected)
    {
        Assert.Equal(expected, Mathx.Clamp01(value));
    }

    [Theory]
    [InlineData(5f, 0f, 3f, 3f)]
    [InlineData(-5f, 0f, 3f, 0f)]
    [InlineData(2f, 0f, 3f, 2f)]
    [InlineData(2f, 2f, 2f, 2f)]
    public void Clamp_holds_to_the_range(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, Mathx.Clamp(value, min, max));
    }

    [Fact]
    public void Clamp_refuses_a_reversed_range()
    {
        // Assert.Throws wants this exact type, so a derived one such as
        // ArgumentOutOfRangeException would fail.
        Assert.Throws<ArgumentException>(() => Mathx.Clamp(1f, 3f, 0f));
    }

    /// <summary>
    /// The tolerance is inclusive: -2 and -2.5 pass with 0.5. Equal infinities count as equal
    /// although their difference is NaN, while NaN equals nothing, itself included.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.000001f, 1e-5f, true)]
    [InlineData(1f, 1.0001f, 1e-5f, false)]
    [InlineData(-2f, -2.5f, 0.5f, true)]
    [InlineData(3f, 3f, 0f, true)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, 0f, true)]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity, 1e-5f, false)]
    [InlineData(float.NaN, float.NaN, 1e-5f, false)]
    public void NearlyEqual_compares_within_the_tolerance(float a, float b, float epsilon, bool expected)
    {
        Assert.Equal(expected, Mathx.NearlyEqual(a, b, epsilon));
        Assert.Equal(expected, Mathx.NearlyEqual(b, a, epsilon));
    }

    [Fact]
    public void NearlyEqual_refuses_a_negative_tolerance()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Mathx.NearlyEqual(1f, 1f, -1e-5f));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f, 0f, 90f)]    // forward to right about up: the yaw direction
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 0f, 1f, 0f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f, 0f, 5f, 0f, 45f)]    // axis length does not matter
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f, 0f, -1f, 0f, -45f)]  // flipping the axis flips the sign
    [InlineData(0f, 3f, 1f, 2f, -7f, 0f, 0f, 1f, 0f, 90f)]   // climbing and diving: only the turn about the axis counts
    [InlineData(0f, 0f, 1f, 0f, -1f, 0f, 1f, 0f, 0f, 90f)]   // about right, forward to down: the pitch direction
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f, 0f, 1f, 0f, 0f)]     // from along the axis: no turn to measure
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, 0f, 0f)]     // no axis
    public void SignedAngle_measures_the_turn_about_the_axis(
        float fx, float fy, float fz, float tx, float ty, float tz, float ax, float ay, float az, float expected)
    {
        // Only the parts across the axis count. In the climbing case (0, 3, 1) and (2, -7, 0) lose
        // their y and leave forward and right, 90 degrees apart.
        float angle = Mathx.SignedAngle(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz), new Vector3(ax, ay, az));

        Assert.Equal(expected, angle, 1e-4f);
    }

    [Fact]
    public void SignedAngle_reads_a_half_turn_as_plus_180_even_from_negated_axes()
    {
        // Negating the unit vectors gives -0 components, which steer atan2 onto -180.
        Assert.Equal(180f, Mathx.SignedAngle(Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY));
        Assert.Equal(180f, Mathx.SignedAngle(-Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitX));
        Assert.Equal(180f, Mathx.SignedAngle(-Vector3.UnitY, Vector3.UnitY, -Vector3.UnitZ));
    }

    [Fact]
    public void SignedAngle_agrees_with_CreateFromAxisAngle()
    {
        var random = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            Vector3 axis = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            Vector3 from = new((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
            // A vector almost along the axis leaves too short a part across it for the angle to be
            // measured well, so it is skipped.
            if (Mathx.ProjectOnPlane(from, axis).Length() < 0.05f)
            {
                continue;
            }
            // Stays at least a degree short of a half turn, where rounding could flip the sign and
            // turn a tiny error into one of 360.
            float degrees = (float)(random.NextDouble() * 358 - 179);
            Vector3 to = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f));

            Assert.Equal(degrees, Mathx.SignedAngle(from, to, axis), 1e-2f);
        }
    }

    /// <summary>
    /// The normal need not be of unit length: with (0, 2, 0) the dot product 4 is divided by the
    /// squared length 4, which takes away (0, 2, 0). A zero normal leaves the vector as it is.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 3f, 0f, 2f, 0f, 1f, 0f, 3f)]
    [InlineData(1f, 1f, 0f, 1f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 2f, 3f, 0f, 0f, 0f, 1f, 2f, 3f)]
    public void ProjectOnPlane_removes_the_part_along_the_normal(float vx, float vy, float vz, float nx, float ny, float nz, float ex, float ey, float ez)
    {
        MathAssert.Near(new Vector3(ex, ey, ez), Mathx.ProjectOnPlane(new Vector3(vx, vy, vz), new Vector3(nx, ny, nz)), 1e-6f);
    }

    /// <summary>
    /// Only exact halves go to the even side; 2.4999 and 2.5001 still go to the nearest whole
    /// number.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.0)]
    [InlineData(1.5, 2.0)]
    [InlineData(2.5, 2.0)]
    [InlineData(3.5, 4.0)]
    [InlineData(-2.5, -2.0)]
    [InlineData(2.4999, 2.0)]
    [InlineData(2.5001, 3.0)]
    public void RoundHalfEven_sends_halves_to_the_even_neighbour(double value, double expected)
    {
        Assert.Equal(expected, Mathx.RoundHalfEven(value));
    }

    /// <summary>
    /// Values beyond int stop at its ends and NaN gives 0. A plain unchecked cast in C# leaves
    /// these results unspecified, so they are pinned here.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 2)]
    [InlineData(-2.9f, -2)]
    [InlineData(0.999f, 0)]
    [InlineData(-0.5f, 0)]
    [InlineData(7f, 7)]
    [InlineData(1e10f, int.MaxValue)]
    [InlineData(-1e10f, int.MinValue)]
    [InlineData(float.NaN, 0)]
    public void Truncate_cuts_toward_zero(float value, int expected)
    {
        Assert.Equal(expected, Mathx.Truncate(value));
    }
}
