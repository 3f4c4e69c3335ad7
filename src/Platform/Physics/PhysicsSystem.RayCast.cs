using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CheckpointRush.Platform;

// Ray casts against the stepped world. A ray never hits the collider its origin is inside.
public sealed partial class PhysicsSystem
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;

    // The ray being cast; the filters read it (casts do not nest: no game code runs inside).
    private int rayMask;
    private BodyLink? raySkip;
    private List<RayCastHit>? rayAll;
    private JVector rayOrigin;
    private JVector rayDirection;
    private Collider? rayBest;
    private float rayBestDistance;
    private JVector rayBestNormal;

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/> (exclusive), on a
    /// layer in <paramref name="layerMask"/>; trigger volumes count only when <paramref name="hitTriggers"/>.
    /// A NaN or zero-length ray is an error line and hits nothing.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RayCastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        hit = default;
        if (!AcceptRay(origin, direction, maxDistance, out var unit, out float max))
        {
            return false;
        }
        Sync();
        if (!CastNearest(origin, unit, max, layerMask, hitTriggers, null))
        {
            return false;
        }
        hit = new RayCastHit(rayBest!, origin + (Vector3)unit * rayBestDistance, rayBestNormal, rayBestDistance);
        rayBest = null;
        return true;
    }

    /// <summary>Whether anything is hit; see <see cref="RayCast(Vector3, Vector3, out RayCastHit, float, int, bool)"/>.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        RayCast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// Every collider along the ray (the nearest point of each) into <paramref name="results"/>,
    /// which is cleared first; nearest first unless <paramref name="sortByDistance"/> is false.
    /// Returns the number of hits.
    /// </summary>
    public int RayCastAll(Vector3 origin, Vector3 direction, List<RayCastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false, bool sortByDistance = true)
    {
        results.Clear();
        if (!AcceptRay(origin, direction, maxDistance, out var unit, out float max))
        {
            return 0;
        }
        Sync();
        PrepareRay(origin, unit, layerMask, null, results);
        rayBestDistance = max;
        world.DynamicTree.RayCast(rayOrigin, rayDirection, max, rayPre, rayPost, out _, out _, out _);
        if (hitTriggers)
        {
            CastTriggers(max);
        }
        rayAll = null;
        if (sortByDistance)
        {
            results.Sort(RayCastHitOrder.Nearest);
        }
        return results.Count;
    }

    /// <summary>Every collider along the ray, nearest first, as a new array (allocates; use the list form in per-step code).</summary>
    public RayCastHit[] RayCastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        var results = new List<RayCastHit>();
        RayCastAll(origin, direction, results, maxDistance, layerMask, hitTriggers);
        return results.ToArray();
    }

    /// <summary>
    /// A wheel's probe: the nearest solid collider of another body among the shapes its body's
    /// wheels gathered this step, on any layer; trigger volumes are not in the broad phase at all.
    /// </summary>
    internal bool CastWheelProbe(BodyLink own, JVector origin, JVector unitDirection, float length, out Collider? collider, out float distance, out JVector normal)
    {
        collider = null;
        distance = length;
        normal = JVector.Zero;
        foreach (var shape in own.ProbeCandidates)
        {
            float lambda;
            JVector n;
            if (shape is TriangleShape triangle)
            {
                triangle.GetWorldVertices(out var a, out var b, out var c);
                if (!TrianglePick.RayCast(origin, unitDirection, a, b, c, distance, out lambda, out n))
                {
                    continue;
                }
            }
            else if (!shape.RayCast(origin, unitDirection, out n, out lambda) || lambda >= distance || n == JVector.Zero)
            {
                continue;
            }
            if (shape.RigidBody.Tag is BodyLink link && link.ColliderOfShape(shape) is { } hit)
            {
                collider = hit;
                distance = lambda;
                normal = n;
            }
        }
        return collider is not null;
    }

    private bool AcceptRay(Vector3 origin, Vector3 direction, float maxDistance, out JVector unit, out float max)
    {
        unit = JVector.Zero;
        max = 0f;
        float length = direction.Length();
        if (!PhysicsGuard.IsFinite(origin) || !float.IsFinite(length) || length < 1e-12f || float.IsNaN(maxDistance))
        {
            engine.Log.Error($"Ignored a ray cast from {origin} along {direction} (max {maxDistance}): NaN, infinity or no direction");
            return false;
        }
        if (!(maxDistance > 0f))
        {
            return false;
        }
        unit = direction / length;
        max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        return true;
    }

    private void PrepareRay(JVector origin, JVector unit, int mask, BodyLink? skip, List<RayCastHit>? all)
    {
        rayOrigin = origin;
        rayDirection = unit;
        rayMask = mask;
        raySkip = skip;
        rayAll = all;
        rayBest = null;
        rayBestDistance = float.MaxValue;
        rayBestNormal = JVector.Zero;
    }

    private bool CastNearest(JVector origin, JVector unit, float max, int mask, bool hitTriggers, BodyLink? skip)
    {
        PrepareRay(origin, unit, mask, skip, null);
        rayBestDistance = max;
        if (world.DynamicTree.RayCast(origin, unit, max, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            && lambda < rayBestDistance && proxy is RigidBodyShape shape && shape.RigidBody.Tag is BodyLink link)
        {
            rayBest = link.ColliderOfShape(shape);
            rayBestDistance = lambda;
            rayBestNormal = normal;
        }
        if (hitTriggers)
        {
            CastTriggers(rayBestDistance);
        }
        return rayBest is not null;
    }

    // Triangles are tested here, not by Jitter2 (see TrianglePick); they are then skipped by the tree.
    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody?.Tag is not BodyLink link || link == raySkip)
        {
            return false;
        }
        var c = link.ColliderOfShape(shape);
        if (c is null || (rayMask & (1 << c.GameObject.Layer)) == 0)
        {
            return false;
        }
        if (shape is not TriangleShape triangle)
        {
            return true;
        }
        triangle.GetWorldVertices(out var a, out var b, out var v);
        if (TrianglePick.RayCast(rayOrigin, rayDirection, a, b, v, rayBestDistance, out float distance, out var normal))
        {
            Offer(c, distance, normal);
        }
        return false;
    }

    private bool RayPostFilter(DynamicTree.RayCastResult result)
    {
        // A zero normal means the ray starts inside this shape.
        if (result.Normal == JVector.Zero)
        {
            return false;
        }
        if (rayAll is null)
        {
            return true;
        }
        if (result.Entity is RigidBodyShape shape && shape.RigidBody?.Tag is BodyLink link && link.ColliderOfShape(shape) is { } c)
        {
            Offer(c, result.Lambda, result.Normal);
        }
        return false;
    }

    private void CastTriggers(float max)
    {
        foreach (var c in triggers)
        {
            if ((rayMask & (1 << c.GameObject.Layer)) == 0)
            {
                continue;
            }
            RefreshTriggerPose(c);
            if (!RayMeetsBox(c.triggerBox, max))
            {
                continue;
            }
            RigidBodyShape shape = c.Shape!;
            if (NarrowPhase.RayCast(shape, c.triggerOrientation, c.triggerPosition, rayOrigin, rayDirection, out float lambda, out var normal)
                && lambda > 0f && lambda < max)
            {
                Offer(c, lambda, normal);
            }
        }
    }

    // The nearest hit so far, or (collecting all) the nearest hit per collider.
    private void Offer(Collider c, float distance, JVector normal)
    {
        if (rayAll is null)
        {
            if (distance < rayBestDistance)
            {
                rayBest = c;
                rayBestDistance = distance;
                rayBestNormal = normal;
            }
            return;
        }
        var point = (Vector3)(rayOrigin + rayDirection * distance);
        for (int i = 0; i < rayAll.Count; i++)
        {
            if (rayAll[i].Collider == c)
            {
                if (distance < rayAll[i].Distance)
                {
                    rayAll[i] = new RayCastHit(c, point, normal, distance);
                }
                return;
            }
        }
        rayAll.Add(new RayCastHit(c, point, normal, distance));
    }

    private bool RayMeetsBox(in JBoundingBox box, float max)
    {
        float enter = 0f, exit = max;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = rayOrigin[axis], d = rayDirection[axis], lo = box.Min[axis], hi = box.Max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            exit = MathF.Min(exit, MathF.Max(t1, t2));
            if (enter > exit)
            {
                return false;
            }
        }
        return true;
    }
}
