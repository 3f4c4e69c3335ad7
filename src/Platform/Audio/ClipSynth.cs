namespace CheckpointRush.Platform;

/// <summary>
/// Makes the game's sounds from code: tones and sweeps, seeded noise, envelopes, and mixes and
/// sequences of those, plus the finished effects (engine hum, siren, click, bip, final beep) in
/// ClipSynth.Effects.cs. Every call is pure: the same arguments give the same samples, and
/// nothing outside the new clip changes. Bad numbers throw an <see cref="ArgumentException"/>
/// that names the clip and the value, before anything is made.
/// </summary>
public static partial class ClipSynth
{
    private const int Rate = AudioClip.SampleRate;

    /// <summary>Highest tone frequency: a little under half the sample rate, where a tone stops being a tone.</summary>
    public const float MaxFrequency = Rate * 0.45f;

    /// <summary>A steady tone of <paramref name="frequency"/> Hz.</summary>
    public static AudioClip Tone(string name, Waveform wave, float frequency, float seconds, float amplitude = 1f, Adsr? envelope = null) =>
        Sweep(name, wave, frequency, frequency, seconds, amplitude, envelope);

    /// <summary>A tone whose frequency moves in a straight line from <paramref name="fromHz"/> to <paramref name="toHz"/> over the clip.</summary>
    public static AudioClip Sweep(string name, Waveform wave, float fromHz, float toHz, float seconds, float amplitude = 1f, Adsr? envelope = null)
    {
        int count = CheckLength(name, seconds);
        CheckFrequency(name, fromHz);
        CheckFrequency(name, toHz);
        CheckAmplitude(name, amplitude);
        var shape = CheckEnvelope(name, envelope, seconds);
        if (!Enum.IsDefined(wave))
        {
            throw new ArgumentOutOfRangeException(nameof(wave), wave, $"Clip '{name}': unknown waveform");
        }

        var data = new float[count];
        double phase = 0;
        double slope = count > 1 ? (toHz - (double)fromHz) / (count - 1) : 0;
        for (int i = 0; i < count; i++)
        {
            data[i] = amplitude * shape.GainAt(i / (float)Rate, seconds) * Shape(wave, (float)phase);
            phase += (fromHz + slope * i) / Rate;
            phase -= Math.Floor(phase);
        }
        return AudioClip.Adopt(name, data, baseFrequency: fromHz == toHz ? fromHz : 0f);
    }

    /// <summary>Noise from <paramref name="seed"/>: the same seed always gives the same clip. Before the envelope, the loudest sample is at <paramref name="amplitude"/>.</summary>
    public static AudioClip Noise(string name, NoiseColor color, float seconds, int seed, float amplitude = 1f, Adsr? envelope = null)
    {
        int count = CheckLength(name, seconds);
        CheckAmplitude(name, amplitude);
        var shape = CheckEnvelope(name, envelope, seconds);
        if (!Enum.IsDefined(color))
        {
            throw new ArgumentOutOfRangeException(nameof(color), color, $"Clip '{name}': unknown noise colour");
        }

        var data = new float[count];
        var noise = new SynthNoise(seed);
        for (int i = 0; i < count; i++)
        {
            data[i] = color == NoiseColor.White ? noise.NextWhite() : noise.NextPink();
        }
        ScaleToPeak(data, amplitude);
        for (int i = 0; i < count; i++)
        {
            data[i] *= shape.GainAt(i / (float)Rate, seconds);
        }
        return AudioClip.Adopt(name, data);
    }

    /// <summary>Quiet, for gaps in a <see cref="Sequence"/>.</summary>
    public static AudioClip Silence(string name, float seconds) => AudioClip.Adopt(name, new float[CheckLength(name, seconds)]);

    /// <summary>The parts one after the other.</summary>
    public static AudioClip Sequence(string name, params ReadOnlySpan<AudioClip> parts)
    {
        CheckParts(name, parts);
        long total = 0;
        foreach (var part in parts)
        {
            total += part.SampleCount;
        }
        CheckTotal(name, total);
        var data = new float[total];
        int at = 0;
        foreach (var part in parts)
        {
            part.Samples.CopyTo(data.AsSpan(at));
            at += part.SampleCount;
        }
        return AudioClip.Adopt(name, data);
    }

    /// <summary>
    /// The parts sounding together from the same start, as long as the longest. A sum louder than
    /// full scale is turned down as a whole (not clipped), so the mix keeps its shape.
    /// </summary>
    public static AudioClip Mix(string name, params ReadOnlySpan<AudioClip> parts)
    {
        CheckParts(name, parts);
        int longest = 0;
        foreach (var part in parts)
        {
            longest = Math.Max(longest, part.SampleCount);
        }
        var data = new float[longest];
        foreach (var part in parts)
        {
            var from = part.Samples;
            for (int i = 0; i < from.Length; i++)
            {
                data[i] += from[i];
            }
        }
        float peak = Peak(data);
        if (peak > 1f)
        {
            ScaleToPeak(data, 1f);
        }
        return AudioClip.Adopt(name, data);
    }

    /// <summary>One cycle of <paramref name="wave"/> at <paramref name="phase"/> (0..1 of a cycle), in -1..1.</summary>
    internal static float Shape(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * Fraction(phase + 0.5f) - 1f,
        _ => 4f * MathF.Abs(Fraction(phase + 0.75f) - 0.5f) - 1f,
    };

    private static float Fraction(float x) => x - MathF.Floor(x);

    private static float Peak(float[] data)
    {
        float peak = 0f;
        foreach (float s in data)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    private static void ScaleToPeak(float[] data, float amplitude)
    {
        float peak = Peak(data);
        if (peak <= 0f)
        {
            return;
        }
        float k = amplitude / peak;
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = Math.Clamp(data[i] * k, -1f, 1f);
        }
    }

    private static int CheckLength(string name, float seconds)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(seconds) || seconds <= 0f || seconds > AudioClip.MaxSeconds)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"Clip '{name}': a length is more than 0 and at most {AudioClip.MaxSeconds} s");
        }
        int count = (int)Math.Round(seconds * (double)Rate);
        if (count < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"Clip '{name}': {seconds} s is shorter than one sample");
        }
        return count;
    }

    private static void CheckTotal(string name, long samples)
    {
        if (samples > (long)(AudioClip.MaxSeconds * Rate))
        {
            throw new ArgumentException($"Clip '{name}' would be {samples / (double)Rate:F1} s long; the most is {AudioClip.MaxSeconds} s");
        }
    }

    private static void CheckFrequency(string name, float hz)
    {
        if (!float.IsFinite(hz) || hz <= 0f || hz > MaxFrequency)
        {
            throw new ArgumentOutOfRangeException(nameof(hz), hz, $"Clip '{name}': a frequency is more than 0 and at most {MaxFrequency} Hz");
        }
    }

    private static void CheckAmplitude(string name, float amplitude)
    {
        if (!float.IsFinite(amplitude) || amplitude < 0f || amplitude > 1f)
        {
            throw new ArgumentOutOfRangeException(nameof(amplitude), amplitude, $"Clip '{name}': an amplitude is within 0..1");
        }
    }

    private static Adsr CheckEnvelope(string name, Adsr? envelope, float seconds)
    {
        var shape = envelope ?? Adsr.None;
        shape.Check(seconds, name);
        return shape;
    }

    private static void CheckParts(string name, ReadOnlySpan<AudioClip> parts)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (parts.IsEmpty)
        {
            throw new ArgumentException($"Clip '{name}' needs at least one part");
        }
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] is null)
            {
                throw new ArgumentNullException(nameof(parts), $"Clip '{name}': part {i} is null");
            }
        }
    }
}
