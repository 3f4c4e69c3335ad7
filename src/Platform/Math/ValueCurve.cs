namespace CheckpointRush.Platform;

/// <summary>
/// A value over time through keyframes (engine sound pitch over speed, a fade over seconds).
/// <para>
/// Between keys k0 and k1, with d = k1.Time - k0.Time and u = (t - k0.Time) / d, it is the
/// cubic Hermite
/// value = h00 k0.Value + h10 d k0.OutTangent + h01 k1.Value + h11 d k1.InTangent, where
/// h00 = 2u³ - 3u² + 1, h10 = u³ - 2u² + u, h01 = -2u³ + 3u², h11 = u³ - u².
/// </para>
/// <para>
/// Before the first key it holds the first value and after the last key the last value; an
/// empty curve is 0 everywhere. Keys are sorted by time when the curve is made, keeping the
/// given order among equal times, so two keys at one time make a step: the curve reaches the
/// first one's value from the left and is the second one's value from that time on.
/// The keys cannot change afterwards, and <see cref="Evaluate"/> allocates nothing.
/// </para>
/// </summary>
public sealed class ValueCurve
{
    private readonly Keyframe[] keys;

    /// <exception cref="ArgumentException">A key has a time, value or tangent that is NaN or infinite.</exception>
    public ValueCurve(params ReadOnlySpan<Keyframe> keys)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            Keyframe key = keys[i];
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value)
                || !float.IsFinite(key.InTangent) || !float.IsFinite(key.OutTangent))
            {
                throw new ArgumentException($"Key {i} must be finite in all its parts, got {key}.", nameof(keys));
            }
        }
        this.keys = keys.ToArray();
        // Insertion sort: curves have a handful of keys, and it is stable, which steps need.
        for (int i = 1; i < this.keys.Length; i++)
        {
            Keyframe key = this.keys[i];
            int j = i - 1;
            while (j >= 0 && this.keys[j].Time > key.Time)
            {
                this.keys[j + 1] = this.keys[j];
                j--;
            }
            this.keys[j + 1] = key;
        }
    }

    /// <summary>The keys, sorted by time.</summary>
    public ReadOnlySpan<Keyframe> Keys => keys;

    /// <summary>
    /// Straight line from (t0, v0) to (t1, v1): both tangents are the slope (v1 - v0) / (t1 - t0),
    /// so the Hermite is exactly linear. Equal times make a step from v0 to v1.
    /// </summary>
    public static ValueCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t0 == t1 ? 0f : (v1 - v0) / (t1 - t0);
        return new ValueCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>The same value at every time (one key at time 0 with flat tangents).</summary>
    public static ValueCurve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>
    /// From (t0, v0) to (t1, v1) starting and ending flat (zero tangents), which makes it
    /// v0 + (v1 - v0) * (3u² - 2u³) with u = (t - t0) / (t1 - t0).
    /// </summary>
    public static ValueCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>The curve's value at time t (the formula is in the class summary).</summary>
    /// <exception cref="ArgumentException">t is NaN.</exception>
    public float Evaluate(float t)
    {
        if (float.IsNaN(t))
        {
            throw new ArgumentException("The time must be a number, got NaN.", nameof(t));
        }
        int count = keys.Length;
        if (count == 0)
        {
            return 0f;
        }
        if (t < keys[0].Time)
        {
            return keys[0].Value;
        }
        if (t >= keys[count - 1].Time)
        {
            return keys[count - 1].Value;
        }

        // The last key at or before t; the one after it lies strictly after t, so d > 0.
        int low = 0;
        int high = count - 1;
        while (high - low > 1)
        {
            int middle = (low + high) >>> 1;
            if (keys[middle].Time <= t)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }
        Keyframe k0 = keys[low];
        Keyframe k1 = keys[low + 1];
        float d = k1.Time - k0.Time;
        float u = (t - k0.Time) / d;
        float u2 = u * u;
        float u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1;
        float h10 = u3 - 2 * u2 + u;
        float h01 = -2 * u3 + 3 * u2;
        float h11 = u3 - u2;
        return h00 * k0.Value + h10 * d * k0.OutTangent + h01 * k1.Value + h11 * d * k1.InTangent;
    }
}
