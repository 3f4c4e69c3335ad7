using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CheckpointRush.Platform;

/// <summary>A sphere collider; a non-uniform object scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetNonNegative(ref radius, value, nameof(Radius));
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) =>
        new SphereShape(ShapeSize.AtLeastMinimum(radius * ShapeSize.LargestAxis(scale)));
}
