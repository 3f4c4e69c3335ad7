namespace CheckpointRush.Platform;

/// <summary>
/// The clock of one engine. Game code never reads the wall clock: every duration it names is
/// game time (real frame time, capped, times the time scale) unless it says real time.
/// </summary>
public sealed class GameTime
{
    /// <summary>A long stall (a breakpoint, a window drag) must not produce a huge step.</summary>
    public const double MaxRealStep = 0.1;

    /// <summary>At most this many physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public const int MaxStepsPerFrame = 8;

    /// <summary>Waits compare game time with this tolerance, so 40 steps of 0.025 s reach 1 s.</summary>
    public const double WaitTolerance = 1e-6;

    private float timeScale = 1f;
    private int targetFrameRate = 60;

    /// <summary>Game seconds since launch.</summary>
    public double Time { get; internal set; }

    /// <summary>Game seconds of the current step: the frame's scaled step, or the fixed step inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>The scaled step of the current frame (0 at time scale 0).</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>The fixed physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game time at the last physics step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>True while per-step handlers and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>How far the frame lies between the last two physics steps, 0..1 (for interpolation).</summary>
    public float StepAlpha { get; internal set; }

    /// <summary>Real (unscaled) seconds of the current frame, after the cap.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Real seconds since launch (simulated in headless runs). Packages may wait on it.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Number of frames run so far; the first frame is frame 0.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>The global time scale: 0 freezes game time. Read once at the start of each frame.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : timeScale;
    }

    /// <summary>The frame rate the host aims at (the window honours it); 60 from launch.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value;
    }

    /// <summary>The real step a first frame after a load gets: one target-frame step.</summary>
    public double TargetFrameStep => targetFrameRate > 0 ? 1.0 / targetFrameRate : 1.0 / 60.0;

    internal double Accumulator { get; set; }
}
