using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CheckpointRush.Platform;

// Bringing colliders and bodies into the world and taking them out.
public sealed partial class PhysicsSystem
{
    private readonly List<RigidBodyShape> scratchShapes = [];

    internal void ColliderEnabled(Collider c)
    {
        if (c.InWorld || !c.IsReady)
        {
            return;
        }
        TryHome(c);
    }

    internal void ColliderDisabled(Collider c)
    {
        homeless.Remove(c);
        if (!c.InWorld)
        {
            return;
        }
        var link = c.Link;
        bool onBody = link?.Owner is not null;
        LeaveWorld(c);
        if (onBody && link!.Owner!.Link == link)
        {
            BuildBodyShapes(link, false);
        }
    }

    /// <summary>A trigger became solid or the other way round: it leaves the world and enters it again.</summary>
    internal void ColliderMembershipChanged(Collider c)
    {
        var link = c.Link;
        LeaveWorld(c);
        if (link?.Owner is not null)
        {
            BuildBodyShapes(link, false);
        }
        TryHome(c);
    }

    /// <summary>A size, centre or material changed: the shape is rebuilt in place; pairs and contacts carry on.</summary>
    internal void ColliderReshaped(Collider c)
    {
        if (!c.InWorld)
        {
            return;
        }
        if (c.Link?.Owner is not null)
        {
            BuildBodyShapes(c.Link, false);
        }
        else if (c.EnteredAsTrigger)
        {
            c.Shape = StaticTriggerShape(c, c.BuiltScale);
            c.FollowedVersion = unchecked(c.Transform.Version - 1);
        }
        else
        {
            SetStaticShapes(c, c.Link!, c.BuiltScale);
        }
    }

    internal void BodyEnabled(RigidBody rb)
    {
        if (rb.Link is not null)
        {
            return;
        }
        var body = world.CreateRigidBody();
        var link = new BodyLink(body, rb);
        link.BeginContact = arbiter => RecordBegin(link, arbiter);
        body.BeginCollide += link.BeginContact;
        body.AffectedByGravity = false;
        body.EnableCcd = rb.WantsContinuousCollision;
        rb.Link = link;
        InsertInCreationOrder(bodies, link);

        var found = RentColliderList();
        rb.GameObject.GetComponentsInChildren(found);
        foreach (var c in found)
        {
            if (c.IsActiveAndEnabled && c.EnableCalled && c.FindBody() == rb)
            {
                homeless.Remove(c);
                if (c.InWorld)
                {
                    LeaveWorld(c);
                }
                if (!RefuseMeshOnBody(c))
                {
                    Enter(c, link);
                }
            }
        }
        ReturnColliderList(found);
        BuildBodyShapes(link, true);
        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
        }
        else
        {
            body.Velocity = rb.SavedVelocity;
            body.AngularVelocity = rb.SavedAngularVelocity;
        }
        rb.EnteredWorld(link.ObjectPosition, body.Orientation);
    }

    internal void BodyDisabled(RigidBody rb)
    {
        var link = rb.Link;
        if (link is null)
        {
            return;
        }
        rb.SaveVelocities();
        var leaving = RentColliderList();
        leaving.AddRange(link.Solids);
        leaving.AddRange(link.Triggers);
        foreach (var c in leaving)
        {
            LeaveWorld(c);
            if (c.IsActiveAndEnabled && !unloading && !homeless.Contains(c))
            {
                homeless.Add(c);
            }
        }
        ReturnColliderList(leaving);
        link.Body.BeginCollide -= link.BeginContact;
        if (!unloading)
        {
            world.Remove(link.Body);
        }
        bodies.Remove(link);
        rb.Link = null;
    }

    internal void BodyReshaped(RigidBody rb)
    {
        if (rb.Link is not null)
        {
            BuildBodyShapes(rb.Link, false);
        }
    }

    internal void Teleport(BodyLink link, Vector3 position, Quaternion rotation)
    {
        var body = link.Body;
        body.Position = position + Vector3.Transform(link.CenterOfMass, rotation);
        body.Orientation = rotation;
    }

    internal void PutToSleep(BodyLink link) => world.ForceSleepIsland(link.Body.Island);

    internal void WheelEnabled(WheelCollider wheel) => InsertInCreationOrder(wheels, wheel);

    internal void WheelDisabled(WheelCollider wheel) => wheels.Remove(wheel);

    /// <summary>Brings in what was enabled, moved or orphaned since the last step (also before every ray).</summary>
    internal void Sync()
    {
        if (homeless.Count > 0)
        {
            var waiting = RentColliderList();
            waiting.AddRange(homeless);
            homeless.Clear();
            foreach (var c in waiting)
            {
                if (!c.InWorld && !c.IsRemoved && c.EnableCalled && c.IsActiveAndEnabled)
                {
                    TryHome(c);
                }
            }
            ReturnColliderList(waiting);
        }
        FollowStaticColliders();
    }

    private void TryHome(Collider c)
    {
        var rb = c.FindBody();
        if (rb is null)
        {
            AddStatic(c);
            return;
        }
        if (RefuseMeshOnBody(c))
        {
            return;
        }
        if (rb.Link is null)
        {
            // Its body enters the world later in this activation (or was just taken out).
            if (!homeless.Contains(c))
            {
                homeless.Add(c);
            }
            return;
        }
        Enter(c, rb.Link);
        BuildBodyShapes(rb.Link, false);
    }

    private bool RefuseMeshOnBody(Collider c)
    {
        if (c is not MeshCollider)
        {
            return false;
        }
        engine.Log.Error($"MeshCollider on '{c.GameObject.Path}' is under a rigid body: triangle meshes are for static ground, so it stays out of the world");
        return true;
    }

    private void Enter(Collider c, BodyLink link)
    {
        c.InWorld = true;
        c.EnteredAsTrigger = c.IsTrigger;
        c.Link = link;
        if (c.IsTrigger)
        {
            InsertInCreationOrder(link.Triggers, c);
            InsertInCreationOrder(triggers, c);
            InsertInCreationOrder(ridingTriggers, c);
        }
        else
        {
            InsertInCreationOrder(link.Solids, c);
        }
    }

    private void AddStatic(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        c.InWorld = true;
        c.EnteredAsTrigger = c.IsTrigger;
        c.BuiltScale = scale;
        if (c.IsTrigger)
        {
            c.Link = null;
            c.Shape = StaticTriggerShape(c, scale);
            c.FollowedVersion = unchecked(t.Version - 1);
            InsertInCreationOrder(triggers, c);
            return;
        }
        var body = world.CreateRigidBody();
        var link = new BodyLink(body, null);
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        link.Solids.Add(c);
        c.Link = link;
        SetStaticShapes(c, link, scale);
        body.MotionType = MotionType.Static;
        c.FollowedVersion = t.Version;
        statics.Add(link);
    }

    private static RigidBodyShape StaticTriggerShape(Collider c, Vector3 scale) =>
        Place(c.CreatePrimitive(scale), c.Center * scale, c.PrimitiveRotation);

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
    /// Takes a collider out of the world at once: every pair it was in hears that it left (both
    /// sides' enabled components), and reports queued for it in this step are dropped.
    /// </summary>
    private void LeaveWorld(Collider c)
    {
        var link = c.Link;
        var owner = link?.Owner;
        c.InWorld = false;
        var droppedTriggers = RentPairList();
        var droppedContacts = RentPairList();
        CollectTriggerPairs(c, droppedTriggers);
        CollectContactPairs(c, droppedContacts);
        c.WorldStamp++;
        if (c.EnteredAsTrigger)
        {
            triggers.Remove(c);
            ridingTriggers.Remove(c);
            link?.Triggers.Remove(c);
        }
        else if (link is not null && owner is null)
        {
            if (!unloading)
            {
                world.Remove(link.Body);
            }
            statics.Remove(link);
        }
        else
        {
            link?.Solids.Remove(c);
        }
        c.Link = null;
        c.Shape = null;
        if (!unloading)
        {
            TellLeft(droppedTriggers, c, owner);
            TellContactsLeft(droppedContacts, c, owner);
        }
        ReturnPairList(droppedTriggers);
        ReturnPairList(droppedContacts);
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

    private static void InsertInCreationOrder<T>(List<T> list, T item) where T : class
    {
        int index = CreationIndexOf(item);
        int at = list.Count;
        while (at > 0 && CreationIndexOf(list[at - 1]) > index)
        {
            at--;
        }
        list.Insert(at, item);
    }

    private static int CreationIndexOf(object item) => item switch
    {
        Component c => c.CreationIndex,
        BodyLink l => l.CreationIndex,
        _ => 0,
    };
}
