using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CheckpointRush.Platform;

/// <summary>
/// A capsule collider: a cylinder with round ends, <see cref="Height"/> from tip to tip along
/// <see cref="Direction"/>. A height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set => SetNonNegative(ref radius, value, nameof(Radius));
    }

    /// <summary>Length from tip to tip, round ends included.</summary>
    public float Height
    {
        get => height;
        set => SetNonNegative(ref height, value, nameof(Height));
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            if (!Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule runs along X, Y or Z");
            }
            direction = value;
            Reshape();
        }
    }

    // Jitter2's capsule runs along its local y axis.
    internal override Quaternion PrimitiveRotation => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float along = direction switch { CapsuleDirection.X => s.X, CapsuleDirection.Z => s.Z, _ => s.Y };
        float across = direction switch
        {
            CapsuleDirection.X => MathF.Max(s.Y, s.Z),
            CapsuleDirection.Z => MathF.Max(s.X, s.Y),
            _ => MathF.Max(s.X, s.Z),
        };
        float r = ShapeSize.AtLeastMinimum(radius * across);
        float cylinder = MathF.Max(0f, height * along - 2f * r);
        return new CapsuleShape(r, cylinder);
    }
}
