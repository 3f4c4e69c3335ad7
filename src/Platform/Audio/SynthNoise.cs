namespace CheckpointRush.Platform;

/// <summary>
/// The synthesizer's own seeded noise (xorshift32), kept apart from the game's random source so
/// that making a clip never moves the game's random sequence and the same seed always gives the
/// same clip.
/// </summary>
internal struct SynthNoise
{
    private uint state;
    private float b0;
    private float b1;
    private float b2;

    public SynthNoise(int seed)
    {
        // xorshift never leaves 0, so a zero seed gets a fixed stand-in.
        state = seed == 0 ? 0x9E3779B9u : (uint)seed;
        b0 = b1 = b2 = 0f;
    }

    /// <summary>A uniform value in -1..1.</summary>
    public float NextWhite()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>
    /// Noise falling by about 3 dB per octave: three one-pole filters of white noise at spread
    /// corners, summed. Not normalised: the caller scales the finished clip to its amplitude.
    /// </summary>
    public float NextPink()
    {
        float white = NextWhite();
        b0 = 0.99765f * b0 + white * 0.0990460f;
        b1 = 0.96300f * b1 + white * 0.2965164f;
        b2 = 0.57000f * b2 + white * 1.0526913f;
        return b0 + b1 + b2 + white * 0.1848f;
    }
}
