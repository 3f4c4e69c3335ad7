#pragma warning disable IDE1006 // names fixed by the game design
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The opponents' driving line, as the level loader lays it out: one child object per point of the
/// line, in driving order. <see cref="LinkNodes"/> walks the children from 1, gives each the
/// racing-AI kit's path node, renames it to its number and links it to the nodes one higher and
/// one lower; a race's line is a loop, so the last node leads back to the first.
/// (<see cref="pathColor"/> is the colour a level viewer draws the line in; the game never shows it.)
/// </summary>
public sealed class AIPath : Component
{
    public Transform? firstNode;
    public Color pathColor = new(1f, 0.5f, 0f);

    /// <summary>Numbers and links the child nodes; returns node 1 (none without children).</summary>
    public PathNode? LinkNodes(bool closeLoop)
    {
        var first = PathLinker.LinkChildren(Transform, closeLoop);
        firstNode = first?.Transform;
        return first;
    }

    /// <summary>A path object under <paramref name="parent"/> with a node at each point, linked into a loop.</summary>
    public static AIPath CreateLoop(GameObject parent, IReadOnlyList<Vector3> points)
    {
        var engine = parent.Engine;
        var obj = engine.CreateObject("AIPath", parent);
        foreach (var p in points)
        {
            engine.CreateObject("node", obj).Transform.Position = p;
        }
        var path = obj.AddComponent<AIPath>();
        path.LinkNodes(closeLoop: true);
        return path;
    }
}
