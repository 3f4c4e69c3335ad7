using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// The interface sounds: one instance for the whole run, kept alive across scene loads, holding
/// the button click, the short countdown bip and the final beep (all made in code), with the one
/// operation every button uses, <see cref="PlayClip"/>. A click played just before a scene load
/// is still heard, because this object is not taken away with the scene.
/// </summary>
public sealed class SoundService : Behaviour
{
    public const string ObjectName = "SoundService";

    /// <summary>The one live instance, or null before <see cref="Ensure"/> has run in this launch.</summary>
    public static SoundService? instance;

    public AudioClip buttonClick = null!;
    public AudioClip bip = null!;
    public AudioClip finalBeep = null!;

    private AudioSource? source;

    static SoundService()
    {
        RunStatics.Register(static () => instance = null);
    }

    /// <summary>The instance for <paramref name="engine"/>, made (on its own kept-alive root object) if there is none.</summary>
    public static SoundService Ensure(Engine engine) => KeptAlive.Ensure(engine, instance, ObjectName);

    /// <summary>Plays <paramref name="clip"/> once, over anything still sounding. A missing clip is one error line.</summary>
    public void PlayClip(AudioClip? clip)
    {
        if (clip is null)
        {
            Engine.Log.Error("SoundService: PlayClip without a clip; nothing plays");
            return;
        }
        source ??= GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        source.PlayOneShot(clip);
    }

    protected override void OnCreated()
    {
        if (instance is { IsRemoved: false } other && !ReferenceEquals(other, this) && ReferenceEquals(other.Engine, Engine))
        {
            // A second one (a scene that places its own) gives way to the one already running.
            Engine.Log.Info($"SoundService: one already runs on '{other.GameObject.Path}'; this one is removed");
            Engine.Remove(this);
            return;
        }
        instance = this;
        buttonClick ??= ClipSynth.Click("button click");
        bip ??= ClipSynth.Bip("bip");
        finalBeep ??= ClipSynth.FinalBeep("final beep");
        source = GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
