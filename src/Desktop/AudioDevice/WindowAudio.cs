using System.Diagnostics;
using System.Globalization;
using CheckpointRush.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CheckpointRush.Desktop.AudioDevice;

/// <summary>
/// The engine's sounds on raylib's audio device: one mono stream of 32-bit floats that the
/// engine's mixer fills on the main thread, a buffer at a time, while the device has room. The
/// mixer is paced by the real clock, not by how fast the device drains (a null device drains
/// instantly), so sounds last as long as they should everywhere. With no device the game runs
/// silent: one log line says so, and the audio model moves on by the frame as it does headless.
/// </summary>
public sealed unsafe class WindowAudio : IDisposable
{
    public const int SampleRate = 44_100;

    /// <summary>Frames per buffer: about 23 ms, two of them in flight.</summary>
    public const int BufferFrames = 1024;

    /// <summary>How far ahead of the real clock the mixer may run.</summary>
    private const double Lead = 0.1;

    /// <summary>Further behind than this (a stall, a scene load), the mixer skips ahead instead of catching up.</summary>
    private const double MaxLag = 0.25;

    private const int MaxBuffersPerFrame = 4;

    private readonly Engine engine;
    private readonly float[] buffer = new float[BufferFrames];
    private long started;
    private AudioStream stream;
    private long mixedFrames;

    public WindowAudio(Engine engine)
    {
        this.engine = engine;
        // Raylib's warning and ALSA's lines would say the same as the one line below, forty times over.
        SetTraceLogLevel(TraceLogLevel.Error);
        StandardErrorMute.Run(InitAudioDevice);
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (IsAudioDeviceReady())
        {
            SetAudioStreamBufferSizeDefault(BufferFrames);
            stream = LoadAudioStream(SampleRate, 32, 1);
            Ready = IsAudioStreamValid(stream);
        }
        if (Ready)
        {
            PlayAudioStream(stream);
            engine.Audio.DeviceDriven = true;
            engine.Log.Info("Audio device open");
        }
        else
        {
            engine.Log.Info("No audio device: the game runs silent");
        }
    }

    /// <summary>True when sounds reach a device.</summary>
    public bool Ready { get; }

    /// <summary>Buffers handed to the device so far.</summary>
    public long BuffersMixed { get; private set; }

    /// <summary>The loudest sample handed to the device so far (0..1).</summary>
    public float Peak { get; private set; }

    /// <summary>Tops up the device's buffers from the engine's mixer; call once per frame.</summary>
    public void Update()
    {
        if (!Ready)
        {
            return;
        }
        if (started == 0)
        {
            // The clock starts with the first frame, so that loading the window costs no sound.
            started = Stopwatch.GetTimestamp();
        }
        double now = Stopwatch.GetElapsedTime(started).TotalSeconds;
        double mixed = mixedFrames / (double)SampleRate;
        if (now - mixed > MaxLag)
        {
            long skipped = (long)((now - mixed) * SampleRate);
            engine.Audio.Advance(skipped / (double)SampleRate);
            mixedFrames += skipped;
        }
        for (int i = 0; i < MaxBuffersPerFrame; i++)
        {
            if (mixedFrames >= (now + Lead) * SampleRate || !IsAudioStreamProcessed(stream))
            {
                break;
            }
            engine.Audio.MixInto(buffer, SampleRate);
            fixed (float* samples = buffer)
            {
                UpdateAudioStream(stream, samples, BufferFrames);
            }
            mixedFrames += BufferFrames;
            BuffersMixed++;
            for (int s = 0; s < buffer.Length; s++)
            {
                Peak = MathF.Max(Peak, MathF.Abs(buffer[s]));
            }
        }
    }

    public void Dispose()
    {
        if (!Ready)
        {
            return;
        }
        engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Audio device closed after {BuffersMixed} buffers, peak level {Peak:0.000}"));
        engine.Audio.DeviceDriven = false;
        StopAudioStream(stream);
        UnloadAudioStream(stream);
        CloseAudioDevice();
    }
}
