using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// A touch as Jitter2 reported it when it began, before the solver pushed the bodies apart,
/// seen from the pair's older collider: the other side's velocity minus its own at the contact,
/// and contact normals that push the older collider.
/// </summary>
internal struct ContactBegin : IComparable<ContactBegin>
{
    public ColliderPair pair;
    public Vector3 relativeVelocity;
    public ContactPoints points;
    public int count;

    public readonly float Speed => relativeVelocity.Length();

    // By pair, the hardest touch of a pair first.
    public readonly int CompareTo(ContactBegin other)
    {
        int byPair = pair.CompareTo(other.pair);
        return byPair != 0 ? byPair : other.Speed.CompareTo(Speed);
    }
}
