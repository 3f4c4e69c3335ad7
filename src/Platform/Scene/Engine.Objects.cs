namespace CheckpointRush.Platform;

// Making, finding and removing objects and components.
public sealed partial class Engine
{
    /// <summary>Makes an object (active) under <paramref name="parent"/>, or at the root.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null) => Lifecycle.CreateObject(name, parent?.Transform);

    public GameObject CreateObject(string name, Transform? parent) => Lifecycle.CreateObject(name, parent);

    /// <summary>The first active object with this name, in creation order.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in Lifecycle.Objects)
        {
            if (!o.IsGone && o.ActiveInHierarchy && o.Name == name)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>Finds an object by its path of names ("Canvas/missionCompletePanel"), active or not.</summary>
    public GameObject? FindByPath(string path)
    {
        foreach (var o in Lifecycle.Objects)
        {
            if (!o.IsGone && o.Transform.Parent is null && path.StartsWith(o.Name, StringComparison.Ordinal))
            {
                var found = FindUnder(o, path, 0);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>The first component of the type on an effectively active object (enabled or not), in creation order.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in Lifecycle.Components)
        {
            if (c is T t && !c.IsRemoved && c.GameObject.ActiveInHierarchy)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Every component of the type on effectively active objects, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        FindAll(list);
        return list;
    }

    public void FindAll<T>(List<T> into) where T : class
    {
        foreach (var c in Lifecycle.Components)
        {
            if (c is T t && !c.IsRemoved && c.GameObject.ActiveInHierarchy)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>Removes an object (and its children) at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    public void Remove(GameObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsGone)
        {
            return;
        }
        if (delay > 0f && float.IsFinite(delay))
        {
            delayedRemovals.Add((obj, Time.Time + delay));
            return;
        }
        if (!obj.RemovalPending)
        {
            obj.RemovalPending = true;
            removalQueue.Add(obj);
        }
    }

    /// <summary>Removes one component at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    public void Remove(Component? component, float delay = 0f)
    {
        if (component is null || component.IsRemoved)
        {
            return;
        }
        if (delay > 0f && float.IsFinite(delay))
        {
            delayedRemovals.Add((component, Time.Time + delay));
            return;
        }
        if (!component.RemovalPending)
        {
            component.RemovalPending = true;
            componentRemovalQueue.Add(component);
        }
    }

    private static GameObject? FindUnder(GameObject obj, string path, int start)
    {
        int end = start + obj.Name.Length;
        if (string.CompareOrdinal(path, start, obj.Name, 0, obj.Name.Length) != 0)
        {
            return null;
        }
        if (end == path.Length)
        {
            return obj;
        }
        if (path[end] != '/')
        {
            return null;
        }
        foreach (var child in obj.Transform.Children)
        {
            var found = FindUnder(child.GameObject, path, end + 1);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
