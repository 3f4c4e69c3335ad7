using System.Text.Json;

namespace CheckpointRush.Platform;

/// <summary>
/// Plays clips on an object. Sounds run in real time: a paused game (time scale 0) does not
/// pause them; the game turns the master volume down or pauses the source itself. Switching the
/// source off, deactivating its object or a scene load that takes the object away stops it;
/// with <see cref="PlayOnActivation"/> it starts its clip again each time it comes back. A
/// bad value (NaN volume or pitch, playing with no clip) is one error line and changes nothing.
/// </summary>
public sealed class AudioSource : Behaviour, IDumpFields
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    /// <summary>One-shots that can overlap on one source; a further one replaces the one nearest its end.</summary>
    public const int MaxOneShots = 8;

    /// <summary>Pitch range: below 0.1 a sound is a crawl, above 3 it squeaks; engine hums stay well inside.</summary>
    public const float MinPitch = 0.1f;

    public const float MaxPitch = 3f;

    private readonly AudioVoice[] shots = new AudioVoice[MaxOneShots];
    private AudioVoice main;
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool paused;
    private bool registered;

    // One error line per kind of mistake until a good call clears it: a value fed every frame
    // must not flood the log (nor allocate a line per frame).
    private bool badVolumeReported;
    private bool badPitchReported;
    private bool badPlayReported;

    /// <summary>The clip <see cref="Play"/> plays. Changing it while playing stops the old one.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }
            clip = value;
            main.Stop();
            main.clip = value;
        }
    }

    /// <summary>Loudness 0..1 (clamped), times the master volume.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!Accepted(value, ref badVolumeReported, "Volume", volume))
            {
                return;
            }
            volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Silences the source without stopping it: it keeps its place and plays on unheard.</summary>
    public bool Mute { get; set; }

    /// <summary>Playback speed and pitch together (2 = an octave up, half as long), clamped to <see cref="MinPitch"/>..<see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!Accepted(value, ref badPitchReported, "Pitch", pitch))
            {
                return;
            }
            pitch = Math.Clamp(value, MinPitch, MaxPitch);
        }
    }

    /// <summary>Whether <see cref="Clip"/> starts over when it ends. One-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> from the start each time the source becomes active and enabled.</summary>
    public bool PlayOnActivation { get; set; }

    /// <summary>True while the clip or a one-shot is sounding (muted counts; paused does not).</summary>
    public bool IsPlaying => !paused && IsSounding;

    /// <summary>Paused by <see cref="Pause"/>: everything holds its place until <see cref="UnPause"/>.</summary>
    public bool IsPaused => paused;

    /// <summary>Seconds into <see cref="Clip"/> at pitch 1 (0 when stopped). Setting it while playing or paused jumps there; NaN is refused.</summary>
    public float PlayPosition
    {
        get => (float)(main.position / AudioClip.SampleRate);
        set
        {
            if (float.IsNaN(value))
            {
                Engine.Log.Error($"Play position NaN ignored on {this}");
                return;
            }
            if (clip is not null && main.active)
            {
                main.position = Math.Clamp(value * (double)AudioClip.SampleRate, 0, clip.SampleCount - 1);
            }
        }
    }

    /// <summary>Where the clip is, in clip samples (fractional); the sound device can follow it.</summary>
    public double SamplePosition => main.position;

    /// <summary>Plays <see cref="Clip"/> from its start (again, if it was playing), and ends a pause.</summary>
    public void Play()
    {
        if (clip is null)
        {
            if (FirstTime(ref badPlayReported))
            {
                Engine.Log.Error($"Play on {this} with no clip: nothing plays");
            }
            return;
        }
        if (!CanSound())
        {
            return;
        }
        badPlayReported = false;
        paused = false;
        main.Start(clip, 1f);
    }

    /// <summary>
    /// Plays <paramref name="sound"/> once over whatever the source is playing, at this source's
    /// volume and pitch times <paramref name="volumeScale"/> (0..1). It does not change <see cref="Clip"/>;
    /// on a paused source it waits with the rest.
    /// </summary>
    public void PlayOneShot(AudioClip? sound, float volumeScale = 1f)
    {
        if (sound is null)
        {
            if (FirstTime(ref badPlayReported))
            {
                Engine.Log.Error($"One-shot on {this} with no clip: nothing plays");
            }
            return;
        }
        if (float.IsNaN(volumeScale))
        {
            if (FirstTime(ref badVolumeReported))
            {
                Engine.Log.Error($"One-shot volume NaN on {this}: '{sound.Name}' plays at full volume");
            }
            volumeScale = 1f;
        }
        if (!CanSound())
        {
            return;
        }
        badPlayReported = false;
        shots[FreeShot()].Start(sound, Math.Clamp(volumeScale, 0f, 1f));
    }

    /// <summary>Stops the clip and every one-shot, and goes back to the start.</summary>
    public void Stop()
    {
        paused = false;
        main.Stop();
        for (int i = 0; i < shots.Length; i++)
        {
            shots[i].Stop();
        }
    }

    /// <summary>Holds everything where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (IsSounding)
        {
            paused = true;
        }
    }

    public void UnPause() => paused = false;

    public void WriteDumpFields(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("audio");
        writer.WriteString("clip", clip?.Name);
        writer.WriteBoolean("playing", IsPlaying);
        writer.WriteNumber("volume", volume);
        writer.WriteBoolean("mute", Mute);
        writer.WriteNumber("pitch", pitch);
        writer.WriteBoolean("loop", Loop);
        writer.WriteEndObject();
    }

    /// <summary>Moves every voice on by <paramref name="realSeconds"/> without sound (no device drives the clock).</summary>
    internal void Advance(double realSeconds)
    {
        if (paused)
        {
            return;
        }
        double samples = realSeconds * AudioClip.SampleRate * pitch;
        main.Advance(samples, Loop);
        for (int i = 0; i < shots.Length; i++)
        {
            shots[i].Advance(samples, loop: false);
        }
    }

    /// <summary>Adds this source's sound into <paramref name="buffer"/> at <paramref name="sampleRate"/>, moving its voices on.</summary>
    internal void MixInto(Span<float> buffer, int sampleRate, float master)
    {
        if (paused)
        {
            return;
        }
        double step = pitch * (double)AudioClip.SampleRate / sampleRate;
        float level = Mute ? 0f : volume * master;
        main.MixInto(buffer, step, level, Loop);
        for (int i = 0; i < shots.Length; i++)
        {
            shots[i].MixInto(buffer, step, level, loop: false);
        }
    }

    protected override void OnEnable()
    {
        Engine.Audio.Register(this);
        registered = true;
        if (PlayOnActivation && clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        if (registered)
        {
            Engine.Audio.Unregister(this);
            registered = false;
        }
    }

    private bool IsSounding
    {
        get
        {
            if (main.active)
            {
                return true;
            }
            for (int i = 0; i < shots.Length; i++)
            {
                if (shots[i].active)
                {
                    return true;
                }
            }
            return false;
        }
    }

    // A switched-off source or one on a hidden object stays silent; saying so once helps find a
    // sound that never plays because its object was left inactive in the scene.
    private bool CanSound()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }
        if (FirstTime(ref badPlayReported))
        {
            Engine.Log.Error($"{this} is inactive or switched off: it does not play");
        }
        return false;
    }

    private int FreeShot()
    {
        int best = 0;
        double mostPlayed = -1;
        for (int i = 0; i < shots.Length; i++)
        {
            ref var shot = ref shots[i];
            if (!shot.active)
            {
                return i;
            }
            double played = shot.position / shot.clip!.SampleCount;
            if (played > mostPlayed)
            {
                mostPlayed = played;
                best = i;
            }
        }
        return best;
    }

    // NaN is the one value with no sensible clamp: it is refused, once per run of them.
    private bool Accepted(float value, ref bool reported, string what, float kept)
    {
        if (!float.IsNaN(value))
        {
            reported = false;
            return true;
        }
        if (FirstTime(ref reported))
        {
            Engine.Log.Error($"{what} NaN ignored on {this}; it stays {kept}");
        }
        return false;
    }

    // The text of a line is only built when it will be written.
    private bool FirstTime(ref bool reported)
    {
        if (reported || IsRemoved)
        {
            return false;
        }
        reported = true;
        return true;
    }
}
