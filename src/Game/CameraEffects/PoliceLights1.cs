#pragma warning disable IDE1006 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// A light bar: while <see cref="activeLight"/> is set it runs a 12-step pattern (red, dark, red,
/// dark, blue, dark, blue, then five dark steps) at <see cref="time"/> steps per second and sounds
/// its siren; switched off, every light goes dark and the siren is muted, with the next siren
/// clip already picked. Switching off keeps the step and its timer, so switching on again carries
/// on from the same point. Without a source or clips it flashes silently.
/// </summary>
public sealed class PoliceLights1 : Behaviour
{
    /// <summary>Light bar switched on.</summary>
    public bool activeLight = true;

    /// <summary>Steps per second: each step lasts 1 / time seconds.</summary>
    public float time = 20f;

    /// <summary>Plays the siren; scene-set, may be missing.</summary>
    public AudioSource? policeAudioSource;

    /// <summary>Siren sounds, one picked at random each time; scene-set, may be empty.</summary>
    public AudioClip[] policeAudioClips = [];

    /// <summary>Lights of the red group; scene-set.</summary>
    public Light[] RedLights = [];

    /// <summary>Lights of the blue group; scene-set.</summary>
    public Light[] BlueLights = [];

    /// <summary>Part of the current step left, from 1 down to 0.</summary>
    public float timer;

    /// <summary>Current step, 1 to 12 once running (0 before the first).</summary>
    public int lightNum;

    /// <summary>Steps in one cycle of the pattern.</summary>
    public const int StepCount = 12;

    private bool reportedBadTime;

    protected override void OnCreated()
    {
        if (policeAudioSource is not null && PickClip())
        {
            policeAudioSource.Play();
        }
    }

    protected override void OnFrame()
    {
        if (!activeLight)
        {
            if (policeAudioSource is not null && !policeAudioSource.Mute)
            {
                PickClip();
                policeAudioSource.Mute = true;
            }
            SetGroup(RedLights, false);
            SetGroup(BlueLights, false);
            return;
        }

        if (time > 0f && float.IsFinite(time))
        {
            timer = Mathx.MoveTowards(timer, 0f, Time.FrameDeltaTime * time);
        }
        else if (!reportedBadTime)
        {
            reportedBadTime = true;
            Engine.Log.Error($"PoliceLights1 on '{GameObject.Path}' has a step speed of {time}: the pattern holds its step");
        }
        if (timer <= 0f && time > 0f)
        {
            timer = 1f;
            lightNum = lightNum >= StepCount ? 1 : lightNum + 1;
        }

        if (policeAudioSource is not null)
        {
            policeAudioSource.Mute = false;
            // A source without clips has nothing to start: it stays silent rather than erring every frame.
            if (!policeAudioSource.IsPlaying && policeAudioSource.Clip is not null)
            {
                policeAudioSource.Play();
            }
        }

        switch (lightNum)
        {
            case 1 or 3:
                SetGroup(RedLights, true);
                SetGroup(BlueLights, false);
                break;
            case 5 or 7:
                SetGroup(RedLights, false);
                SetGroup(BlueLights, true);
                break;
            case 2 or 4 or 6 or 8:
                SetGroup(RedLights, false);
                SetGroup(BlueLights, false);
                break;
        }
    }

    // Puts a random siren into the source; false when there is none to choose from.
    private bool PickClip()
    {
        if (policeAudioClips is not { Length: > 0 } || policeAudioSource is null)
        {
            return false;
        }
        policeAudioSource.Clip = policeAudioClips[Engine.Random.Range(0, policeAudioClips.Length)];
        return true;
    }

    private static void SetGroup(Light[]? lights, bool on)
    {
        if (lights is null)
        {
            return;
        }
        foreach (var light in lights)
        {
            if (light is not null)
            {
                light.Enabled = on;
            }
        }
    }
}
