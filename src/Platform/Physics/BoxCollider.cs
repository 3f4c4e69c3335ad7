using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CheckpointRush.Platform;

/// <summary>A box collider: full edge lengths along the object's own axes.</summary>
public sealed class BoxCollider : Collider
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths (not half), before the object's scale. Zero is allowed and makes a sliver.</summary>
    public Vector3 Size
    {
        get => size;
        set => SetNonNegative(ref size, value, nameof(Size));
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var s = size * Vector3.Abs(scale);
        return new BoxShape(ShapeSize.AtLeastMinimum(s.X), ShapeSize.AtLeastMinimum(s.Y), ShapeSize.AtLeastMinimum(s.Z));
    }
}
