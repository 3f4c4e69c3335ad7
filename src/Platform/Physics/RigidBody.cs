using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CheckpointRush.Platform;

/// <summary>
/// Makes its object move under physics: gravity, forces, contacts. The colliders on its object
/// and below it (down to the next rigid body) are its shape. After every physics step the body
/// writes its pose to the transform; a pose that game code sets on the transform teleports a
/// dynamic body there before the next step, keeping its velocity, and moves a kinematic body there
/// within the next step (so it pushes what is in the way). Deactivating the object takes the body
/// out of the world; it comes back with the velocity it had, at the pose its transform holds then.
/// Drag is per second: without other forces a velocity falls as v(t) = v₀·e^(−drag·t).
/// </summary>
public sealed partial class RigidBody : Component, IPoseListener
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool continuousCollision;
    private Vector3? centerOfMass;

    /// <summary>In kilograms; must be positive and finite.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            PhysicsGuard.RequirePositive(value, nameof(Mass));
            mass = value;
            Link?.Body.SetMassInertia(mass);
        }
    }

    /// <summary>Linear drag per second, zero or more: v(t) = v₀·e^(−drag·t).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            PhysicsGuard.RequireNonNegative(value, nameof(Drag));
            drag = value;
            dampingStep = 0f;
        }
    }

    /// <summary>Angular drag per second, zero or more, on the same law as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            PhysicsGuard.RequireNonNegative(value, nameof(AngularDrag));
            angularDrag = value;
            dampingStep = 0f;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>
    /// A kinematic body ignores forces, gravity and contacts, stands still unless moved (by
    /// <see cref="MovePosition"/>, <see cref="MoveRotation"/> or its transform) and keeps no
    /// velocity afterwards. Switching back to dynamic starts it from rest where it is.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            if (Link is not null)
            {
                var body = Link.Body;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                Link.Wake();
            }
            savedVelocity = Vector3.Zero;
            savedAngularVelocity = Vector3.Zero;
            pendingLinear = JVector.Zero;
            pendingAngular = JVector.Zero;
        }
    }

    /// <summary>
    /// Blends the transform between the last two physics steps for frame code, cameras and the
    /// renderer, so motion looks even at any frame rate. Step handlers, triggers and rays always
    /// see the stepped pose.
    /// </summary>
    public bool Interpolate { get; set; }

    /// <summary>Sweeps fast bodies so they do not pass through thin walls between steps (costs more).</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Link is not null)
            {
                Link.Body.EnableCcd = value;
            }
        }
    }

    /// <summary>
    /// Centre of mass in the object's own axes, as an offset from its origin. By default it is the
    /// volume-weighted centre of the solid colliders; setting it fixes it (a low centre of mass
    /// keeps a vehicle on its wheels) until <see cref="ResetCenterOfMass"/>.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => Link is not null ? Link.CenterOfMass : centerOfMass ?? Vector3.Zero;
        set
        {
            PhysicsGuard.RequireFinite(value, nameof(CenterOfMass));
            centerOfMass = value;
            Engine.Physics.BodyReshaped(this);
        }
    }

    /// <summary>The centre of mass in world space (the stepped pose).</summary>
    public Vector3 WorldCenterOfMass => Link is not null ? Link.Body.Position : Transform.TransformPoint(CenterOfMass);

    /// <summary>True while the body takes part in the physics world.</summary>
    public bool IsInWorld => Link is not null;

    internal Vector3? FixedCenterOfMass => centerOfMass;

    internal bool WantsContinuousCollision => continuousCollision;

    internal BodyLink? Link { get; set; }

    /// <summary>Puts the centre of mass back to the colliders' own centre.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        Engine.Physics.BodyReshaped(this);
    }

    protected override void OnEnable()
    {
        if (GameObject.GetComponent<RigidBody>() != this)
        {
            Engine.Log.Error($"'{GameObject.Path}' already has a rigid body: the second one does nothing");
            return;
        }
        Transform.PoseListener = this;
        Engine.Physics.BodyEnabled(this);
    }

    protected override void OnDisable() => Engine.Physics.BodyDisabled(this);

    protected override void OnRemoved()
    {
        if (Transform.PoseListener == this)
        {
            Transform.PoseListener = null;
        }
    }
}
