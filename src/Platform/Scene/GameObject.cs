namespace CheckpointRush.Platform;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform and its components.
/// Objects are made by <see cref="Engine.CreateObject"/> and go with their scene unless kept alive.
/// After removal an object reports <see cref="IsGone"/> and calls on it do nothing.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;

    internal GameObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    /// <summary>Compared as an exact string by the game ("Player", "Ring1" ...). Empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>0 to 31; physics masks and the ray casts filter on it.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31");
    }

    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active and every parent active too.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>True once removed: the object is out of its scene and calls on it do nothing.</summary>
    public bool IsGone { get; internal set; }

    /// <summary>Marked to survive scene loads (roots only).</summary>
    public bool KeptAlive { get; internal set; }

    internal int CreationIndex { get; set; }

    internal bool RemovalPending { get; set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Names from the root down, joined by "/".</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    /// <summary>Shows or hides the object; created and enabled run inside this call.</summary>
    public void SetActive(bool value)
    {
        if (IsGone || activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        Engine.Lifecycle.ActivationChanged(this);
    }

    /// <summary>Adds a component; on an active object its created and enabled run before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made by the caller (one that needs constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        if (IsGone)
        {
            component.IsRemoved = true;
            return component;
        }
        components.Add(component);
        if (component.HandlesGameCalls && VisibilityListeners++ == 0)
        {
            Engine.Rendering.Visibility.StartWatching(this);
        }
        Engine.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsRemoved)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All components of type <typeparamref name="T"/> on this object.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsRemoved)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>The first component of the type on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>All components of the type on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(into);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>The first component of the type on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Marks a root object to survive scene loads; a child cannot be kept alone.</summary>
    public void KeepAlive()
    {
        if (Transform.Parent is not null)
        {
            Engine.Log.Error($"Only root objects survive scene loads: '{Path}' has a parent");
            return;
        }
        KeptAlive = true;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Components here that may hear what the cameras see of the object (the game's own; the engine's hear nothing).</summary>
    internal int VisibilityListeners { get; private set; }

    internal void RemoveComponentEntry(Component component)
    {
        if (components.Remove(component) && component.HandlesGameCalls && --VisibilityListeners == 0)
        {
            Engine.Rendering.Visibility.StopWatching(this);
        }
    }

    public override string ToString() => IsGone ? $"(gone) {Name}" : Path;
}
