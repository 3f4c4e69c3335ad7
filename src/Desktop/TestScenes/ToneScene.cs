/*
 * Loops a sine clip synthesised in code from a source set to play on activation, so sound output
 * can be checked without an audio file or a key press.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Desktop.TestScenes;

/// <summary>A looping 440 Hz tone at half volume, for the sound device.</summary>
public static class ToneScene
{
    public static void Build(Engine engine)
    {
        WindowTestScenes.AddCamera(engine, Vector3.Zero);
        var speaker = engine.CreateObject("Speaker");
        var source = speaker.AddComponent<AudioSource>();
        source.Clip = ClipSynth.Tone("Beep", Waveform.Sine, 440f, 0.5f);
        source.Loop = true;
        source.Volume = 0.5f;
        source.PlayOnActivation = true;
    }
}
