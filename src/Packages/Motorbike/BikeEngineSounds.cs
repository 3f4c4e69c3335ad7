using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// Drives a bike's sound sources: the three engine hums follow the revolutions (volume and pitch
/// from <see cref="EngineSoundMix"/>), the boost roar plays while boost burns, the gear clunk
/// sounds on each change, the crash once per crash.
/// <para>
/// A volume that someone else sets wins: once a hum's volume is found changed from what was last
/// written (the game turning the engine sounds to 0 at the end of a level), that hum's volume is
/// left alone for good and only its pitch still follows the engine.
/// </para>
/// </summary>
public sealed class BikeEngineSounds
{
    /// <summary>Loudness of a hum at full mix.</summary>
    public const float HumVolume = 0.8f;

    // Never written lower than this (far below hearing), so that a 0 set from outside always
    // shows as someone else's value, even when the mix would have been silent anyway.
    private const float QuietestHum = 1e-3f;

    private readonly float[] written = [float.NaN, float.NaN, float.NaN];
    private readonly bool[] overridden = new bool[3];
    private int lastShiftCount;

    public AudioSource? Idle { get; set; }

    public AudioSource? Low { get; set; }

    public AudioSource? High { get; set; }

    public AudioSource? Nitro { get; set; }

    public AudioSource? GearSwitch { get; set; }

    public AudioSource? Crash { get; set; }

    /// <summary>True once a hum's volume has been taken over from outside.</summary>
    public bool IsOverridden(int hum) => overridden[hum];

    /// <summary>Starts the hums (a bike coming back from inactive starts them again); the boost roar waits for a boost.</summary>
    public void Start(int shiftCount)
    {
        lastShiftCount = shiftCount;
        Begin(Idle);
        Begin(Low);
        Begin(High);
    }

    public void Update(float rpm, float throttle, bool boosting, int shiftCount, bool crashed)
    {
        var mix = EngineSoundMix.At(rpm, crashed ? 0f : throttle);
        // A crashed engine falls to a quiet tick-over.
        float level = crashed ? 0.4f : 1f;
        Hum(0, Idle, mix.IdleVolume * level, mix.IdlePitch);
        Hum(1, Low, mix.LowVolume * level, mix.LowPitch);
        Hum(2, High, mix.HighVolume * level, mix.HighPitch);
        if (Nitro is { Clip: not null, IsActiveAndEnabled: true })
        {
            if (boosting && !Nitro.IsPlaying)
            {
                Nitro.Play();
            }
            else if (!boosting && Nitro.IsPlaying)
            {
                Nitro.Stop();
            }
        }
        if (shiftCount != lastShiftCount)
        {
            lastShiftCount = shiftCount;
            if (GearSwitch is { Clip: not null, IsActiveAndEnabled: true })
            {
                GearSwitch.PlayOneShot(GearSwitch.Clip);
            }
        }
    }

    public void PlayCrash()
    {
        if (Crash is { Clip: not null, IsActiveAndEnabled: true })
        {
            Crash.PlayOneShot(Crash.Clip);
        }
    }

    private static void Begin(AudioSource? source)
    {
        if (source is { Clip: not null, IsActiveAndEnabled: true })
        {
            source.Loop = true;
            if (!source.IsPlaying)
            {
                source.Play();
            }
        }
    }

    private void Hum(int index, AudioSource? source, float volume, float pitch)
    {
        if (source is null || source.IsRemoved)
        {
            return;
        }
        source.Pitch = pitch;
        if (overridden[index])
        {
            return;
        }
        if (!float.IsNaN(written[index]) && MathF.Abs(source.Volume - written[index]) > 1e-4f)
        {
            overridden[index] = true;
            return;
        }
        source.Volume = MathF.Max(QuietestHum, volume * HumVolume);
        written[index] = source.Volume;
    }
}
