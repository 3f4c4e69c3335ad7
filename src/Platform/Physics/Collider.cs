using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CheckpointRush.Platform;

/// <summary>
/// A solid shape or a trigger volume on an object. A collider belongs to the nearest rigid body
/// on its object or above it; without one it is static and follows its object when code moves it.
/// It is in the physics world while it is enabled on an active object: switching it off,
/// deactivating its object or removing it takes it out at once (trigger volumes and touching
/// colliders hear that it left, and nothing reports it later in the same step).
/// Sizes are in the object's own units and scale with the object's world scale (read when the
/// collider enters the world; a static collider also follows later scale changes).
/// </summary>
public abstract partial class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.4f;
    private float bounciness;

    /// <summary>
    /// A trigger volume reports overlaps (entered, staying, left) and pushes nothing. Pairs are
    /// reported when at least one side has a rigid body.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }
            if (value && this is MeshCollider)
            {
                throw new InvalidOperationException($"MeshCollider on '{GameObject.Path}' cannot be a trigger: a triangle mesh has no inside");
            }
            isTrigger = value;
            if (InWorld)
            {
                Engine.Physics.ColliderMembershipChanged(this);
            }
        }
    }

    /// <summary>Offset of the shape's centre from the object's origin, in the object's own axes and units.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetFinite(ref center, value, nameof(Center));
    }

    /// <summary>
    /// Sliding friction, 0 (ice) and up. Jitter2 keeps one material per body: a rigid body uses
    /// the values of its first solid collider; a collider without a body uses its own.
    /// </summary>
    public float Friction
    {
        get => friction;
        set => SetNonNegative(ref friction, value, nameof(Friction));
    }

    /// <summary>0 (no bounce) to 1 (fully elastic); see <see cref="Friction"/> for whose value counts.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            if (!(value >= 0f && value <= 1f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Bounciness is 0 to 1");
            }
            bounciness = value;
            Reshape();
        }
    }

    /// <summary>The rigid body this collider moves with (the nearest one on its object or above), or null.</summary>
    public RigidBody? AttachedRigidBody => Link?.Owner ?? (IsRemoved ? null : FindBody());

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsInWorld => InWorld;

    /// <summary>The world-space box around the collider as of the last step (empty at the origin while it is out of the world).</summary>
    public Bounds Bounds
    {
        get
        {
            var box = WorldBounds();
            return new Bounds(box.Min, box.Max);
        }
    }

    // What the physics system keeps per collider.
    internal bool InWorld { get; set; }

    /// <summary>Whether it entered the world as a trigger (a change of <see cref="IsTrigger"/> re-enters it).</summary>
    internal bool EnteredAsTrigger { get; set; }

    /// <summary>Goes up every time the collider leaves the world, so reports queued before that are dropped.</summary>
    internal int WorldStamp { get; set; }

    /// <summary>The body its solid shape is on (its own static body, or a rigid body's), or the body a trigger rides on.</summary>
    internal BodyLink? Link { get; set; }

    /// <summary>Its Jitter2 shape: in the body's frame for solids and riding triggers, in its object's frame for static triggers.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>Transform version a static collider last followed.</summary>
    internal int FollowedVersion { get; set; }

    /// <summary>World scale its shape was built for.</summary>
    internal Vector3 BuiltScale { get; set; }

    // A trigger's world pose and box, refreshed by the trigger pass.
    internal JVector triggerPosition;
    internal JQuaternion triggerOrientation = JQuaternion.Identity;
    internal JBoundingBox triggerBox;

    /// <summary>Whether a static volume moved since the trigger pass before the last one.</summary>
    internal bool TriggerMoved { get; set; }

    /// <summary>The transform version the last trigger pass saw.</summary>
    internal int PassedVersion { get; set; }

    internal bool PassedOnce { get; set; }

    /// <summary>Goes up with every change of size, centre, direction or material.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>
    /// The static trigger shape last built, kept while the collider is out of the world: a
    /// checkpoint switched off and on again (or the next one switched on) builds nothing.
    /// </summary>
    internal RigidBodyShape? KeptTriggerShape { get; set; }

    internal Vector3 KeptTriggerScale { get; set; }

    internal int KeptTriggerVersion { get; set; }

    /// <summary>The primitive in the collider's own axes, centred on its origin, with the object's scale applied.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Turn of the primitive inside the collider's axes (a capsule along x or z).</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    /// <summary>False while the collider has nothing to build (a mesh before its triangles arrive).</summary>
    internal virtual bool IsReady => true;

    protected sealed override void OnEnable() => Engine.Physics.ColliderEnabled(this);

    protected sealed override void OnDisable() => Engine.Physics.ColliderDisabled(this);

    // The one way a shape setting changes: checked, stored, then the body rebuilt around it.
    protected void SetNonNegative(ref float field, float value, string name)
    {
        PhysicsGuard.RequireNonNegative(value, name);
        field = value;
        Reshape();
    }

    protected void SetNonNegative(ref Vector3 field, Vector3 value, string name)
    {
        PhysicsGuard.RequireNonNegative(value, name);
        field = value;
        Reshape();
    }

    protected void SetFinite(ref Vector3 field, Vector3 value, string name)
    {
        PhysicsGuard.RequireFinite(value, name);
        field = value;
        Reshape();
    }

    /// <summary>Rebuilds the shape after a size change (pairs and contacts carry on).</summary>
    protected void Reshape()
    {
        ShapeVersion++;
        if (InWorld)
        {
            Engine.Physics.ColliderReshaped(this);
        }
        else if (EnableCalled && IsActiveAndEnabled)
        {
            Engine.Physics.ColliderEnabled(this);
        }
    }

    internal RigidBody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<RigidBody>();
            if (body is not null)
            {
                return body;
            }
        }
        return null;
    }

    private JBoundingBox WorldBounds()
    {
        if (!InWorld || Shape is null)
        {
            return default;
        }
        if (EnteredAsTrigger)
        {
            return triggerBox;
        }
        if (Link is { Owner: null } link && link.Body.Shapes.Count > 1)
        {
            link.RefreshBounds();
            return link.bounds;
        }
        return Shape.WorldBoundingBox;
    }
}
