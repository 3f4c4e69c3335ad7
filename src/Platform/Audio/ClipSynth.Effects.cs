namespace CheckpointRush.Platform;

/// <summary>The finished effects the game uses: engine hums, sirens and the interface sounds.</summary>
public static partial class ClipSynth
{
    // Strength of each harmonic of the default hum, fundamental first: a strong low tone with a
    // buzzy top that still reads as an engine when pitched from idle to the limiter.
    private static readonly float[] DefaultHumHarmonics = [1f, 0.55f, 0.4f, 0.28f, 0.18f, 0.1f];

    /// <summary>An engine hum with the default harmonics; see the other overload.</summary>
    public static AudioClip EngineHum(string name = "engine hum", float fundamental = 55f, float seconds = 1f) =>
        EngineHum(name, fundamental, DefaultHumHarmonics, seconds);

    /// <summary>
    /// A looping engine hum: harmonics of <paramref name="fundamental"/> with the given strengths,
    /// throbbing at half the fundamental as the cylinders fire. It is meant to loop with a pitch
    /// that follows the revolutions. The fundamental is nudged so that a whole, even number of its
    /// cycles fits the clip, which makes the seam silent; the clip's
    /// <see cref="AudioClip.BaseFrequency"/> holds the frequency it really has.
    /// </summary>
    public static AudioClip EngineHum(string name, float fundamental, ReadOnlySpan<float> harmonics, float seconds)
    {
        int count = CheckLength(name, seconds);
        CheckFrequency(name, fundamental);
        if (harmonics.IsEmpty)
        {
            throw new ArgumentException($"Clip '{name}': an engine hum needs at least one harmonic");
        }
        float strongest = 0f;
        foreach (float h in harmonics)
        {
            if (!float.IsFinite(h) || h < 0f)
            {
                throw new ArgumentException($"Clip '{name}': harmonic strengths are finite and not negative, got {h}");
            }
            strongest = MathF.Max(strongest, h);
        }
        if (strongest == 0f)
        {
            throw new ArgumentException($"Clip '{name}': every harmonic is 0, so the hum would be silent");
        }

        int cycles = Math.Max(2, 2 * (int)Math.Round(fundamental * (double)count / Rate / 2));
        float actual = (float)(cycles * (double)Rate / count);
        if (actual * harmonics.Length > MaxFrequency)
        {
            throw new ArgumentException($"Clip '{name}': harmonic {harmonics.Length} of {actual} Hz is above {MaxFrequency} Hz; use fewer harmonics or a lower fundamental");
        }

        var data = new float[count];
        for (int i = 0; i < count; i++)
        {
            double turn = (double)i / count;
            double sum = 0;
            for (int k = 0; k < harmonics.Length; k++)
            {
                sum += harmonics[k] * Math.Sin(2 * Math.PI * (k + 1) * cycles * turn);
            }
            double throb = 1 - 0.25 * (0.5 + 0.5 * Math.Cos(Math.PI * cycles * turn));
            data[i] = (float)(sum * throb);
        }
        ScaleToPeak(data, 0.9f);
        return AudioClip.Adopt(name, data, loopFriendly: true, baseFrequency: actual);
    }

    /// <summary>
    /// A looping siren between <paramref name="lowHz"/> and <paramref name="highHz"/>, one cycle
    /// (high then low, or a rise and a fall) per <paramref name="cycleSeconds"/>. Frequencies are
    /// nudged so that each tone ends on a whole cycle and the loop seam is silent.
    /// </summary>
    public static AudioClip Siren(string name = "siren", SirenKind kind = SirenKind.Wail, float lowHz = 650f, float highHz = 1000f, float cycleSeconds = 1.5f, float amplitude = 0.8f)
    {
        int count = CheckLength(name, cycleSeconds);
        CheckFrequency(name, lowHz);
        CheckFrequency(name, highHz);
        CheckAmplitude(name, amplitude);
        if (lowHz >= highHz)
        {
            throw new ArgumentException($"Clip '{name}': the low tone ({lowHz} Hz) must be below the high one ({highHz} Hz)");
        }
        if (cycleSeconds < 0.1f)
        {
            throw new ArgumentOutOfRangeException(nameof(cycleSeconds), cycleSeconds, $"Clip '{name}': a siren cycle is at least 0.1 s");
        }
        var data = new float[count + (count & 1)];
        if (kind == SirenKind.TwoTone)
        {
            int half = data.Length / 2;
            FillWholeCycles(data.AsSpan(0, half), highHz, amplitude);
            FillWholeCycles(data.AsSpan(half), lowHz, amplitude);
        }
        else if (kind == SirenKind.Wail)
        {
            FillWail(data, lowHz, highHz, amplitude);
        }
        else
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, $"Clip '{name}': unknown siren kind");
        }
        return AudioClip.Adopt(name, data, loopFriendly: true);
    }

    /// <summary>A button click: a few milliseconds of a bright tick and a puff of noise.</summary>
    public static AudioClip Click(string name = "click") => Mix(
        name,
        Tone(name, Waveform.Sine, 1800f, 0.015f, 0.6f, Adsr.Percussive(0.012f)),
        Noise(name, NoiseColor.White, 0.015f, seed: 7, amplitude: 0.45f, Adsr.Percussive(0.006f)));

    /// <summary>A short countdown bip.</summary>
    public static AudioClip Bip(string name = "bip") =>
        Tone(name, Waveform.Square, 880f, 0.12f, 0.45f, new Adsr(0.004f, 0.03f, 0.7f, 0.04f));

    /// <summary>The final, longer and higher beep that ends a countdown.</summary>
    public static AudioClip FinalBeep(string name = "final beep") => Mix(
        name,
        Tone(name, Waveform.Sine, 1320f, 0.6f, 0.6f, new Adsr(0.004f, 0.08f, 0.75f, 0.2f)),
        Tone(name, Waveform.Triangle, 2640f, 0.6f, 0.2f, new Adsr(0.004f, 0.08f, 0.75f, 0.2f)));

    // A sine with a whole number of cycles over the span, so it ends where the next part starts.
    private static void FillWholeCycles(Span<float> into, float hz, float amplitude)
    {
        int cycles = Math.Max(1, (int)Math.Round(hz * (double)into.Length / Rate));
        for (int i = 0; i < into.Length; i++)
        {
            into[i] = amplitude * (float)Math.Sin(2 * Math.PI * cycles * i / into.Length);
        }
    }

    // Frequency f(t) = low + (high - low) (1 - cos(2 pi t / T)) / 2; its phase is integrated in
    // closed form, then scaled so one period holds a whole number of cycles.
    private static void FillWail(Span<float> into, float lowHz, float highHz, float amplitude)
    {
        double period = into.Length / (double)Rate;
        double cyclesPerPeriod = period * (lowHz + highHz) / 2;
        double fit = Math.Max(1, Math.Round(cyclesPerPeriod)) / cyclesPerPeriod;
        double swing = (highHz - lowHz) / 2.0;
        for (int i = 0; i < into.Length; i++)
        {
            double t = i / (double)Rate;
            double phase = lowHz * t + swing * (t - period / (2 * Math.PI) * Math.Sin(2 * Math.PI * t / period));
            into[i] = amplitude * (float)Math.Sin(2 * Math.PI * fit * phase);
        }
    }
}
