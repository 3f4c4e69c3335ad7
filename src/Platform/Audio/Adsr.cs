namespace CheckpointRush.Platform;

/// <summary>
/// A loudness envelope over a synthesized clip: it rises from 0 to full over <see cref="Attack"/>
/// seconds, falls to <see cref="Sustain"/> (0..1) over <see cref="Decay"/>, holds, and fades to 0
/// over the last <see cref="Release"/> seconds of the clip. The three times must fit in the clip.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full loudness throughout.</summary>
    public static readonly Adsr None = new(0f, 0f, 1f, 0f);

    /// <summary>A struck sound: a near-instant attack, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Adsr Percussive(float decay) => new(0.001f, decay, 0f, 0f);

    /// <summary>The gain at <paramref name="t"/> seconds into a clip of <paramref name="length"/> seconds.</summary>
    public float GainAt(float t, float length)
    {
        float gain;
        if (t < Attack)
        {
            gain = t / Attack;
        }
        else if (t < Attack + Decay)
        {
            gain = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
        }
        else
        {
            gain = Sustain;
        }
        float releaseStart = length - Release;
        if (Release > 0f && t > releaseStart)
        {
            gain *= MathF.Max(0f, (length - t) / Release);
        }
        return gain;
    }

    /// <summary>Throws a clear error when the envelope cannot shape a clip of <paramref name="length"/> seconds.</summary>
    public void Check(float length, string clipName)
    {
        if (!IsTime(Attack) || !IsTime(Decay) || !IsTime(Release))
        {
            throw new ArgumentException($"Clip '{clipName}': envelope times are finite and not negative (attack {Attack}, decay {Decay}, release {Release})");
        }
        if (!float.IsFinite(Sustain) || Sustain < 0f || Sustain > 1f)
        {
            throw new ArgumentException($"Clip '{clipName}': envelope sustain is a level in 0..1, got {Sustain}");
        }
        if (Attack + Decay + Release > length + 1e-6f)
        {
            throw new ArgumentException($"Clip '{clipName}': attack + decay + release ({Attack + Decay + Release} s) is longer than the clip ({length} s)");
        }
    }

    private static bool IsTime(float seconds) => float.IsFinite(seconds) && seconds >= 0f;
}
