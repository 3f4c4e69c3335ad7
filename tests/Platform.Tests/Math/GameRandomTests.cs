/*
 * Pins down the seeded random generator: the exact numbers behind a seed, the bounds and evenness
 * of what is derived from them, and the input it refuses. The statistical tests count outcomes
 * over thousands of draws and accept a band around the expected count. Seeds are fixed, so a run
 * repeats exactly and a test cannot pass one time and fail the next; a change in how numbers are
 * drawn can still move a count.
 */
using System.Numerics;

namespace CheckpointRush.Platform.Tests;

public class GameRandomTests
{
    // Written down from a separate implementation of xoshiro128** seeded through SplitMix64, so
    // a change to the generator, however small, shows here: recorded runs depend on these.
    [Theory]
    [InlineData(0, new uint[] { 3737715805, 2584255861, 2876756834, 3286328325, 1553311962 })]
    [InlineData(12345, new uint[] { 2314518269, 2498321016, 2055377852, 4042509560, 1267802836 })]
    [InlineData(-1, new uint[] { 331202089, 2303545133, 2732085799, 1755962312, 20464611 })]
    public void A_seed_always_gives_the_same_numbers(int seed, uint[] expected)
    {
        var random = new GameRandom(seed);

        // Numbers are drawn one after another from a single generator, so a wrong one also shows a
        // state that has gone astray.
        uint[] drawn = [.. Enumerable.Range(0, expected.Length).Select(_ => random.NextUInt())];

        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void Two_generators_with_one_seed_agree_and_Reseed_starts_over()
    {
        var a = new GameRandom(99);
        var b = new GameRandom(99);
        string first = Draw(a);

        Assert.Equal(first, Draw(b));
        // Draw has already moved the state of a on, so matching the first text again proves that
        // nothing of the old state is left.
        a.Reseed(99);
        Assert.Equal(first, Draw(a));
        Assert.NotEqual(first, Draw(new GameRandom(100)));
    }

    /// <summary>
    /// Widths run from 1 to 6 and include ranges touching both ends of int, where careless
    /// arithmetic would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 2)]
    [InlineData(10, 11)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    public void Range_of_ints_covers_min_to_max_minus_one(int min, int maxExclusive)
    {
        var random = new GameRandom(5);
        var seen = new HashSet<int>();

        for (int i = 0; i < 2000; i++)
        {
            int value = random.Range(min, maxExclusive);
            Assert.InRange(value, min, maxExclusive - 1);
            seen.Add(value);
        }

        // With at most six values and 2000 draws, each value is practically certain to turn up.
        // The count equals the width only if both min and maxExclusive - 1 are reached.
        Assert.Equal(maxExclusive - min, seen.Count);
    }

    /// <summary>
    /// Equal or reversed bounds give min rather than an exception. For (5, 4) the width as an
    /// unsigned 32-bit number would be 4294967295, so an empty range has to be caught before such a
    /// width is used.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Range_of_ints_with_nothing_in_it_returns_min(int min, int maxExclusive)
    {
        Assert.Equal(min, new GameRandom(1).Range(min, maxExclusive));
    }

    [Fact]
    public void Range_of_ints_spans_the_whole_int_range()
    {
        var random = new GameRandom(8);
        int negative = 0;
        for (int i = 0; i < 1000; i++)
        {
            // The width here is 4294967295, too large for an int; a signed width would turn into
            // -1.
            if (random.Range(int.MinValue, int.MaxValue) < 0)
            {
                negative++;
            }
        }

        // About half of the values lie below zero, so 500 are expected, and the band is more than
        // six standard deviations to either side.
        Assert.InRange(negative, 400, 600);
    }

    [Fact]
    public void Range_of_ints_is_even_for_a_small_width()
    {
        var random = new GameRandom(2024);
        int[] counts = new int[3];
        for (int i = 0; i < 30000; i++)
        {
            counts[random.Range(0, 3)]++;
        }

        // 10000 are expected for each value with a standard deviation of about 82, so the band
        // allows nearly five.
        Assert.All(counts, count => Assert.InRange(count, 9600, 10400));
    }

    // For a width of 3·2^30 a raw 32-bit number covers it 4/3 times. Folding by modulo would
    // give the lowest third half of all draws, and multiply-shift without rejection would give
    // every third value double odds; only an unbiased draw puts a third in each.
    [Fact]
    public void Range_of_ints_is_even_for_a_width_that_does_not_divide_2_to_the_32()
    {
        // From int.MinValue up to 2^30 is 2^31 + 2^30 values, which is the width of 3·2^30.
        const int Max = 1 << 30;
        var random = new GameRandom(77);
        int lowestThird = 0, everyThird = 0;
        const int N = 9000;
        for (int i = 0; i < N; i++)
        {
            // Widened to long before subtracting, since the offset reaches 3221225471, which an
            // int cannot hold.
            long offset = (long)random.Range(int.MinValue, Max) - int.MinValue;
            lowestThird += offset < (1L << 30) ? 1 : 0;
            everyThird += offset % 3 == 0 ? 1 : 0;
        }

        // An even draw puts about 3000 of 9000 in each count. Either bias described above would
        // bring its own count to about 4500.
        Assert.InRange(lowestThird, 2800, 3200);
        Assert.InRange(everyThird, 2800, 3200);
    }

    /// <summary>
    /// Covers equal and reversed bounds, a span of 6e38 that is itself beyond float, and a range so
    /// narrow that rounding could carry a value past its end.
    /// </summary>
    [Theory]
    [InlineData(-2f, 3f)]
    [InlineData(5f, 5f)]
    [InlineData(3f, -2f)]
    [InlineData(-3e38f, 3e38f)]
    [InlineData(1e-3f, 1.0001e-3f)]
    public void Range_of_floats_stays_within_both_bounds(float min, float max)
    {
        var random = new GameRandom(3);
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        float smallest = float.MaxValue, largest = float.MinValue;

        for (int i = 0; i < 5000; i++)
        {
            float value = random.Range(min, max);
            Assert.InRange(value, lo, hi);
            smallest = MathF.Min(smallest, value);
            largest = MathF.Max(largest, value);
        }

        // Spread over the range, not stuck at one end.
        Assert.True(smallest <= lo + (hi - lo) * 0.01f && largest >= hi - (hi - lo) * 0.01f, $"{smallest}..{largest}");
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Range_of_floats_refuses_bounds_that_are_not_finite(float min, float max)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameRandom(1).Range(min, max));
    }

    [Fact]
    public void Value_lies_in_zero_one_and_averages_a_half()
    {
        var random = new GameRandom(11);
        double sum = 0;
        for (int i = 0; i < 20000; i++)
        {
            float value = random.Value;
            // Both ends are allowed, so callers cannot count on a value below 1.
            Assert.InRange(value, 0f, 1f);
            sum += value;
        }

        Assert.InRange(sum / 20000, 0.49, 0.51);
    }

    [Fact]
    public void Points_fill_the_unit_ball_and_disc_evenly()
    {
        var random = new GameRandom(12);
        int innerBall = 0, innerDisc = 0;
        Vector3 ballSum = Vector3.Zero;
        const int N = 20000;
        for (int i = 0; i < N; i++)
        {
            Vector3 p = random.InsideUnitSphere;
            // Drawn from the same generator as the ball point, so the two alternate on one stream.
            Vector2 q = random.InsideUnitCircle;
            Assert.True(p.Length() <= 1f, $"{p} is outside the ball");
            Assert.True(q.Length() <= 1f, $"{q} is outside the disc");
            ballSum += p;
            innerBall += p.Length() < 0.5f ? 1 : 0;
            innerDisc += q.Length() < 0.5f ? 1 : 0;
        }

        // Even by volume: an eighth of the ball and a quarter of the disc lie within radius 1/2.
        Assert.InRange(innerBall / (double)N, 0.115, 0.135);
        Assert.InRange(innerDisc / (double)N, 0.24, 0.26);
        // The points must also balance around the centre, which a count by radius alone cannot
        // show.
        MathAssert.Near(Vector3.Zero, ballSum / N, 0.02f);
    }

    /// <summary>
    /// Odds at or below 0 never come true and odds at or above 1 always do, hence the exact counts.
    /// For 0.25 the band lies 150 around 2500.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(-1f, 0, 0)]
    [InlineData(1f, 10000, 10000)]
    [InlineData(5f, 10000, 10000)]
    [InlineData(0.25f, 2350, 2650)]
    public void Chance_comes_true_at_the_given_rate(float p, int atLeast, int atMost)
    {
        var random = new GameRandom(13);
        int hits = 0;
        for (int i = 0; i < 10000; i++)
        {
            hits += random.Chance(p) ? 1 : 0;
        }

        Assert.InRange(hits, atLeast, atMost);
    }

    [Fact]
    public void Chance_draws_one_number_whatever_the_odds()
    {
        var a = new GameRandom(14);
        var b = new GameRandom(14);

        a.Chance(0f);
        a.Chance(1f);
        b.Chance(0.5f);
        b.Chance(0.5f);

        // One generator was asked for certain outcomes and the other for open ones. Their next
        // numbers agree only if both used up equally many, so changing some odds does not shift
        // the draws that follow.
        Assert.Equal(a.NextUInt(), b.NextUInt());
    }

    [Fact]
    public void Chance_refuses_nan()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameRandom(1).Chance(float.NaN));
    }

    /// <summary>
    /// Takes one of each kind of draw, from left to right, into a single text. Two texts match only
    /// if the whole sequence does.
    /// </summary>
    private static string Draw(GameRandom random) =>
        $"{random.Range(0, 1000)} {random.Range(-5f, 5f)} {random.Value} {random.InsideUnitSphere} {random.InsideUnitCircle} {random.Chance(0.5f)} {random.NextUInt()}";
}
