using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CheckpointRush.Platform;

// Falling bodies against solid ground (a mesh collider with a solid depth). Jitter2 finds a
// contact only where shapes already overlap at the start of a step, so a body that falls more
// than its own thickness in one step passes the ground's triangles without ever touching them.
// Before the world steps, a body falling fast enough to sink deeper than MaxStepIntoGround casts
// a ray from its leading point along its motion; if solid ground is there, the step carries it
// only that deep, and the speed taken off is given back after the step: the next step starts in
// contact with its full speed, and the solver stops it there (the impact is reported in full).
public sealed partial class PhysicsSystem
{
    /// <summary>How deep one step may carry a falling body into solid ground, metres.</summary>
    public const float MaxStepIntoGround = 0.1f;

    private readonly DynamicTree.RayCastFilterPre groundPre;
    private readonly DynamicTree.RayCastFilterPost groundPost = static _ => false;
    private JVector groundOrigin;
    private JVector groundDirection;
    private float groundDistance;
    private JVector groundNormal;

    private void HoldFallsAtGround(float dt)
    {
        float fastFall = MaxStepIntoGround / dt;
        foreach (var link in bodies)
        {
            var body = link.Body;
            var velocity = body.Velocity;
            if (-velocity.Y < fastFall || !link.IsDynamic || !body.IsActive || body.Shapes.Count == 0)
            {
                continue;
            }
            float speed = velocity.Length();
            var direction = velocity * (1f / speed);
            var from = Leading(body, direction);
            if (!CastGround(from, direction, speed * dt + MaxStepIntoGround))
            {
                continue;
            }
            // Along the ground's normal: how far this step would carry the body, and how far it is from the surface.
            float travel = -JVector.Dot(velocity, groundNormal) * dt;
            float gap = -JVector.Dot(direction, groundNormal) * groundDistance;
            float excess = travel - gap - MaxStepIntoGround;
            if (excess > 0f)
            {
                link.heldFall = groundNormal * (excess / dt);
                body.Velocity = velocity + link.heldFall;
            }
        }
    }

    private void ReleaseHeldFalls()
    {
        foreach (var link in bodies)
        {
            if (link.heldFall != JVector.Zero)
            {
                link.Body.Velocity -= link.heldFall;
                link.heldFall = JVector.Zero;
            }
        }
    }

    // The point of the body's solid shapes farthest along a world direction.
    private static JVector Leading(JBody body, JVector direction)
    {
        var orientation = body.Orientation;
        var local = JVector.ConjugatedTransform(direction, orientation);
        JVector best = JVector.Zero;
        float bestReach = float.NegativeInfinity;
        foreach (var shape in body.Shapes)
        {
            shape.SupportMap(local, out var support);
            float reach = JVector.Dot(support, local);
            if (reach > bestReach)
            {
                bestReach = reach;
                best = support;
            }
        }
        return body.Position + JVector.Transform(best, orientation);
    }

    private bool CastGround(JVector origin, JVector direction, float max)
    {
        groundOrigin = origin;
        groundDirection = direction;
        groundDistance = max;
        groundNormal = JVector.Zero;
        world.DynamicTree.RayCast(origin, direction, max, groundPre, groundPost, out _, out _, out _);
        return groundNormal != JVector.Zero;
    }

    // Only the front faces of solid ground count; the nearest is kept and the tree told to go on.
    private bool GroundPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is TriangleShape triangle && triangle.RigidBody?.Tag is BodyLink { Solids: [MeshCollider { SolidDepth: > 0f }] })
        {
            triangle.GetWorldVertices(out var a, out var b, out var c);
            if (TrianglePick.RayCast(groundOrigin, groundDirection, a, b, c, groundDistance, out float distance, out var normal))
            {
                groundDistance = distance;
                groundNormal = normal;
            }
        }
        return false;
    }
}
