using Jitter2.Dynamics;

namespace CheckpointRush.Platform;

/// <summary>A touching pair found after a step, with one of its arbiters (valid until the world changes).</summary>
internal readonly struct ContactSeen : IComparable<ContactSeen>
{
    public ContactSeen(ColliderPair pair, Arbiter? arbiter)
    {
        Pair = pair;
        Arbiter = arbiter;
    }

    public ColliderPair Pair { get; }

    public Arbiter? Arbiter { get; }

    public int CompareTo(ContactSeen other) => Pair.CompareTo(other.Pair);
}
