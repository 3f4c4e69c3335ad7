namespace CheckpointRush.Platform;

/// <summary>
/// The engine's sound: the master volume, the sources that are switched on, and the mixer that
/// turns them into one mono stream. The sound device only pulls buffers from
/// <see cref="MixInto"/>; with no device nothing pulls, and every source still moves on in real
/// time at the end of each frame, so that a one-off sound ends when its length has passed.
/// Everything here runs on the main thread and allocates nothing once sources are made.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>Output rates the mixer accepts; outside these a device is misconfigured.</summary>
    public const int MinSampleRate = 8_000;

    public const int MaxSampleRate = 192_000;

    private readonly Engine engine;
    private readonly List<AudioSource> sources = [];
    private float masterVolume = 1f;
    private bool badMasterReported;

    internal AudioSystem(Engine engine) => this.engine = engine;

    /// <summary>
    /// Loudness of everything, 0..1. Values outside are clamped without a word (the game stores
    /// its sound switch as a number and hands it over as it is); NaN is an error line and changes nothing.
    /// </summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            if (float.IsNaN(value))
            {
                if (!badMasterReported)
                {
                    badMasterReported = true;
                    engine.Log.Error($"Master volume NaN ignored; it stays {masterVolume}");
                }
                return;
            }
            badMasterReported = false;
            RequestedMasterVolume = value;
            masterVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>What is heard: the master volume, or 0 while the engine is covered (an advertisement shows).</summary>
    public float AudibleVolume => engine.Covered ? 0f : masterVolume;

    /// <summary>The last value the game asked for, before clamping.</summary>
    public float RequestedMasterVolume { get; private set; } = 1f;

    /// <summary>
    /// Set by a sound device that pulls <see cref="MixInto"/> steadily: the buffers it takes
    /// then move the sources on, and the end of a frame no longer does.
    /// </summary>
    public bool DeviceDriven { get; set; }

    /// <summary>The sources switched on, on active objects, in the order they came on.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>How many sources are playing now.</summary>
    public int PlayingCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < sources.Count; i++)
            {
                if (sources[i].IsPlaying)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>
    /// Fills <paramref name="buffer"/> with the next stretch of sound at <paramref name="sampleRate"/>
    /// Hz: every playing source at its volume × the master volume (nothing when muted), at its
    /// pitch, looping where it loops, summed and limited to -1..1. The buffer's old content is
    /// replaced. This is the playhead: it moves every source on by the buffer's length.
    /// </summary>
    public void MixInto(Span<float> buffer, int sampleRate)
    {
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"The mixer runs at {MinSampleRate} to {MaxSampleRate} Hz");
        }
        buffer.Clear();
        // Under a cover (an advertisement) the sources play on, unheard.
        float volume = engine.Covered ? 0f : masterVolume;
        for (int i = 0; i < sources.Count; i++)
        {
            sources[i].MixInto(buffer, sampleRate, volume);
        }
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
        }
    }

    /// <summary>Moves every source on by <paramref name="realSeconds"/> without making sound.</summary>
    public void Advance(double realSeconds)
    {
        if (!double.IsFinite(realSeconds) || realSeconds <= 0)
        {
            return;
        }
        for (int i = 0; i < sources.Count; i++)
        {
            sources[i].Advance(realSeconds);
        }
    }

    // Sounds run on the real clock: a game paused by time scale 0 still hears them.
    public override void LateFrame(float dt)
    {
        if (!DeviceDriven)
        {
            Advance(engine.Time.UnscaledDeltaTime);
        }
    }

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);
}
