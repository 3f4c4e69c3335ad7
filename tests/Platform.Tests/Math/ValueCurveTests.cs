/*
 * Checks how ValueCurve turns keys into a value at a given time, through its factory methods and
 * through keys passed directly. The constructor sorts, checks and copies the keys; Evaluate then
 * finds the segment around the time and blends its two keys using the slope leaving the first and
 * the slope arriving at the second. Outside the keys the nearest end value holds. The Slope helper
 * measures steepness from evaluated points.
 */
namespace CheckpointRush.Platform.Tests;

public class ValueCurveTests
{
    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(3f, 15f)]
    [InlineData(5f, 25f)]
    [InlineData(6f, 30f)]
    [InlineData(-100f, 10f)]    // before the first key: the first value
    [InlineData(1.999f, 10f)]
    [InlineData(6.001f, 30f)]   // after the last key: the last value
    [InlineData(1e9f, 30f)]
    public void Linear_is_a_straight_line_held_at_both_ends(float t, float expected)
    {
        // The slope is (30 - 10) / (6 - 2) = 5, so time 3 gives 10 + 5 = 15.
        ValueCurve curve = ValueCurve.Linear(2f, 10f, 6f, 30f);

        Assert.Equal(expected, curve.Evaluate(t), 1e-4f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f - 3f * 0.0625f + 2f * 0.015625f)]   // u = 1/4: 1 - (3u² - 2u³)
    [InlineData(2f, 0.5f)]
    [InlineData(4f, 0f)]
    [InlineData(9f, 0f)]
    public void EaseInOut_is_a_smoothstep(float t, float expected)
    {
        // The curve falls from 1 to 0, so the smoothstep is subtracted. At time 1 it gives 1 -
        // 0.15625 = 0.84375.
        ValueCurve curve = ValueCurve.EaseInOut(0f, 1f, 4f, 0f);

        Assert.Equal(expected, curve.Evaluate(t), 1e-6f);
    }

    [Fact]
    public void EaseInOut_leaves_and_arrives_flat()
    {
        ValueCurve curve = ValueCurve.EaseInOut(0f, 1f, 4f, 9f);

        // Sampled slightly inside the end, so that both of Slope's points lie on the segment and
        // not on the held part.
        Assert.Equal(0f, Slope(curve, 1e-3f), 0.05f);
        Assert.Equal(0f, Slope(curve, 4f - 1e-3f), 0.05f);
        // A smoothstep is steepest in the middle, at 1.5 times its average slope: 1.5 × 8 / 4 = 3
        // here.
        Assert.True(Slope(curve, 2f) > 1f);
    }

    // Tangents are slopes in value per time unit, so they must come out as the curve's slope
    // at the keys however long the segment is.
    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(0.25f)]
    public void The_curve_leaves_and_arrives_with_the_keys_tangents(float length)
    {
        var curve = new ValueCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(length, 2f, -1.5f, 0f));
        // Scaled with the segment, so the measurement covers the same fraction of it for each
        // length.
        float h = length * 1e-3f;

        // Over a segment of length 4, a slope of 3 per time unit is 12 per whole segment. Leaving
        // out that scaling would pass for length 1 alone.
        Assert.Equal(3f, (curve.Evaluate(h) - curve.Evaluate(0f)) / h, 0.05f);
        Assert.Equal(-1.5f, (curve.Evaluate(length) - curve.Evaluate(length - h)) / h, 0.05f);
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(2f, curve.Evaluate(length));
    }

    [Theory]
    [InlineData(-5f)]
    [InlineData(0f)]
    [InlineData(123f)]
    public void Constant_is_the_same_everywhere(float t)
    {
        Assert.Equal(7.5f, ValueCurve.Constant(7.5f).Evaluate(t));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(1f)]
    public void An_empty_curve_is_zero(float t)
    {
        // A curve without keys is valid and gives 0 instead of throwing.
        Assert.Equal(0f, new ValueCurve().Evaluate(t));
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted()
    {
        Keyframe[] sorted = [new(0f, 1f), new(1f, 4f, 2f, 2f), new(3f, -2f), new(7f, 0f)];
        var shuffled = new ValueCurve(sorted[2], sorted[0], sorted[3], sorted[1]);
        var inOrder = new ValueCurve(sorted);

        Assert.Equal(sorted, shuffled.Keys.ToArray());
        // Runs beyond both ends. Steps of 0.125 are exact in binary, so the key times 0, 1, 3 and
        // 7 are hit precisely.
        for (float t = -1f; t <= 8f; t += 0.125f)
        {
            Assert.Equal(inOrder.Evaluate(t), shuffled.Evaluate(t));
        }
    }

    [Fact]
    public void Two_keys_at_one_time_make_a_step()
    {
        // Given out of order: the two keys at time 1 must keep the order they were given in.
        var curve = new ValueCurve(new Keyframe(2f, 5f), new Keyframe(1f, 0f), new Keyframe(1f, 5f), new Keyframe(0f, 0f));

        Assert.Equal(0f, curve.Evaluate(0.5f));
        Assert.Equal(0f, curve.Evaluate(0.9999f), 1e-6f);
        // At the shared time the later key wins. With the pair swapped, the first segment would
        // climb to 5 and the next would start again from 0.
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(1.5f));
        Assert.Equal(5f, curve.Evaluate(2f));
    }

    [Fact]
    public void Linear_with_equal_times_is_a_step()
    {
        // The usual slope would divide 6 by 0, and keys must be finite, so equal times have to
        // give a step instead.
        ValueCurve curve = ValueCurve.Linear(1f, 2f, 1f, 8f);

        Assert.Equal(2f, curve.Evaluate(0.5f));
        Assert.Equal(8f, curve.Evaluate(1f));
        Assert.Equal(8f, curve.Evaluate(2f));
    }

    [Fact]
    public void A_single_key_holds_its_value()
    {
        // The tangents of 10 must not carry on past the key: extending them would give 74 at time
        // 10.
        var curve = new ValueCurve(new Keyframe(3f, 4f, 10f, 10f));

        Assert.Equal(4f, curve.Evaluate(0f));
        Assert.Equal(4f, curve.Evaluate(3f));
        Assert.Equal(4f, curve.Evaluate(10f));
    }

    [Fact]
    public void Many_keys_find_their_segment()
    {
        // A sawtooth of 100 linear segments: each segment's midpoint must land on its own line.
        var keys = new Keyframe[101];
        for (int i = 0; i <= 100; i++)
        {
            float value = i % 2 == 0 ? 0f : 10f;
            float slope = i % 2 == 0 ? 10f : -10f;
            // The segment before a key runs the opposite way, so the arriving slope is the
            // negative of the leaving one.
            keys[i] = new Keyframe(i, value, -slope, slope);
        }
        var curve = new ValueCurve(keys);

        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(5f, curve.Evaluate(i + 0.5f), 1e-4f);
            // The midpoint is 5 on rising and falling segments alike; the quarter point tells them
            // apart, which catches a lookup that is one segment off.
            Assert.Equal(i % 2 == 0 ? 2.5f : 7.5f, curve.Evaluate(i + 0.25f), 1e-4f);
        }
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    [InlineData(0f, float.PositiveInfinity, 0f, 0f)]
    [InlineData(0f, 0f, float.NaN, 0f)]
    [InlineData(0f, 0f, 0f, float.NegativeInfinity)]
    public void Keys_must_be_finite(float time, float value, float inTangent, float outTangent)
    {
        var error = Assert.Throws<ArgumentException>(() => new ValueCurve(new Keyframe(1f, 1f), new Keyframe(time, value, inTangent, outTangent)));
        // The number is the zero-based position as given. Three of the rows have time 0, which
        // would sort before the other key, yet are still reported as key 1.
        Assert.Contains("Key 1", error.Message);
    }

    [Fact]
    public void Evaluating_at_nan_is_refused()
    {
        // NaN compares false with any key time, so no segment or end could be chosen for it.
        Assert.Throws<ArgumentException>(() => ValueCurve.Linear(0f, 0f, 1f, 1f).Evaluate(float.NaN));
    }

    [Fact]
    public void Changing_the_array_afterwards_does_not_change_the_curve()
    {
        Keyframe[] keys = [new(0f, 0f), new(1f, 1f)];
        var curve = new ValueCurve(keys);

        // Replaces the caller's element after construction; the curve must still hold its own copy
        // of the key.
        keys[1] = new Keyframe(1f, 100f);

        Assert.Equal(1f, curve.Evaluate(1f));
    }

    private static float Slope(ValueCurve curve, float t)
    {
        const float H = 1e-4f;
        // Takes the difference across both sides of t, which needs the curve to be smooth there.
        // Float rounding is magnified by the small step, so callers allow a wide tolerance.
        return (curve.Evaluate(t + H) - curve.Evaluate(t - H)) / (2 * H);
    }
}
