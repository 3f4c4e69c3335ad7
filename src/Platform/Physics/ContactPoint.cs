using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>One point where two solid colliders touch, seen from the side that gets the report.</summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normal)
    {
        Point = point;
        Normal = normal;
    }

    /// <summary>World position, halfway between the two surfaces.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit direction in which the contact pushes this side (away from the other collider).</summary>
    public Vector3 Normal { get; }

    internal ContactPoint Flipped() => new(Point, -Normal);
}
