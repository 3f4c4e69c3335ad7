namespace CheckpointRush.Platform;

/// <summary>
/// A sound in memory: mono 32-bit float samples in -1..1 at <see cref="SampleRate"/> (44,100 Hz).
/// Float keeps the synthesizer and the mixer free of conversions; the sound device converts once,
/// on upload (<see cref="CopyPcm16"/> gives 16-bit samples for one that wants them). A clip never
/// changes after it is made, so one clip can play on many sources at once.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Every clip, and the mixer's own time base, runs at this rate.</summary>
    public const int SampleRate = 44_100;

    /// <summary>Longest clip accepted; anything longer is a mistake in the numbers, not a sound effect.</summary>
    public const float MaxSeconds = 120f;

    private readonly float[] samples;

    /// <summary>Makes a clip from a copy of <paramref name="samples"/>.</summary>
    /// <param name="name">Shown in log lines and the state dump.</param>
    /// <param name="samples">Mono samples at 44,100 Hz, each finite and within -1..1.</param>
    /// <param name="loopFriendly">True when the last sample runs into the first without a click, so the clip can loop.</param>
    /// <param name="baseFrequency">The pitch heard at playback pitch 1, in Hz, for tonal clips (engine hums); 0 when it has none.</param>
    public AudioClip(string name, ReadOnlySpan<float> samples, bool loopFriendly = false, float baseFrequency = 0f)
        : this(Checked(name, samples), name, loopFriendly, baseFrequency)
    {
    }

    private AudioClip(float[] samples, string name, bool loopFriendly, float baseFrequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (samples.Length == 0)
        {
            throw new ArgumentException($"Clip '{name}' has no samples", nameof(samples));
        }
        if (samples.Length > (int)(MaxSeconds * SampleRate))
        {
            throw new ArgumentException($"Clip '{name}' is {samples.Length / (double)SampleRate:F1} s long; the most is {MaxSeconds} s", nameof(samples));
        }
        if (!float.IsFinite(baseFrequency) || baseFrequency < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(baseFrequency), baseFrequency, $"Clip '{name}': a base frequency is 0 (none) or a positive number of Hz");
        }
        Name = name;
        this.samples = samples;
        LoopFriendly = loopFriendly;
        BaseFrequency = baseFrequency;
    }

    public string Name { get; }

    /// <summary>The samples, for the sound device to upload or stream.</summary>
    public ReadOnlySpan<float> Samples => samples;

    public int SampleCount => samples.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => samples.Length / (float)SampleRate;

    /// <summary>True when the clip loops without a click at the seam (engine hums, sirens).</summary>
    public bool LoopFriendly { get; }

    /// <summary>The pitch heard at playback pitch 1, in Hz (0 when the clip has none): an engine sound's pitch is the wanted Hz over this.</summary>
    public float BaseFrequency { get; }

    /// <summary>Writes the clip as signed 16-bit samples into <paramref name="into"/>, which must hold <see cref="SampleCount"/> of them.</summary>
    public void CopyPcm16(Span<short> into)
    {
        if (into.Length < samples.Length)
        {
            throw new ArgumentException($"Clip '{Name}' needs room for {samples.Length} samples, got {into.Length}", nameof(into));
        }
        for (int i = 0; i < samples.Length; i++)
        {
            into[i] = (short)MathF.Round(samples[i] * short.MaxValue);
        }
    }

    public override string ToString() => $"{Name} ({Length:F3} s)";

    // The synthesizer hands over arrays it made and checked itself; they are not copied again.
    internal static AudioClip Adopt(string name, float[] samples, bool loopFriendly = false, float baseFrequency = 0f) =>
        new(samples, name, loopFriendly, baseFrequency);

    // Direct array access for the mixer, which runs for every source every buffer.
    internal float[] Data => samples;

    private static float[] Checked(string name, ReadOnlySpan<float> samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (!float.IsFinite(s) || s < -1f || s > 1f)
            {
                throw new ArgumentException($"Clip '{name}': sample {i} is {s}; samples are finite and within -1..1", nameof(samples));
            }
        }
        return samples.ToArray();
    }
}
