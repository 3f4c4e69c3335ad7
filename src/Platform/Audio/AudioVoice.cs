namespace CheckpointRush.Platform;

/// <summary>
/// One clip sounding on a source: where it is (in clip samples, fractional so that any pitch
/// works) and how loud it is relative to the source. A source has one voice for its own clip
/// and a few for one-shots; they live in fixed arrays, so playing a sound allocates nothing.
/// </summary>
internal struct AudioVoice
{
    public AudioClip? clip;
    public double position;
    public float gain;
    public bool active;

    public void Start(AudioClip sound, float volumeScale)
    {
        clip = sound;
        position = 0;
        gain = volumeScale;
        active = true;
    }

    public void Stop()
    {
        active = false;
        position = 0;
    }

    /// <summary>Moves on by <paramref name="clipSamples"/> without making sound (no device, muted, silent).</summary>
    public void Advance(double clipSamples, bool loop)
    {
        if (!active || clip is null)
        {
            return;
        }
        position += clipSamples;
        int length = clip.SampleCount;
        if (position >= length)
        {
            if (loop)
            {
                position %= length;
            }
            else
            {
                Stop();
            }
        }
    }

    /// <summary>
    /// Adds this voice into <paramref name="buffer"/> at <paramref name="step"/> clip samples per
    /// output sample (pitch and rate change together), interpolating between neighbouring samples.
    /// </summary>
    public void MixInto(Span<float> buffer, double step, float volume, bool loop)
    {
        if (!active || clip is null)
        {
            return;
        }
        float level = volume * gain;
        if (level == 0f)
        {
            Advance(step * buffer.Length, loop);
            return;
        }
        float[] data = clip.Data;
        int length = data.Length;
        double pos = position;
        for (int i = 0; i < buffer.Length; i++)
        {
            int index = (int)pos;
            float frac = (float)(pos - index);
            float a = data[index];
            // Past the last sample a loop runs on into the first; a one-off sound fades to quiet.
            float b = index + 1 < length ? data[index + 1] : loop ? data[0] : 0f;
            buffer[i] += level * (a + (b - a) * frac);
            pos += step;
            if (pos >= length)
            {
                if (!loop)
                {
                    Stop();
                    return;
                }
                pos %= length;
            }
        }
        position = pos;
    }
}
