/*
 * Moves colliders and rigid bodies in and out of the Jitter2 world and keeps the lists that a step
 * walks in line with it. TryHome decides where a collider goes: onto a static body of its own,
 * onto its rigid body's link, or into homeless until that body has a link, when Sync tries again.
 * LeaveWorld undoes an entry and reports the pairs that end with it. For a collider on a rigid
 * body, Enter and LeaveWorld change lists and fields but not the Jitter2 shapes, so
 * BuildBodyShapes has to follow while the body stays in the world.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace CheckpointRush.Platform;

// Bringing colliders and bodies into the world and taking them out.
public sealed partial class PhysicsSystem
{
    internal void ColliderEnabled(Collider c)
    {
        // BodyEnabled may already have taken this collider in; entering it again would list it
        // twice.
        if (c.InWorld || !c.IsReady)
        {
            return;
        }
        TryHome(c);
    }

    internal void ColliderDisabled(Collider c)
    {
        // A waiting collider is not InWorld, so it must be dropped from homeless before the early
        // return.
        homeless.Remove(c);
        if (!c.InWorld)
        {
            return;
        }
        // Read before LeaveWorld, which clears c.Link.
        var link = c.Link;
        bool onBody = link?.Owner is not null;
        LeaveWorld(c);
        // LeaveWorld runs exit handlers, and one of them may have switched the body off; then the
        // owner's Link is no longer this link and its removed body must not be rebuilt.
        if (onBody && link!.Owner!.Link == link)
        {
            BuildBodyShapes(link, false);
        }
    }

    /// <summary>A trigger became solid or the other way round: it leaves the world and enters it again.</summary>
    internal void ColliderMembershipChanged(Collider c)
    {
        var link = c.Link;
        // IsTrigger has its new value by now, but LeaveWorld goes by EnteredAsTrigger, recorded on
        // entry, and so clears the lists the collider was really put in.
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
            // A version that cannot match makes RefreshTriggerPose recompute the box for the new
            // shape: with Version 7 this stores 6. Unchecked lets the lowest int wrap round.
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
        // Jitter2 adds no gravity of its own here; Step passes the vector to BeforeWorldStep for
        // each body.
        body.AffectedByGravity = false;
        body.EnableCcd = rb.WantsContinuousCollision;
        // Set before any collider moves over: LeaveWorld below can run handlers, and a collider
        // enabled by them finds the link through TryHome.
        rb.Link = link;
        InsertInCreationOrder(bodies, link);

        var found = RentColliderList();
        rb.GameObject.GetComponentsInChildren(found);
        foreach (var c in found)
        {
            // The search also returns colliders of rigid bodies further down; FindBody keeps those
            // with their own body.
            if (c.IsActiveAndEnabled && c.EnableCalled && c.FindBody() == rb)
            {
                homeless.Remove(c);
                // It may have entered earlier as a static collider, and must give up that body
                // before it joins this one.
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
        // The new Jitter2 body has no useful pose yet, so this build takes it from the transform;
        // later rebuilds pass false and keep the simulated pose.
        BuildBodyShapes(link, true);
        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
        }
        else
        {
            // Picks up the velocities that BodyDisabled saved, so switching a body off and on does
            // not stop it.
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
        // LeaveWorld removes from link.Solids and link.Triggers, so the loop needs a copy of both.
        var leaving = RentColliderList();
        leaving.AddRange(link.Solids);
        leaving.AddRange(link.Triggers);
        foreach (var c in leaving)
        {
            LeaveWorld(c);
            // Colliders that are still active wait in homeless, and the next Sync asks FindBody
            // again where they belong.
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
        // Jitter2's position is the centre of mass, not the object's origin. With a centre of (0,
        // 0.5, 0), an object at (10, 2, 0) puts the body at (10, 2.5, 0) unturned, or at (10, 1.5,
        // 0) after a half turn about x.
        body.Position = position + Vector3.Transform(link.CenterOfMass, rotation);
        body.Orientation = rotation;
    }

    /// <summary>
    /// Sleep applies to the whole island, so bodies linked to this one through contacts go to sleep
    /// with it.
    /// </summary>
    internal void PutToSleep(BodyLink link) => world.ForceSleepIsland(link.Body.Island);

    internal void WheelEnabled(WheelCollider wheel) => InsertInCreationOrder(wheels, wheel);

    internal void WheelDisabled(WheelCollider wheel) => wheels.Remove(wheel);

    /// <summary>Brings in what was enabled, moved or orphaned since the last step (also before every ray).</summary>
    internal void Sync()
    {
        if (homeless.Count > 0)
        {
            var waiting = RentColliderList();
            // Copied and cleared first, because TryHome puts a collider back into homeless when
            // its body still has no link.
            waiting.AddRange(homeless);
            homeless.Clear();
            foreach (var c in waiting)
            {
                // Things may have changed during the wait: the collider can have entered through
                // BodyEnabled, been removed or been switched off.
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
        // A refused mesh is not put in homeless either, so Sync does not retry it and log the
        // error again.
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
        // Kept for as long as the collider is in, so that leaving matches entering even if
        // IsTrigger changes meanwhile.
        c.EnteredAsTrigger = c.IsTrigger;
        c.Link = link;
        if (c.IsTrigger)
        {
            // Three lists, three uses: link.Triggers for placing the shape on the body, triggers
            // for the pose pass, ridingTriggers for the overlap search.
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
            // A null Link on a trigger in the world marks it as static; the volume pass relies on
            // this.
            c.Link = null;
            c.Shape = StaticTriggerShape(c, scale);
            c.FollowedVersion = unchecked(t.Version - 1);
            InsertInCreationOrder(triggers, c);
            // Appended in any order, since SortSweep sorts this list by position before it is
            // searched.
            staticVolumes.Add(c);
            return;
        }
        var body = world.CreateRigidBody();
        // The null owner marks a static link, which holds exactly one solid: FollowStaticColliders
        // reads Solids[0].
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

    /// <summary>
    /// Takes a collider out of the world at once: every pair it was in hears that it left (both
    /// sides' enabled components), and reports queued for it in this step are dropped.
    /// </summary>
    private void LeaveWorld(Collider c)
    {
        // On its next entry the volume counts as moved, so settled bodies are tested against it
        // again.
        c.PassedOnce = false;
        var link = c.Link;
        var owner = link?.Owner;
        c.InWorld = false;
        var droppedTriggers = RentPairList();
        var droppedContacts = RentPairList();
        // Pairs are collected before WorldStamp changes, because queued exits are taken only while
        // they are still current.
        CollectTriggerPairs(c, droppedTriggers);
        CollectContactPairs(c, droppedContacts);
        c.WorldStamp++;
        // Jitter2 does not wake what rested on a removed shape; a crate on a vanished floor must fall.
        foreach (var pair in droppedContacts)
        {
            var other = pair.A == c ? pair.B : pair.A;
            // Static neighbours have no owner and nothing to wake, and the collider's own body is
            // skipped.
            if (other.Link is { Owner: not null } resting && resting != link)
            {
                resting.Wake();
            }
        }
        if (c.EnteredAsTrigger)
        {
            // Remove does nothing for an absent item, so riding and static volumes can share these
            // lines.
            triggers.Remove(c);
            ridingTriggers.Remove(c);
            staticVolumes.Remove(c);
            link?.Triggers.Remove(c);
        }
        else if (link is not null && owner is null)
        {
            // A static solid owns its Jitter2 body, so the body goes with it.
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
            // Handlers run last, when the lists and Link already show the collider as gone; the
            // owner saved above still lets its body's object hear the exit.
            TellLeft(droppedTriggers, c, owner);
            TellContactsLeft(droppedContacts, c, owner);
        }
        ReturnPairList(droppedTriggers);
        ReturnPairList(droppedContacts);
    }

    private static void InsertInCreationOrder<T>(List<T> list, T item) where T : class
    {
        int index = CreationIndexOf(item);
        int at = list.Count;
        // Searches from the end, so the newest item is placed at once. Inserting 6 into 2, 5, 9
        // steps over 9 and stops at 5, giving 2, 5, 6, 9; equal indexes keep their order of
        // arrival.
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
