namespace CheckpointRush.Platform;

/// <summary>
/// Two colliders that overlap or touch, the older one first, with the world stamps they had when
/// the pair was seen: once either side leaves the world, reports queued for the pair are stale.
/// </summary>
internal readonly struct ColliderPair : IComparable<ColliderPair>
{
    // Both creation indices in one number, so that sorting compares one value.
    private readonly long order;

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
        order = ((long)A.CreationIndex << 32) | (uint)B.CreationIndex;
    }

    public Collider A { get; }

    public Collider B { get; }

    public int StampA { get; }

    public int StampB { get; }

    /// <summary>Neither side has left the world since the pair was seen.</summary>
    public bool IsCurrent => A.WorldStamp == StampA && B.WorldStamp == StampB;

    public bool Involves(Collider c) => A == c || B == c;

    public bool SameColliders(in ColliderPair other) => order == other.order;

    public int CompareTo(ColliderPair other) => order.CompareTo(other.order);
}
