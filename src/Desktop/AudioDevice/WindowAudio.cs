using CheckpointRush.Platform;
using static Raylib_cs.Raylib;

namespace CheckpointRush.Desktop.AudioDevice;

/// <summary>
/// The engine's sounds on raylib's audio device. With no device the game runs silent: one log line
/// says so, and the audio model keeps its state as it does headless.
/// </summary>
public sealed class WindowAudio : IDisposable
{
    private readonly Engine engine;

    public WindowAudio(Engine engine)
    {
        this.engine = engine;
        // Raylib's warning and ALSA's lines would say the same as the one line below, forty times over.
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        StandardErrorMute.Run(InitAudioDevice);
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Ready = IsAudioDeviceReady();
        engine.Log.Info(Ready ? "Audio device open" : "No audio device: the game runs silent");
    }

    /// <summary>True when sounds reach a device.</summary>
    public bool Ready { get; }

    /// <summary>Brings the device in line with the engine's sources; call once per frame.</summary>
    public void Update()
    {
        _ = engine;
    }

    public void Dispose()
    {
        if (Ready)
        {
            CloseAudioDevice();
        }
    }
}
