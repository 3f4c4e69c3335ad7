using System.Diagnostics;
using CheckpointRush.Desktop.AudioDevice;
using CheckpointRush.Desktop.InputDevice;
using CheckpointRush.Desktop.Renderer;
using CheckpointRush.Game;
using CheckpointRush.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CheckpointRush.Desktop;

/// <summary>
/// The desktop window around one engine: opens it, runs the engine's frame with the real frame
/// time, feeds it the keyboard, mouse and gamepad, draws and sounds each frame, and closes cleanly. The
/// scripted mode works here exactly as headless (the same <see cref="RunController"/>), only with
/// real frame times, so a run driven by real key events can be checked from its dump.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly Engine engine;
    private readonly WindowOptions options;
    private readonly WindowInput input = new();
    private readonly WindowGamepad gamepad;
    private readonly FrameRenderer renderer;
    private readonly WindowAudio audio;
    private long lastFrameStart;
    private int appliedTargetFps = -1;
    private bool closed;
    private int screenWidth;
    private int screenHeight;

    private WindowHost(Engine engine, WindowOptions options)
    {
        this.engine = engine;
        this.options = options;
        gamepad = new WindowGamepad(engine.Log);
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(1, 1);
        if (options.Fullscreen)
        {
            ToggleFullscreen();
        }
        audio = new WindowAudio(engine);
        renderer = new FrameRenderer(engine, options);
        engine.Drawer = renderer;
    }

    /// <summary>The renderer (quality, overlay, draw-call figures).</summary>
    internal FrameRenderer Renderer => renderer;

    /// <summary>Seconds the last frame took, start to start.</summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>
    /// Bytes allocated on this thread by the window's own work so far (input, drawing, sound, its
    /// keys), the game's frame apart: what the benchmark holds to nothing in steady frames.
    /// </summary>
    public long WindowAllocatedBytes { get; private set; }

    /// <summary>True once the window's close button was pressed.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>
    /// Opens the window, or returns null after printing why not (no display: the message names
    /// xvfb-run). Raylib's chatter is kept to warnings and errors.
    /// </summary>
    public static WindowHost? Open(Engine engine, WindowOptions options)
    {
        using (var display = DisplayCheck.Hold(out string? problem))
        {
            if (display is null)
            {
                Console.Error.WriteLine(problem);
                return null;
            }
            SetTraceLogLevel(TraceLogLevel.Warning);
            SetConfigFlags(ConfigFlags.ResizableWindow);
            InitWindow(WindowOptions.DefaultWidth, WindowOptions.DefaultHeight, WindowOptions.Title);
        }
        if (!IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return null;
        }
        return new WindowHost(engine, options);
    }

    /// <summary>Runs the engine in the window until the run options, the game or the window's close button end it.</summary>
    public static int Run(Engine engine, RunOptions run, WindowOptions options)
    {
        using var host = Open(engine, options);
        if (host is null)
        {
            return CommandLine.BadUsage;
        }
        var controller = new RunController(engine, run);
        if (run.Frames is null && run.Seconds is null && run.Script.Count == 0)
        {
            engine.Log.Info("Window open: running until the window is closed or the game quits");
        }
        while (!controller.Finished)
        {
            controller.BeforeFrame();
            if (controller.Finished)
            {
                break;
            }
            host.Frame();
            controller.AfterFrame();
            if (host.CloseRequested)
            {
                engine.Log.Info("Window closed");
                break;
            }
        }
        return controller.WriteDump() ? controller.ExitCode : Math.Max(controller.ExitCode, 1);
    }

    /// <summary>One frame: input, the engine's frame (which draws), then the window's own keys.</summary>
    /// <param name="simulatedStep">
    /// When given, the game moves on by this step instead of the real frame time (the benchmark,
    /// so that every quality level draws the same frames); the frame is still timed for real.
    /// </param>
    public void Frame(double? simulatedStep = null)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long now = Stopwatch.GetTimestamp();
        double real = lastFrameStart == 0 ? engine.Time.TargetFrameStep : Stopwatch.GetElapsedTime(lastFrameStart, now).TotalSeconds;
        lastFrameStart = now;
        LastFrameSeconds = real;
        renderer.RecordFrameTime(real, now / (double)Stopwatch.Frequency);

        ApplyTargetFrameRate();
        TellScreenSize();
        input.Feed(engine.Input);
        if (input.FocusLost)
        {
            gamepad.Forget();
        }
        else if (input.Focused)
        {
            // A game in the background is not driven by the pad.
            gamepad.Feed(engine.Input);
        }
        long gameBefore = GC.GetAllocatedBytesForCurrentThread();
        long drawnBefore = renderer.AllocatedBytes;
        engine.RunFrame(simulatedStep ?? real);
        // The frame's drawing is the window's; the rest of the engine's frame is the game's.
        long game = GC.GetAllocatedBytesForCurrentThread() - gameBefore - (renderer.AllocatedBytes - drawnBefore);
        audio.Update();

        if (ControlsMap.Default.WentDown(engine.Input, ControlAction.FullScreen))
        {
            ToggleFullscreen();
        }
        if (ControlsMap.Default.WentDown(engine.Input, ControlAction.FrameTimes))
        {
            renderer.Overlay.Toggle();
        }
        CloseRequested |= WindowShouldClose();
        WindowAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore - game;
    }

    public void Dispose()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        engine.Drawer = null;
        renderer.Dispose();
        audio.Dispose();
        input.Dispose();
        CloseWindow();
    }

    // Cameras take their aspect and the canvas its scale from the window; a window dragged down
    // to nothing still counts as one pixel, so nothing divides by zero.
    private void TellScreenSize()
    {
        int w = Math.Max(GetScreenWidth(), 1), h = Math.Max(GetScreenHeight(), 1);
        if (w != screenWidth || h != screenHeight)
        {
            screenWidth = w;
            screenHeight = h;
            engine.Rendering.SetScreenSize(w, h);
            engine.UI.SetScreenSize(w, h);
        }
    }

    private void ApplyTargetFrameRate()
    {
        int target = options.Unthrottled ? 0 : Math.Max(engine.Time.TargetFrameRate, 0);
        if (target != appliedTargetFps)
        {
            SetTargetFPS(target);
            appliedTargetFps = target;
        }
    }
}
