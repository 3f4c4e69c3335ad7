namespace CheckpointRush.Platform;

/// <summary>
/// A piece of an object. The engine calls a component, in this order of its life:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when it is added to an active object, or when its object first becomes active;</item>
/// <item><see cref="OnEnable"/>: every time it becomes enabled while its object is effectively active;</item>
/// <item><see cref="OnStart"/>: once, at the start of the first frame it takes part in (after every created/enabled of a scene being built);</item>
/// <item><see cref="OnStep"/> every physics step, <see cref="OnFrame"/> every frame, <see cref="OnAfterFrame"/> after all frame calls;</item>
/// <item><see cref="OnDisable"/>: every time it stops being enabled-and-active (deactivating any ancestor counts);</item>
/// <item><see cref="OnRemoved"/>: once, when it or its object is removed (at the end of the frame, or after a delay).</item>
/// </list>
/// Trigger, collision and visibility calls come between the steps and frames as they happen:
/// <see cref="OnBecameVisible"/> and <see cref="OnBecameInvisible"/> come from the visibility pass
/// after the frame calls, or at once when a seen renderer is switched off or its object hidden.
/// An exception thrown from any of these is logged as an error line and ends only that call.
/// The frame loop itself is in <see cref="Engine"/> (Engine.Frame.cs).
/// </summary>
public abstract partial class Component
{
    private GameObject? gameObject;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public Engine Engine => GameObject.Engine;

    /// <summary>Short-hand for the engine's clock.</summary>
    public GameTime Time => GameObject.Engine.Time;

    /// <summary>The object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>Whether the component itself is switched on. Plain components always are.</summary>
    public virtual bool EnabledSelf => true;

    /// <summary>Enabled, on an effectively active object, and not removed.</summary>
    public bool IsActiveAndEnabled => !IsRemoved && gameObject is { ActiveInHierarchy: true } && EnabledSelf;

    /// <summary>
    /// Whether the engine calls this component's step, frame, after-frame and visibility handlers.
    /// The engine's own sealed components (renderers, colliders, bodies, UI pieces, sounds…)
    /// handle none of them and say so: the frame walks keep to the game's behaviours, and the
    /// visibility pass to the renderers of objects that have a game component to hear it.
    /// </summary>
    internal virtual bool HandlesGameCalls => true;

    /// <summary>True once the component (or its object) has been removed.</summary>
    public bool IsRemoved { get; internal set; }

    internal int CreationIndex { get; set; }

    internal bool CreatedCalled { get; set; }

    internal bool EnableCalled { get; set; }

    internal bool StartCalled { get; set; }

    internal bool RemovalPending { get; set; }

    internal void Attach(GameObject owner) => gameObject = owner;

    // The engine calls the handlers through these, so that game code overrides plain protected members.
    internal void Call(Lifecycle.Phase phase)
    {
        switch (phase)
        {
            case Lifecycle.Phase.Created: OnCreated(); break;
            case Lifecycle.Phase.Enable: OnEnable(); break;
            case Lifecycle.Phase.Start: OnStart(); break;
            case Lifecycle.Phase.Step: OnStep(); break;
            case Lifecycle.Phase.Frame: OnFrame(); break;
            case Lifecycle.Phase.AfterFrame: OnAfterFrame(); break;
            case Lifecycle.Phase.Disable: OnDisable(); break;
            case Lifecycle.Phase.Removed: OnRemoved(); break;
        }
    }

    protected virtual void OnCreated() { }

    protected virtual void OnEnable() { }

    protected virtual void OnStart() { }

    protected virtual void OnStep() { }

    protected virtual void OnFrame() { }

    protected virtual void OnAfterFrame() { }

    protected virtual void OnDisable() { }

    protected virtual void OnRemoved() { }

    /// <summary>A renderer on this object was seen by a camera that draws the world, after being seen by none.</summary>
    protected virtual void OnBecameVisible() { }

    /// <summary>A renderer on this object that was seen is seen by no camera any more, or was switched off or hidden.</summary>
    protected virtual void OnBecameInvisible() { }

    // Visibility goes to every created component of the object, enabled or not, so that a
    // component that switched itself off when it left the view hears when it comes back.
    internal void CallVisibility(bool visible)
    {
        if (IsRemoved || !CreatedCalled)
        {
            return;
        }
        try
        {
            if (visible)
            {
                OnBecameVisible();
            }
            else
            {
                OnBecameInvisible();
            }
        }
        catch (Exception e)
        {
            Engine.ReportException(e, this, visible ? nameof(OnBecameVisible) : nameof(OnBecameInvisible));
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Removes this component at the end of the frame.</summary>
    public void RemoveSelf() => Engine.Remove(this);

    public override string ToString() => gameObject is null ? GetType().Name : $"{GetType().Name} on '{gameObject.Path}'";
}
