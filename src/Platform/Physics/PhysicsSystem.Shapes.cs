using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CheckpointRush.Platform;

// Turning colliders into Jitter2 shapes: a static collider gets a body of its own at its object's
// pose; a rigid body's colliders share its body, placed around its centre of mass.
public sealed partial class PhysicsSystem
{
    private readonly List<RigidBodyShape> scratchShapes = [];

    // Static trigger shapes stay out of Jitter2's world, so one can serve every time its
    // collider enters the world again with the same size and scale.
    private static RigidBodyShape StaticTriggerShape(Collider c, Vector3 scale)
    {
        if (c.KeptTriggerShape is { } kept && c.KeptTriggerScale == scale && c.KeptTriggerVersion == c.ShapeVersion)
        {
            return kept;
        }
        var shape = Place(c.CreatePrimitive(scale), c.Center * scale, c.PrimitiveRotation);
        c.KeptTriggerShape = shape;
        c.KeptTriggerScale = scale;
        c.KeptTriggerVersion = c.ShapeVersion;
        return shape;
    }

    // Trigger volumes that wait switched off (the checkpoints after the first) get their shapes
    // with the scene, rather than in the middle of the ride when it reaches them.
    private void PrepareTriggerShapes()
    {
        var all = engine.Lifecycle.Components;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is Collider { IsTrigger: true, IsRemoved: false, IsReady: true } c && c.FindBody() is null)
            {
                StaticTriggerShape(c, c.Transform.LossyScale);
            }
        }
    }

    private static void SetStaticShapes(Collider c, BodyLink link, Vector3 scale)
    {
        var body = link.Body;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        c.BuiltScale = scale;
        if (c is MeshCollider mesh)
        {
            body.AddShapes(TriangleShape.CreateAllShapes(mesh.BuildMesh(scale)), MassInertiaUpdateMode.Preserve);
            c.Shape = body.Shapes.Count > 0 ? body.Shapes[0] : null;
        }
        else
        {
            var shape = Place(c.CreatePrimitive(scale), c.Center * scale, c.PrimitiveRotation);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
        }
        body.Friction = c.Friction;
        body.Restitution = c.Bounciness;
    }

    // A collider without a body follows its object; a scale change rebuilds its shape.
    private void FollowStaticColliders()
    {
        foreach (var link in statics)
        {
            var c = link.Solids[0];
            var t = c.Transform;
            if (t.Version == c.FollowedVersion)
            {
                continue;
            }
            c.FollowedVersion = t.Version;
            var scale = t.LossyScale;
            if (scale != c.BuiltScale)
            {
                SetStaticShapes(c, link, scale);
            }
            var body = link.Body;
            JVector position = t.Position;
            JQuaternion rotation = t.Rotation;
            if (body.Position != position)
            {
                body.Position = position;
            }
            if (body.Orientation != rotation)
            {
                body.Orientation = rotation;
            }
        }
    }

    /// <summary>
    /// Rebuilds a rigid body's shapes from its colliders: each placed in the body's frame (the
    /// object's own frame, shifted so that the centre of mass is the body's origin), the mass
    /// spread over them, and the body put back at its object's pose.
    /// </summary>
    private void BuildBodyShapes(BodyLink link, bool atTransform)
    {
        var rb = link.Owner!;
        var body = link.Body;
        var t = rb.Transform;
        Vector3 objectPosition = atTransform ? t.Position : link.ObjectPosition;
        Quaternion objectRotation = atTransform ? t.Rotation : body.Orientation;
        var inverse = Quaternion.Conjugate(t.Rotation);
        var origin = t.Position;

        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        scratchShapes.Clear();
        foreach (var c in link.Solids)
        {
            var (primitive, offset, _) = Placement(c, inverse, origin);
            primitive.CalculateMassInertia(out _, out _, out float m);
            weighted += offset * m;
            volume += m;
            scratchShapes.Add(primitive);
        }
        Vector3 centre = rb.FixedCenterOfMass ?? (volume > 0f ? weighted / volume : Vector3.Zero);

        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < link.Solids.Count; i++)
        {
            var c = link.Solids[i];
            var (_, offset, rotation) = Placement(c, inverse, origin, scratchShapes[i]);
            c.Shape = Place(scratchShapes[i], offset - centre, rotation);
            scratchShapes[i] = c.Shape;
        }
        if (scratchShapes.Count > 0)
        {
            body.AddShapes(scratchShapes, MassInertiaUpdateMode.Preserve);
        }
        scratchShapes.Clear();
        foreach (var c in link.Triggers)
        {
            var (primitive, offset, rotation) = Placement(c, inverse, origin);
            c.Shape = Place(primitive, offset - centre, rotation);
        }
        link.CenterOfMass = centre;
        var material = link.Solids.Count > 0 ? link.Solids[0] : null;
        body.Friction = material?.Friction ?? 0.4f;
        body.Restitution = material?.Bounciness ?? 0f;
        body.SetMassInertia(rb.Mass);
        Teleport(link, objectPosition, objectRotation);
    }

    // Where a collider sits in its body's object frame: the object's scale applied, its centre
    // offset and the primitive's own turn folded in.
    private static (RigidBodyShape Primitive, Vector3 Offset, Quaternion Rotation) Placement(
        Collider c, Quaternion inverseBodyRotation, Vector3 bodyOrigin, RigidBodyShape? primitive = null)
    {
        var ct = c.Transform;
        var scale = ct.LossyScale;
        c.BuiltScale = scale;
        var rotation = ct.Rotation;
        var centre = ct.Position + Vector3.Transform(c.Center * scale, rotation);
        var offset = Vector3.Transform(centre - bodyOrigin, inverseBodyRotation);
        var turn = Quaternion.Normalize(inverseBodyRotation * rotation * c.PrimitiveRotation);
        return (primitive ?? c.CreatePrimitive(scale), offset, turn);
    }

    /// <summary>The primitive as is when it sits at the frame's origin unturned; wrapped otherwise.</summary>
    private static RigidBodyShape Place(RigidBodyShape primitive, Vector3 offset, Quaternion rotation)
    {
        bool moved = offset.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rotation.W) < 1f - 1e-6f;
        if (!moved && !turned)
        {
            return primitive;
        }
        if (!turned)
        {
            return new TransformedShape(primitive, (JVector)offset);
        }
        var matrix = JMatrix.CreateFromQuaternion(rotation);
        return new TransformedShape(primitive, (JVector)offset, matrix);
    }
}
