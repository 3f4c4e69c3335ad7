using System.Globalization;
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// Numbers and links the path nodes under a parent object, the way level designers lay out a
/// driving line: the children in their order become nodes 1, 2, ..., each renamed to its number
/// and linked to the nodes numbered one higher (next) and one lower (previous). An open path ends
/// at its last node; a closed one links the last node back to the first, so drivers lap it.
/// </summary>
public static class PathLinker
{
    /// <summary>
    /// Links the children of <paramref name="parent"/> (adding a node to a child that has none)
    /// and returns the first node, or null when there are no children.
    /// </summary>
    public static PathNode? LinkChildren(Transform parent, bool closeLoop = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var children = parent.Children;
        PathNode? first = null;
        PathNode? before = null;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            var node = child.GetComponent<PathNode>() ?? child.AddComponent<PathNode>();
            node.number = i + 1;
            child.Name = node.number.ToString(CultureInfo.InvariantCulture);
            node.previous = before;
            node.next = null;
            if (before is not null)
            {
                before.next = node;
            }
            first ??= node;
            before = node;
        }
        // A loop of one node would be a node that leads to itself: a driver could not steer by it.
        if (closeLoop && first is not null && before is not null && before != first)
        {
            before.next = first;
            first.previous = before;
        }
        return first;
    }

    /// <summary>
    /// Makes an object <paramref name="name"/> with one child per point, in order, and links them.
    /// Returns the parent object; its first child (if any) carries node 1.
    /// </summary>
    /// <exception cref="ArgumentException">A point is NaN or infinite.</exception>
    public static GameObject CreatePath(Engine engine, string name, IReadOnlyList<Vector3> points, bool closeLoop = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(points);
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                throw new ArgumentException($"Path point {i} of '{name}' is not a finite position: {p}", nameof(points));
            }
        }
        var parent = engine.CreateObject(name);
        for (int i = 0; i < points.Count; i++)
        {
            engine.CreateObject("node", parent).Transform.Position = points[i];
        }
        LinkChildren(parent.Transform, closeLoop);
        return parent;
    }

    /// <summary>
    /// Puts the nodes from <paramref name="first"/> along the next links into <paramref name="into"/>
    /// (cleared first), each once, and says whether the path closes into a loop. A chain that runs
    /// into a loop that skips its first node stops where it would repeat, and counts as open.
    /// </summary>
    public static bool Collect(PathNode? first, List<PathNode> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (var n = first; n is not null; n = n.next)
        {
            if (into.Contains(n))
            {
                return n == first && into.Count > 1;
            }
            into.Add(n);
        }
        return false;
    }
}
