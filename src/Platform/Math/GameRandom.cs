using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// The engine's one random source (spawn jitter, AI mistakes, sparks); tests set its seed to
/// replay a run.
/// <para>
/// It is its own xoshiro128** generator, seeded by expanding the int seed through SplitMix64,
/// rather than <see cref="Random"/>, whose seeded sequence .NET does not promise to keep from
/// one version to the next: the same seed gives the same numbers on every .NET version and
/// machine, so a recorded run replays. Not for anything secret. Nothing here allocates.
/// </para>
/// </summary>
public sealed class GameRandom
{
    // 2^24 - 1: floats are built from the top 24 bits, all a float's mantissa holds.
    private const double MaxTopBits = 16777215.0;

    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    public GameRandom(int seed) => Reseed(seed);

    /// <summary>Starts the sequence for <paramref name="seed"/> over, as a new generator would.</summary>
    public void Reseed(int seed)
    {
        ulong state = (uint)seed;
        ulong a = SplitMix64(ref state);
        ulong b = SplitMix64(ref state);
        // SplitMix64's output step is a bijection, so two successive outputs are never both 0
        // and the state can never be the all-zero one xoshiro is stuck in.
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
    }

    /// <summary>The next raw 32 bits of the sequence.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>
    /// A whole number in [minInclusive, maxExclusive), every one equally likely (multiply-shift
    /// with rejection, so no modulo bias). An empty range (max ≤ min) returns min.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        // Up to 2^32 - 1 wide, which still fits a uint.
        uint width = (uint)((long)maxExclusive - minInclusive);
        ulong product = (ulong)NextUInt() * width;
        uint low = (uint)product;
        if (low < width)
        {
            // The 2^32 mod width lowest products would make some results more likely.
            uint threshold = (0u - width) % width;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * width;
                low = (uint)product;
            }
        }
        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>
    /// A number in [min, max], both ends included: min + (max - min) * u with u from
    /// <see cref="Value"/>, worked in double so that even the widest float range cannot
    /// overflow. max below min works too and gives a number between them.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A bound is NaN or infinite.</exception>
    public float Range(float min, float max)
    {
        if (!float.IsFinite(min))
        {
            throw new ArgumentOutOfRangeException(nameof(min), min, "The bound must be finite.");
        }
        if (!float.IsFinite(max))
        {
            throw new ArgumentOutOfRangeException(nameof(max), max, "The bound must be finite.");
        }
        double u = (NextUInt() >> 8) / MaxTopBits;
        double value = min + ((double)max - min) * u;
        return (float)Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>
    /// A number in [0, 1], both ends included: the top 24 bits of the next number divided by
    /// 2^24 - 1. Each read advances the sequence.
    /// </summary>
    public float Value => (float)((NextUInt() >> 8) / MaxTopBits);

    /// <summary>A point spread evenly through the ball of radius 1 (surface included), by rejection from the cube.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                float x = Range(-1f, 1f);
                float y = Range(-1f, 1f);
                float z = Range(-1f, 1f);
                if (x * x + y * y + z * z <= 1f)
                {
                    return new Vector3(x, y, z);
                }
            }
        }
    }

    /// <summary>A point spread evenly through the disc of radius 1 (edge included), by rejection from the square.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                float x = Range(-1f, 1f);
                float y = Range(-1f, 1f);
                if (x * x + y * y <= 1f)
                {
                    return new Vector2(x, y);
                }
            }
        }
    }

    /// <summary>
    /// True with probability p: u &lt; p for u = top 24 bits / 2^24 in [0, 1), so p ≤ 0 is never
    /// and p ≥ 1 always. It draws one number whatever p is, so changing a probability does not
    /// shift the rest of the sequence.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">p is NaN.</exception>
    public bool Chance(float p)
    {
        if (float.IsNaN(p))
        {
            throw new ArgumentOutOfRangeException(nameof(p), p, "The probability must be a number.");
        }
        float u = (NextUInt() >> 8) * (1f / 16777216f);
        return u < p;
    }

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
