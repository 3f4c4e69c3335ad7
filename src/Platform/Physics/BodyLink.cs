using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CheckpointRush.Platform;

/// <summary>
/// One Jitter2 body and what the game hangs on it: the rigid body component that owns it (null
/// for a static collider's own body), its solid colliders and the trigger volumes that ride on it.
/// The Jitter body's origin is the centre of mass, <see cref="CenterOfMass"/> away from the
/// object's origin in its own axes.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(JBody body, RigidBody? owner)
    {
        Body = body;
        Owner = owner;
        body.Tag = this;
    }

    public JBody Body { get; }

    public RigidBody? Owner { get; }

    public List<Collider> Solids { get; } = [];

    public List<Collider> Triggers { get; } = [];

    /// <summary>Body-local offset from the object's origin to the centre of mass.</summary>
    public JVector CenterOfMass { get; set; }

    /// <summary>Union of the solid shapes' bounds, refreshed once per step for the trigger pass.</summary>
    public JBoundingBox bounds;

    /// <summary>Wheel forces gathered during a step, applied in one go (one at a time made parked cars creep).</summary>
    public JVector wheelForce;

    public JVector wheelTorque;

    public float wheelLoad;

    /// <summary>Velocity added for this step to hold a fast body at a static solid it would go deep into; taken back after the step.</summary>
    public JVector heldBack;

    public int wheelCount;

    /// <summary>The region this step's wheel rays cover, and the step it was gathered in.</summary>
    public JBoundingBox probeRegion;

    public long probeStep = -1;

    /// <summary>Shapes of other bodies in <see cref="probeRegion"/>, gathered once per step for all the wheels.</summary>
    public List<RigidBodyShape> ProbeCandidates { get; } = [];

    /// <summary>Subscribed to the body's begin-contact event while it is in a world.</summary>
    public Action<Arbiter>? BeginContact { get; set; }

    /// <summary>Position of the object's origin (the body sits at the centre of mass).</summary>
    public JVector ObjectPosition
    {
        get
        {
            var orientation = Body.Orientation;
            return Body.Position - JVector.Transform(CenterOfMass, orientation);
        }
    }

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    /// <summary>Set when something asked the body to wake: Jitter2 wakes it inside the next step, so gravity must not wait for that.</summary>
    public bool WakeRequested { get; set; }

    public void Wake()
    {
        WakeRequested = true;
        Body.SetActivationState(true);
    }

    public int CreationIndex => Owner?.CreationIndex ?? (Solids.Count > 0 ? Solids[0].CreationIndex : 0);

    /// <summary>The solid collider that owns the shape with this id.</summary>
    public Collider? ColliderOfShape(ulong shapeId)
    {
        if (Solids.Count == 1)
        {
            return Solids[0];
        }
        foreach (var c in Solids)
        {
            if (c.Shape is { } shape && shape.ShapeId == shapeId)
            {
                return c;
            }
        }
        return null;
    }

    public Collider? ColliderOfShape(RigidBodyShape shape) => Solids.Count == 1 ? Solids[0] : ColliderOfShape(shape.ShapeId);

    /// <summary>The union of the solid shapes' world boxes as the world has them now (the body's position when it has none).</summary>
    public JBoundingBox ShapeBounds()
    {
        var shapes = Body.Shapes;
        if (shapes.Count == 0)
        {
            return new JBoundingBox(Body.Position, Body.Position);
        }
        var box = shapes[0].WorldBoundingBox;
        for (int i = 1; i < shapes.Count; i++)
        {
            JBoundingBox.CreateMerged(box, shapes[i].WorldBoundingBox, out box);
        }
        return box;
    }

    /// <summary>Asleep and in the same place as at the last trigger pass: its overlaps with still volumes stand.</summary>
    public bool Settled { get; private set; }

    public void RefreshBounds()
    {
        var box = ShapeBounds();
        Settled = !Body.IsActive && box.Min == bounds.Min && box.Max == bounds.Max;
        bounds = box;
    }
}
