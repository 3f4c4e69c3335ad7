using System.Numerics;

namespace CheckpointRush.Packages;

/// <summary>
/// An opponent driver: it laps the path that starts at <see cref="path"/> (or drives it to its end
/// if the path is open). The gameplay scene switches it on at the start signal; an enemy target
/// that is destroyed removes it.
/// </summary>
public sealed class RacingDriver : PathDriver
{
    /// <summary>The first node of the path to follow; scene-set.</summary>
    public PathNode? path;

    private readonly List<PathNode> nodes = [];
    private PathNode? taken;

    /// <summary>Laps completed: times the car came round past node 1.</summary>
    public int Laps => Cursor.Laps;

    /// <summary>Nodes passed since the path was taken.</summary>
    public int NodesPassed => Cursor.PointsPassed;

    protected override bool GatherLine(List<Vector3> into)
    {
        taken = path;
        bool loop = PathLinker.Collect(path, nodes);
        foreach (var node in nodes)
        {
            into.Add(node.Transform.Position);
        }
        return loop;
    }

    protected override bool LineChanged() => path != taken;
}
