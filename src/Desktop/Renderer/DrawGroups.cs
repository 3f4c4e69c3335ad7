using System.Numerics;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// Sorts one pass's objects into <see cref="DrawGroup"/>s by <see cref="SurfaceKey"/>, so that a
/// field of a thousand trees is one draw call however many materials made them. Groups are kept
/// from frame to frame and only refilled, which keeps the sorting free of garbage. A scene's
/// groups are made when it loads (<see cref="Expect"/>), each with room for every object that can
/// join it, so riding on to new scenery makes none; the groups of meshes that went (let go
/// unused, or with their scene) wait to serve the next keys.
/// </summary>
internal sealed class DrawGroups
{
    private readonly Dictionary<SurfaceKey, DrawGroup> groups = [];
    private readonly List<DrawGroup> used = [];
    private readonly List<SurfaceKey> stale = [];
    private readonly Stack<DrawGroup> spare = [];

    /// <summary>Groups kept, used this pass or not.</summary>
    public int Count => groups.Count;

    /// <summary>The groups with at least one member this pass, in the order they were first filled.</summary>
    public List<DrawGroup> Used => used;

    public void Begin()
    {
        foreach (var g in used)
        {
            g.Clear();
        }
        used.Clear();
    }

    public void Add(in SurfaceKey key, in Matrix4x4 world, Vector4 color, float distance, float radius = 0f)
    {
        var group = GroupFor(key);
        if (group.Count == 0)
        {
            used.Add(group);
        }
        group.Add(world, color, distance, radius);
    }

    /// <summary>Makes the group of <paramref name="key"/> ahead of its first use, with room for one more object.</summary>
    public void Expect(in SurfaceKey key)
    {
        GroupFor(key).Expect();
        used.EnsureCapacity(groups.Count);
    }

    private DrawGroup GroupFor(in SurfaceKey key)
    {
        if (groups.TryGetValue(key, out var group))
        {
            return group;
        }
        if (spare.TryPop(out var reused))
        {
            reused.Reuse(key);
            group = reused;
        }
        else
        {
            group = new DrawGroup(key);
            group.Clear();
        }
        groups.Add(key, group);
        return group;
    }

    /// <summary>Forgets the groups of meshes that are no longer on the GPU.</summary>
    public void Forget(Predicate<GpuMesh> gone)
    {
        foreach (var key in groups.Keys)
        {
            if (gone(key.Mesh))
            {
                stale.Add(key);
            }
        }
        foreach (var key in stale)
        {
            if (groups.Remove(key, out var group))
            {
                spare.Push(group);
            }
        }
        stale.Clear();
    }
}
