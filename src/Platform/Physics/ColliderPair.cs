namespace CheckpointRush.Platform;

/// <summary>
/// Two colliders that overlap or touch, the older one first, with the world stamps they had when
/// the pair was seen: once either side leaves the world, reports queued for the pair are stale.
/// </summary>
internal readonly struct ColliderPair : IComparable<ColliderPair>
{
    public ColliderPair(Collider x, Collider y)
    {
        if (x.CreationIndex <= y.CreationIndex)
        {
            A = x;
            B = y;
        }
        else
        {
            A = y;
            B = x;
        }
        StampA = A.WorldStamp;
        StampB = B.WorldStamp;
    }

    public Collider A { get; }

    public Collider B { get; }

    public int StampA { get; }

    public int StampB { get; }

    /// <summary>Neither side has left the world since the pair was seen.</summary>
    public bool IsCurrent => A.WorldStamp == StampA && B.WorldStamp == StampB;

    public bool Involves(Collider c) => A == c || B == c;

    public bool SameColliders(in ColliderPair other) => A == other.A && B == other.B;

    public int CompareTo(ColliderPair other)
    {
        int byA = A.CreationIndex.CompareTo(other.A.CreationIndex);
        return byA != 0 ? byA : B.CreationIndex.CompareTo(other.B.CreationIndex);
    }
}
