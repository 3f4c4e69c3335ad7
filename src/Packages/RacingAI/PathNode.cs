using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// One point of a driving line. Nodes are numbered 1, 2, ... in driving order and linked both
/// ways, so a driver can look ahead (the bend after the next node) and back (the segment it is on).
/// The node's position is its object's position; <see cref="PathLinker"/> sets everything else.
/// </summary>
public sealed class PathNode : Component
{
    /// <summary>The node to head for after this one; null at the end of an open path.</summary>
    public PathNode? next;

    /// <summary>The node before this one; null at the start of an open path.</summary>
    public PathNode? previous;

    /// <summary>Place in driving order, from 1.</summary>
    public int number;
}
