using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RayCastHit
{
    internal RayCastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>World position of the hit: origin + direction × distance.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at the hit, pointing out of the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin, in units.</summary>
    public float Distance { get; }

    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
