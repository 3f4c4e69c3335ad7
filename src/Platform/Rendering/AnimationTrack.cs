using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// The keys of one driven value on one object of a clip. Every kind is kept as Vector4 (xyz for
/// positions, angles and scales; x for alpha; rgba for colours) so one blend serves all.
/// Between keys the value is a straight line; before the first and after the last it holds.
/// </summary>
internal sealed class AnimationTrack
{
    private readonly List<float> times = [];
    private readonly List<Vector4> values = [];

    public AnimationTrack(AnimationTrackKind kind, string target)
    {
        Kind = kind;
        Target = target;
    }

    public AnimationTrackKind Kind { get; }

    /// <summary>Path of names below the animator's object ("" is the object itself).</summary>
    public string Target { get; }

    public int KeyCount => times.Count;

    public float LastTime => times.Count == 0 ? 0f : times[^1];

    /// <summary>Adds a key in time order; a key at a time already keyed replaces it.</summary>
    public void AddKey(float time, Vector4 value)
    {
        int i = times.Count;
        while (i > 0 && times[i - 1] > time)
        {
            i--;
        }
        if (i > 0 && times[i - 1] == time)
        {
            values[i - 1] = value;
            return;
        }
        times.Insert(i, time);
        values.Insert(i, value);
    }

    public Vector4 Sample(float time)
    {
        int count = times.Count;
        if (count == 1 || time <= times[0])
        {
            return values[0];
        }
        if (time >= times[count - 1])
        {
            return values[count - 1];
        }
        int k = 1;
        while (times[k] < time)
        {
            k++;
        }
        float t0 = times[k - 1];
        float u = (time - t0) / (times[k] - t0);
        return Vector4.Lerp(values[k - 1], values[k], u);
    }
}
