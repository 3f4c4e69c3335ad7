using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CheckpointRush.Platform;

// Fast bodies against what stands still. Jitter2 finds a contact only where shapes overlap at the
// start of a step, so a body that moves farther in one step than it is thick ends the step deep
// inside a wall or a prop (and is pushed out of whichever face is nearest, often the wrong one) or
// passes a ground triangle without ever touching it. Before the world steps, a body fast enough to
// go deeper than MaxStepInto is swept along its motion against the static solids around it; if it
// would hit one this step, the step carries it only that deep, and the speed taken off is given
// back after the step: the next step starts in contact with the full speed, and the solver stops
// it there, so the impact is reported in full. Ground triangles count only for a body falling
// into solid ground (a mesh collider with a solid depth): one riding along it touches it anyway.
public sealed partial class PhysicsSystem
{
    /// <summary>How deep one step may carry a fast body into a static solid, metres.</summary>
    public const float MaxStepInto = 0.1f;

    private void HoldFastBodies(float dt)
    {
        float fast = MaxStepInto / dt;
        foreach (var link in bodies)
        {
            var body = link.Body;
            var velocity = body.Velocity;
            if (velocity.LengthSquared() < fast * fast || !link.IsDynamic || !body.IsActive || body.Shapes.Count == 0)
            {
                continue;
            }
            bool falling = -velocity.Y >= fast;
            var step = velocity * dt;
            var box = link.ShapeBounds();
            var region = new JBoundingBox(JVector.Min(box.Min, box.Min + step), JVector.Max(box.Max, box.Max + step));
            candidates.Clear();
            world.DynamicTree.Query(candidates, region);
            float excess = 0f;
            JVector against = JVector.Zero;
            foreach (var proxy in candidates)
            {
                if (proxy is not RigidBodyShape other || !IsStaticSolid(other, falling))
                {
                    continue;
                }
                for (int i = 0; i < body.Shapes.Count; i++)
                {
                    float into = Into(body.Shapes[i], body, other, velocity, dt, out var normal);
                    if (into > excess)
                    {
                        excess = into;
                        against = normal;
                    }
                }
            }
            candidates.Clear();
            if (excess > 0f)
            {
                link.heldBack = against * (-excess / dt);
                body.Velocity = velocity + link.heldBack;
            }
        }
    }

    private void ReleaseHeldBodies()
    {
        foreach (var link in bodies)
        {
            if (link.heldBack != JVector.Zero)
            {
                link.Body.Velocity -= link.heldBack;
                link.heldBack = JVector.Zero;
            }
        }
    }

    // A solid collider of a body that never moves; a ground triangle only under a fast fall into solid ground.
    private static bool IsStaticSolid(RigidBodyShape shape, bool falling)
    {
        if (shape.RigidBody is not { MotionType: MotionType.Static, Tag: BodyLink link } || link.ColliderOfShape(shape) is not { } collider)
        {
            return false;
        }
        return shape is not TriangleShape || (falling && collider is MeshCollider { SolidDepth: > 0f });
    }

    // How much deeper than MaxStepInto this step would carry the shape into the other, along the
    // normal of their first touch (from the moving shape to the still one); 0 when it would not.
    private static float Into(RigidBodyShape shape, JBody body, RigidBodyShape other, JVector velocity, float dt, out JVector normal)
    {
        var still = other.RigidBody;
        var orientation = body.Orientation;
        var otherOrientation = still.Orientation;
        var position = body.Position;
        var otherPosition = still.Position;
        var zero = JVector.Zero;
        if (!NarrowPhase.Sweep(shape, other, orientation, otherOrientation, position, otherPosition, velocity, zero,
                out var from, out var to, out normal, out float time) || !(time > 0f) || time > dt)
        {
            return 0f;
        }
        float gap = JVector.Dot(to - from, normal);
        float travel = JVector.Dot(velocity, normal) * dt;
        return MathF.Max(0f, travel - MathF.Max(gap, 0f) - MaxStepInto);
    }
}
