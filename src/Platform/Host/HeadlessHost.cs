namespace CheckpointRush.Platform;

/// <summary>
/// Runs the engine without a window: a fixed real step of 1/60 s per frame, as fast as it can,
/// with scripted input. Tests and the command line's --headless use it.
/// </summary>
public static class HeadlessHost
{
    public const double FrameStep = 1.0 / 60.0;

    /// <summary>Runs until the run options say stop; returns the exit code (0 ok, 1 a script wait timed out).</summary>
    public static int Run(Engine engine, RunOptions options)
    {
        var controller = new RunController(engine, options);
        if (options.Frames is null && options.Seconds is null && options.Script.Count == 0)
        {
            engine.Log.Info("No --frames, --seconds or script: running until the game quits");
        }
        while (!controller.Finished)
        {
            controller.BeforeFrame();
            if (controller.Finished)
            {
                break;
            }
            engine.RunFrame(FrameStep);
            controller.AfterFrame();
        }
        return controller.WriteDump() ? controller.ExitCode : Math.Max(controller.ExitCode, 1);
    }
}
