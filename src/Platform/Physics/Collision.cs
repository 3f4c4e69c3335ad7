using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// What a collision report tells one side about the other: the other collider, its rigid body
/// (null for static ground), the other object (the body's object, or the collider's own object
/// when it has no body), the relative velocity at the contact and up to four contact points.
/// A plain value: keeping it after the handler returns is safe.
/// </summary>
public readonly struct Collision
{
    private readonly ContactPoints contacts;

    internal Collision(Collider other, Vector3 relativeVelocity, in ContactPoints points, int count, bool flip)
    {
        Collider = other;
        RigidBody = other.AttachedRigidBody;
        RelativeVelocity = relativeVelocity;
        ContactCount = count;
        var copy = default(ContactPoints);
        for (int i = 0; i < count; i++)
        {
            copy[i] = flip ? points[i].Flipped() : points[i];
        }
        contacts = copy;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The rigid body the other collider belongs to, or null.</summary>
    public RigidBody? RigidBody { get; }

    /// <summary>The other body's object, or the other collider's object when it has no body.</summary>
    public GameObject GameObject => RigidBody?.GameObject ?? Collider.GameObject;

    public Transform Transform => GameObject.Transform;

    /// <summary>
    /// Velocity of the other side minus velocity of this side, at the contact, when the touch
    /// began (before the bodies pushed each other apart). For a ball landing on the ground, the
    /// ball's report points up and the ground's points down.
    /// </summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Length of <see cref="RelativeVelocity"/> in units per second.</summary>
    public float ImpactSpeed => RelativeVelocity.Length();

    /// <summary>How many contact points there are (0 in a report sent because a side left the world).</summary>
    public int ContactCount { get; }

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? contacts[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {ContactCount} contact points");
}
