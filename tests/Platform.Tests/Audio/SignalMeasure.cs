namespace CheckpointRush.Platform.Tests;

/// <summary>Measurements the audio tests make on sample buffers.</summary>
internal static class SignalMeasure
{
    /// <summary>Sign changes, with exact zeros taking the sign before them (a sine starts on one).</summary>
    public static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        int count = 0;
        int last = 0;
        foreach (float s in samples)
        {
            int sign = Math.Sign(s);
            if (sign == 0)
            {
                continue;
            }
            if (last != 0 && sign != last)
            {
                count++;
            }
            last = sign;
        }
        return count;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * (double)s;
        }
        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Strength of one frequency (single-bin Fourier transform), as an amplitude.</summary>
    public static double Strength(ReadOnlySpan<float> samples, double hz, int rate = AudioClip.SampleRate)
    {
        double re = 0;
        double im = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double angle = 2 * Math.PI * hz * i / rate;
            re += samples[i] * Math.Cos(angle);
            im += samples[i] * Math.Sin(angle);
        }
        return 2 * Math.Sqrt(re * re + im * im) / samples.Length;
    }

    /// <summary>The largest jump between neighbouring samples.</summary>
    public static float LargestStep(ReadOnlySpan<float> samples)
    {
        float largest = 0f;
        for (int i = 1; i < samples.Length; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        }
        return largest;
    }
}
