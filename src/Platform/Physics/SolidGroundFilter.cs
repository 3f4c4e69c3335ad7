using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CheckpointRush.Platform;

/// <summary>
/// The contact filter of every world: Jitter2's own edge smoothing for triangle meshes, and ground
/// with depth. A triangle has no thickness, so once a body has sunk past a ground triangle's plane
/// (squeezed into it by a crash, set down into a slope, dropped faster than its own thickness per
/// step), the shortest way out is through the back, where the edge filter drops the contact and the
/// body falls through the world. For a mesh collider with a <see cref="MeshCollider.SolidDepth"/>, a
/// contact that would push a body toward a triangle's back while the body reaches below it is
/// turned into one that pushes the body's deepest point out through the front.
/// </summary>
internal sealed class SolidGroundFilter : INarrowPhaseFilter
{
    // Past the triangle's edges by this much a point still counts as over it, metres.
    private const float EdgeMargin = 0.05f;

    private readonly TriangleEdgeCollisionFilter edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        bool groundIsA = shapeA is TriangleShape;
        var triangle = (groundIsA ? shapeA : shapeB) as TriangleShape;
        var other = groundIsA ? shapeB : shapeA;
        if (triangle is null || other is TriangleShape || other.RigidBody is not { MotionType: MotionType.Dynamic } body
            || triangle.RigidBody?.Tag is not BodyLink { Solids: [MeshCollider { SolidDepth: > 0f } ground] })
        {
            return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
        triangle.GetWorldVertices(out var ja, out var jb, out var jc);
        Vector3 a = ja, b = jb, c = jc;
        var front = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        // The contact pushes shape B along the normal and shape A against it.
        Vector3 push = groundIsA ? normal : -(Vector3)normal;
        if (Vector3.Dot(push, front) >= 0f)
        {
            return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
        var deepest = Deepest(other, body, -front);
        float depth = Vector3.Dot(a - deepest, front);
        if (depth <= 0f || depth > ground.SolidDepth || !Over(deepest, a, b, c, front))
        {
            // Not in the ground's solid under this triangle: as a thin triangle would.
            return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
        var onGround = deepest + front * depth;
        if (groundIsA)
        {
            pointA = onGround;
            pointB = deepest;
            normal = front;
        }
        else
        {
            pointA = deepest;
            pointB = onGround;
            normal = -front;
        }
        penetration = depth;
        return true;
    }

    // The shape's farthest point along a world direction.
    private static Vector3 Deepest(RigidBodyShape shape, JBody body, Vector3 direction)
    {
        var orientation = body.Orientation;
        JVector local = JVector.ConjugatedTransform(direction, orientation);
        shape.SupportMap(local, out var support);
        return (Vector3)(body.Position + JVector.Transform(support, orientation));
    }

    // Whether the point, seen along the triangle's normal, lies over the triangle.
    private static bool Over(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 n) =>
        Inside(p, a, b, n) && Inside(p, b, c, n) && Inside(p, c, a, n);

    private static bool Inside(Vector3 p, Vector3 from, Vector3 to, Vector3 n)
    {
        var edge = to - from;
        var outward = Vector3.Normalize(Vector3.Cross(edge, n));
        return Vector3.Dot(p - from, outward) <= EdgeMargin;
    }
}
