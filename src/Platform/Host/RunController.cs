namespace CheckpointRush.Platform;

/// <summary>
/// Drives a run for both hosts (headless and window): feeds the script's steps at their frames,
/// holds later steps while an "until" waits, decides when the run ends and writes the dump.
/// </summary>
public sealed class RunController
{
    private readonly Engine engine;
    private readonly RunOptions options;
    private int next;
    private double lastActed;
    private double untilStarted = -1;

    public RunController(Engine engine, RunOptions options)
    {
        this.engine = engine;
        this.options = options;
    }

    /// <summary>0 when the run went as scripted, 1 when an "until" timed out or a click found no button.</summary>
    public int ExitCode { get; private set; }

    /// <summary>True once the run should stop.</summary>
    public bool Finished { get; private set; }

    private bool ScriptDone => next >= options.Script.Count;

    /// <summary>Acts on the steps that are due; call before each frame.</summary>
    public void BeforeFrame()
    {
        var time = engine.Time;
        while (!ScriptDone)
        {
            var step = options.Script[next];
            if (!IsDue(step, time))
            {
                return;
            }
            if (step.Kind == StepKind.Until)
            {
                if (untilStarted < 0)
                {
                    untilStarted = time.RealTime;
                }
                if (!UntilHolds(step))
                {
                    if (time.RealTime - untilStarted > step.Timeout)
                    {
                        engine.Log.Error($"Script {step.Describe()} timed out after {step.Timeout} s");
                        ExitCode = 1;
                        Finished = true;
                    }
                    return;
                }
                untilStarted = -1;
            }
            else
            {
                Act(step);
                if (Finished)
                {
                    return;
                }
            }
            lastActed = time.RealTime;
            next++;
        }
    }

    /// <summary>Decides whether the run ends after the frame that just ran.</summary>
    public void AfterFrame()
    {
        var time = engine.Time;
        if (engine.QuitRequested)
        {
            Finished = true;
        }
        else if (options.Frames is long frames && time.FrameCount >= frames)
        {
            Finished = true;
        }
        else if (options.Seconds is double seconds && time.RealTime + 1e-9 >= seconds)
        {
            Finished = true;
        }
        else if (options.Frames is null && options.Seconds is null && options.Script.Count > 0 && ScriptDone)
        {
            // The last step acted before this frame, which let it take effect.
            Finished = true;
        }
    }

    /// <summary>Writes the dump, if asked for. False (and an error line) when it cannot be written.</summary>
    public bool WriteDump()
    {
        if (options.DumpPath is null)
        {
            return true;
        }
        try
        {
            StateDump.Write(engine, options.DumpPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"State dump '{options.DumpPath}' cannot be written: {e.Message}");
            return false;
        }
    }

    private bool IsDue(ScriptStep step, GameTime time) => step.Timing switch
    {
        StepTiming.Frame => time.FrameCount >= (long)step.When,
        StepTiming.Seconds => time.RealTime + 1e-9 >= step.When,
        _ => time.RealTime + 1e-9 >= lastActed + step.When,
    };

    private bool UntilHolds(ScriptStep step)
    {
        var obj = engine.FindByPath(step.Path);
        bool active = obj is { IsGone: false, ActiveInHierarchy: true };
        return active == step.Active;
    }

    private void Act(ScriptStep step)
    {
        var ui = engine.ScriptActions;
        switch (step.Kind)
        {
            case StepKind.Key:
                engine.Input.SetKey(step.Key, step.Down);
                break;
            case StepKind.Pointer:
                engine.Input.SetPointer(ui?.CanvasToScreen(step.Pointer) ?? step.Pointer, step.Down);
                break;
            case StepKind.Click:
                if (ui is null || !ui.ClickByLabel(step.Label))
                {
                    // The rest of the script was written for the screen the click leads to: the run fails here.
                    engine.Log.Error($"Script {step.Describe()}: no active, interactable button with that action; the run ends");
                    ExitCode = 1;
                    Finished = true;
                }
                break;
        }
    }
}
