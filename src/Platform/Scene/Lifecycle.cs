namespace CheckpointRush.Platform;

/// <summary>
/// Runs the life calls of components (created, enabled, started, disabled, removed) when objects
/// are built, shown, hidden and removed, and keeps the creation-ordered lists the frame loop walks.
/// Every call into game code goes through <see cref="Call"/>, which logs and contains exceptions.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine engine;
    private readonly List<Component> pendingStart = [];
    // One list per Refresh in progress: a handler it calls may switch other objects on or off.
    private readonly Stack<List<GameObject>> walkLists = new();
    private bool startDue;

    // What went since the last compaction, for taking a few entries out without a sweep.
    private const int FewRemovals = 16;
    private readonly List<GameObject> goneObjects = [];
    private readonly List<Component> removedComponents = [];
    private int nextObjectIndex;
    private int nextComponentIndex;

    public Lifecycle(Engine engine) => this.engine = engine;

    /// <summary>Every live object, in creation order.</summary>
    public List<GameObject> Objects { get; } = [];

    /// <summary>Every live component, in creation order.</summary>
    public List<Component> Components { get; } = [];

    /// <summary>Behaviours only, in creation order: the ones the step and frame phases call (those that take such calls).</summary>
    public List<Behaviour> Behaviours { get; } = [];

    /// <summary>While a scene is being built, life calls wait until every object carries its values.</summary>
    public bool Building { get; set; }

    public GameObject CreateObject(string name, Transform? parent)
    {
        var obj = new GameObject(engine, name) { CreationIndex = nextObjectIndex++ };
        Objects.Add(obj);
        if (parent is not null)
        {
            parent.SetParentOfNew(obj.Transform);
        }
        obj.ActiveInHierarchy = parent is null || parent.GameObject.ActiveInHierarchy;
        return obj;
    }

    public void ComponentAdded(Component component)
    {
        component.CreationIndex = nextComponentIndex++;
        Components.Add(component);
        if (component is Behaviour { HandlesGameCalls: true } behaviour)
        {
            Behaviours.Add(behaviour);
        }
        pendingStart.Add(component);
        if (!Building && component.GameObject.ActiveInHierarchy)
        {
            Create(component);
            Enable(component);
        }
    }

    /// <summary>After a scene is built: created and enabled for every active object, in creation order.</summary>
    public void FinishBuilding(int firstObjectIndex)
    {
        Building = false;
        for (int i = 0; i < Objects.Count; i++)
        {
            var obj = Objects[i];
            if (obj.CreationIndex < firstObjectIndex || !obj.ActiveInHierarchy || obj.IsGone)
            {
                continue;
            }
            var list = obj.Components;
            for (int c = 0; c < list.Count; c++)
            {
                Create(list[c]);
                Enable(list[c]);
            }
        }
    }

    public void ActivationChanged(GameObject obj)
    {
        bool parentActive = obj.Transform.Parent is null || obj.Transform.Parent.GameObject.ActiveInHierarchy;
        Refresh(obj, parentActive);
    }

    public void ParentChanged(GameObject obj)
    {
        bool parentActive = obj.Transform.Parent is null || obj.Transform.Parent.GameObject.ActiveInHierarchy;
        Refresh(obj, parentActive);
    }

    public void EnabledChanged(Behaviour behaviour)
    {
        if (behaviour.EnabledSelf)
        {
            Enable(behaviour);
        }
        else
        {
            Disable(behaviour);
        }
    }

    /// <summary>Runs started for components that are due, in creation order, at the start of a frame.</summary>
    public void StartPending()
    {
        // Only an enable makes a waiting component due, so the frames between enables skip the
        // list: it holds every component of the hidden objects, which may wait for a long time.
        if (!startDue || pendingStart.Count == 0)
        {
            return;
        }
        startDue = false;
        int count = pendingStart.Count;
        for (int i = 0; i < count; i++)
        {
            var c = pendingStart[i];
            if (!c.StartCalled && !c.IsRemoved && c.CreatedCalled && c.IsActiveAndEnabled)
            {
                c.StartCalled = true;
                Call(c, Phase.Start);
            }
        }
        pendingStart.RemoveAll(static c => c.StartCalled || c.IsRemoved);
    }

    /// <summary>Takes a component out: disabled (if enabled), then removed. Object entries are dropped by the caller.</summary>
    public void Disable(Component c)
    {
        if (!c.EnableCalled)
        {
            return;
        }
        c.EnableCalled = false;
        Call(c, Phase.Disable);
    }

    public void Removed(Component c)
    {
        if (c.IsRemoved)
        {
            return;
        }
        c.IsRemoved = true;
        removedComponents.Add(c);
        engine.DelayedCalls.Cancel(c, null);
        if (c is Behaviour b)
        {
            engine.Sequences.StopAll(b);
        }
        if (c.CreatedCalled)
        {
            Call(c, Phase.Removed);
        }
    }

    /// <summary>An object was taken apart: its entry goes at the next compaction.</summary>
    public void ObjectGone(GameObject obj) => goneObjects.Add(obj);

    /// <summary>Drops removed entries from the walk lists (end of frame).</summary>
    public void Compact()
    {
        if (goneObjects.Count + removedComponents.Count <= FewRemovals)
        {
            // A frame that removes a checkpoint's collider or one effect takes those entries out
            // where they sit: a sweep asks every object and component of the scene whether it
            // went, and that touches thousands of them for one removal.
            foreach (var obj in goneObjects)
            {
                RemoveEntry(Objects, obj);
            }
            foreach (var c in removedComponents)
            {
                RemoveEntry(Components, c);
                RemoveEntry(pendingStart, c);
                if (c is Behaviour b)
                {
                    RemoveEntry(Behaviours, b);
                }
            }
        }
        else
        {
            Objects.RemoveAll(static o => o.IsGone);
            Components.RemoveAll(static c => c.IsRemoved);
            Behaviours.RemoveAll(static b => b.IsRemoved);
            pendingStart.RemoveAll(static c => c.IsRemoved);
        }
        goneObjects.Clear();
        removedComponents.Clear();
    }

    // Compares references only, so the entries passed over are not read.
    private static void RemoveEntry<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    public void Call(Component c, Phase phase)
    {
        try
        {
            c.Call(phase);
        }
        catch (Exception e)
        {
            engine.ReportException(e, c, phase.ToString());
        }
    }

    private void Create(Component c)
    {
        if (c.CreatedCalled || c.IsRemoved)
        {
            return;
        }
        c.CreatedCalled = true;
        Call(c, Phase.Created);
    }

    private void Enable(Component c)
    {
        if (c.EnableCalled || !c.CreatedCalled || !c.IsActiveAndEnabled)
        {
            return;
        }
        c.EnableCalled = true;
        startDue |= !c.StartCalled;
        Call(c, Phase.Enable);
    }

    // Brings the subtree's effective flags up to date first, then runs the calls top-down, so that
    // a handler that looks at its parent or children sees the new state.
    private void Refresh(GameObject root, bool parentActive)
    {
        var changed = walkLists.Count > 0 ? walkLists.Pop() : [];
        Collect(root, parentActive, changed);
        try
        {
            RunActivationCalls(changed);
        }
        finally
        {
            changed.Clear();
            walkLists.Push(changed);
        }
    }

    private void RunActivationCalls(List<GameObject> changed)
    {
        // A handler may add to the objects' lists, never to this one: it is this walk's own.
        for (int k = 0; k < changed.Count; k++)
        {
            var obj = changed[k];
            if (obj.IsGone)
            {
                continue;
            }
            if (obj.ActiveInHierarchy)
            {
                if (Building)
                {
                    continue;
                }
                var list = obj.Components;
                for (int i = 0; i < list.Count; i++)
                {
                    Create(list[i]);
                    Enable(list[i]);
                }
            }
            else
            {
                engine.Sequences.StopAllOn(obj);
                var list = obj.Components;
                for (int i = 0; i < list.Count; i++)
                {
                    Disable(list[i]);
                }
                engine.ObjectDeactivated(obj);
            }
        }
    }

    private static void Collect(GameObject obj, bool parentActive, List<GameObject> changed)
    {
        bool now = parentActive && obj.ActiveSelf && !obj.IsGone;
        if (now != obj.ActiveInHierarchy)
        {
            obj.ActiveInHierarchy = now;
            changed.Add(obj);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject, now, changed);
        }
    }

    public enum Phase
    {
        Created,
        Enable,
        Start,
        Step,
        Frame,
        AfterFrame,
        Disable,
        Removed,
    }
}
