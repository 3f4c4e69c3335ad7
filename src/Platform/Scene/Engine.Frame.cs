namespace CheckpointRush.Platform;

public sealed partial class Engine
{
    private bool firstFrameOfScene;

    /// <summary>True while <see cref="RunFrame"/> runs (false between frames, when tests and scripts act).</summary>
    internal bool InFrame { get; private set; }

    /// <summary>
    /// Runs one frame. The order, every frame the same:
    /// <list type="number">
    /// <item>outside events (finished downloads, ad callbacks) posted to the main thread;</item>
    /// <item>input edges (keys down and up this frame, pointer);</item>
    /// <item>a scene load asked for last frame is applied;</item>
    /// <item>the clock moves: real step capped at 0.1 s (one target-frame step on a scene's first frame, whose steps start from an empty accumulator) times the time scale (0 while <see cref="Covered"/>);</item>
    /// <item>started for components that are due;</item>
    /// <item>fixed steps of 0.02 s game time from the accumulator (at most 8): per-step calls, then the physics step with its trigger and collision reports;</item>
    /// <item>frame calls, then sequences and delayed calls, then after-frame calls;</item>
    /// <item>late systems: interpolated poses, visibility, animators, particles, audio, UI;</item>
    /// <item>drawing (in the window only);</item>
    /// <item>removals that are due.</item>
    /// </list>
    /// What the frame changes in the preferences is saved once, at its end.
    /// </summary>
    /// <param name="realDeltaSeconds">Real seconds since the last frame (headless runs pass 1/60).</param>
    public void RunFrame(double realDeltaSeconds)
    {
        Prefs.BeginChanges();
        try
        {
            RunFrameParts(realDeltaSeconds);
        }
        finally
        {
            Prefs.EndChanges();
        }
    }

    private void RunFrameParts(double realDeltaSeconds)
    {
        InFrame = true;
        MainThread.RunPending(Log);

        foreach (var s in systems)
        {
            s.BeginFrame();
        }

        if (Scenes.ApplyPending())
        {
            firstFrameOfScene = true;
        }

        AdvanceClock(realDeltaSeconds);

        Lifecycle.StartPending();

        RunFixedSteps();

        CallAll(Lifecycle.Phase.Frame);
        Sequences.Update();
        DelayedCalls.Update();
        CallAll(Lifecycle.Phase.AfterFrame);

        float dt = Time.FrameDeltaTime;
        foreach (var s in systems)
        {
            s.LateFrame(dt);
        }

        Drawer?.Draw(this);

        ApplyRemovals();
        Time.FrameCount++;
        InFrame = false;
    }

    private void AdvanceClock(double realDeltaSeconds)
    {
        double real = double.IsFinite(realDeltaSeconds) ? Math.Clamp(realDeltaSeconds, 0, GameTime.MaxRealStep) : 0;
        if (firstFrameOfScene)
        {
            // The time a scene took to build is not game time. Nor is the part of a step the old
            // scene left over: a scene starts its steps from nothing, so the frames on which they
            // fall and the blend of the poses between them are the same however long the scene
            // before it ran, and a level ridden again after a reload rides as it did the first time.
            real = Time.TargetFrameStep;
            Time.Accumulator = 0;
            firstFrameOfScene = false;
        }
        float scale = Covered ? 0f : Time.TimeScale;
        double scaled = real * scale;
        Time.UnscaledDeltaTime = (float)real;
        Time.RealTime += real;
        Time.FrameDeltaTime = (float)scaled;
        Time.Time += scaled;
        Time.Accumulator += scaled;
    }

    private void RunFixedSteps()
    {
        double step = Time.FixedDeltaTime;
        foreach (var s in systems)
        {
            s.BeforeSteps();
        }
        int steps = 0;
        while (Time.Accumulator + 1e-9 >= step && steps < GameTime.MaxStepsPerFrame)
        {
            Time.Accumulator -= step;
            Time.FixedTime += step;
            Time.InFixedStep = true;
            CallAll(Lifecycle.Phase.Step);
            foreach (var s in systems)
            {
                s.Step((float)step);
            }
            Time.InFixedStep = false;
            steps++;
        }
        if (Time.Accumulator >= step)
        {
            // A backlog beyond the per-frame cap is dropped rather than carried into the next frames.
            Time.Accumulator %= step;
        }
        if (Time.Accumulator < 0)
        {
            Time.Accumulator = 0;
        }
        Time.StepAlpha = (float)Math.Clamp(Time.Accumulator / step, 0, 1);
        foreach (var s in systems)
        {
            s.AfterSteps(Time.StepAlpha);
        }
    }

    // Behaviours that have started and are enabled on active objects, in creation order. One
    // added during the phase starts next frame, so the walk stops at the count it began with.
    private void CallAll(Lifecycle.Phase phase)
    {
        var list = Lifecycle.Behaviours;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
            if (b.StartCalled && b.IsActiveAndEnabled)
            {
                Lifecycle.Call(b, phase);
            }
        }
    }

    private void ApplyRemovals()
    {
        if (delayedRemovals.Count > 0)
        {
            double now = Time.Time + GameTime.WaitTolerance;
            for (int i = delayedRemovals.Count - 1; i >= 0; i--)
            {
                var (target, due) = delayedRemovals[i];
                if (due <= now)
                {
                    delayedRemovals.RemoveAt(i);
                    if (target is GameObject o)
                    {
                        Remove(o);
                    }
                    else if (target is Component c)
                    {
                        Remove(c);
                    }
                }
            }
        }
        if (removalQueue.Count == 0 && componentRemovalQueue.Count == 0)
        {
            return;
        }
        subtree.Clear();
        foreach (var o in removalQueue)
        {
            if (!o.IsGone && !subtree.Contains(o))
            {
                CollectSubtree(o, subtree);
            }
        }
        removalQueue.Clear();
        TearDown(subtree);
        subtree.Clear();
        foreach (var c in componentRemovalQueue)
        {
            if (c.IsRemoved)
            {
                continue;
            }
            Lifecycle.Disable(c);
            Lifecycle.Removed(c);
            c.GameObject.RemoveComponentEntry(c);
        }
        componentRemovalQueue.Clear();
        Lifecycle.Compact();
    }
}
