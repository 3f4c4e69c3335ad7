namespace CheckpointRush.Platform;

/// <summary>
/// A part of the engine that the frame loop drives (physics, visibility, UI, animators, particles,
/// audio). Each hook runs at one fixed place of the frame; see Engine.Frame.cs for the order.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Start of a frame, before anything else (input edges).</summary>
    public virtual void BeginFrame() { }

    /// <summary>Once per frame, before the physics steps (kinematic poses, pending forces).</summary>
    public virtual void BeforeSteps() { }

    /// <summary>One fixed step of game time, after the per-step calls of components.</summary>
    public virtual void Step(float dt) { }

    /// <summary>After the frame's physics steps: <paramref name="alpha"/> is how far the frame lies between the last two steps.</summary>
    public virtual void AfterSteps(float alpha) { }

    /// <summary>After all frame, sequence and after-frame calls (visibility, animators, particles, audio, UI).</summary>
    public virtual void LateFrame(float dt) { }

    /// <summary>An object became inactive (bodies leave the world, triggers report left, sounds stop).</summary>
    public virtual void ObjectDeactivated(GameObject obj) { }

    /// <summary>The current scene is about to be torn down.</summary>
    public virtual void SceneUnloading() { }

    /// <summary>A new scene's objects exist and carry their values; their life calls come next.</summary>
    public virtual void SceneBuilt() { }
}
