using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace CheckpointRush.Platform;

/// <summary>
/// The physics of the current scene, on Jitter2: one world per scene (a load starts a fresh one),
/// stepped by the engine's fixed step of game time after the per-step handlers, single-threaded
/// and in Jitter2's deterministic solve mode, so the same scene and inputs give the same poses.
/// <para>
/// One step, in this order: bodies and colliders that code enabled, moved or reshaped are brought
/// into the world; wheel colliders probe the ground and push their bodies; pending forces,
/// gravity and moves act; the world steps; stepped poses are written to the transforms; then the
/// reports: trigger volumes left, entered, staying; then collisions ended, started. Each group
/// goes in collider creation order (a pair sorts by its older collider, then the younger one).
/// </para>
/// <para>
/// A body that interpolates shows, between the frame's physics steps and the next frame's, the
/// blend of its last two stepped poses by the accumulator remainder; step handlers, triggers and
/// rays see the stepped pose.
/// </para>
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem, IDisposable
{
    /// <summary>The layer the game keeps for objects that rays pass through by default.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>: what ray casts hit unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = ~0;

    private readonly Engine engine;
    private World world;
    private Vector3 gravity = new(0f, -9.81f, 0f);

    // Rigid bodies' links and wheels in creation order; static colliders' links in no particular order.
    private readonly List<BodyLink> bodies = [];
    private readonly List<BodyLink> statics = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Collider> ridingTriggers = [];
    private readonly List<WheelCollider> wheels = [];

    // Enabled colliders that wait for their rigid body to enter the world, or lost it.
    private readonly List<Collider> homeless = [];
    private bool unloading;

    internal PhysicsSystem(Engine engine)
    {
        this.engine = engine;
        world = CreateWorld();
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
    }

    /// <summary>Acceleration of gravity in units per second squared, for every body that uses it.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            PhysicsGuard.RequireFinite(value, nameof(Gravity));
            gravity = value;
        }
    }

    /// <summary>Physics steps taken since launch.</summary>
    public long StepCount { get; private set; }

    internal World World => world;

    public override void BeforeSteps()
    {
        foreach (var link in bodies)
        {
            link.Owner!.ShowSteppedPose();
        }
    }

    public override void AfterSteps(float alpha)
    {
        foreach (var link in bodies)
        {
            link.Owner!.ShowBlend(alpha);
        }
    }

    public override void SceneUnloading() => unloading = true;

    // The old scene's bodies are gone (their removal skipped the world, which goes as a whole);
    // what survived the load moves into a fresh world.
    public override void SceneBuilt()
    {
        unloading = false;
        triggerPairs.Clear();
        contactPairs.Clear();
        begins.Clear();
        MoveSurvivorsToFreshWorld();
        PrepareTriggerShapes();
    }

    // The world's bodies live in memory it frees: nothing may point into it afterwards, or a
    // body read after its engine went (a test, a tool holding a component) reads freed memory.
    public void Dispose()
    {
        foreach (var link in bodies)
        {
            link.Owner!.SaveVelocities();
            foreach (var c in link.Solids.Concat(link.Triggers))
            {
                c.Link = null;
            }
            link.Owner.Link = null;
        }
        foreach (var link in statics)
        {
            foreach (var c in link.Solids.Concat(link.Triggers))
            {
                c.Link = null;
            }
        }
        foreach (var c in triggers)
        {
            c.Link = null;
        }
        bodies.Clear();
        statics.Clear();
        triggers.Clear();
        world.Dispose();
    }

    private static World CreateWorld() => new()
    {
        SolveMode = SolveMode.Deterministic,
        // Bodies add gravity themselves, so that it shows in the same step like any other force.
        Gravity = JVector.Zero,
        NarrowPhaseFilter = new SolidGroundFilter(),
    };

    private void MoveSurvivorsToFreshWorld()
    {
        var survivingBodies = new List<RigidBody>();
        var survivingColliders = new List<Collider>();
        foreach (var link in bodies)
        {
            survivingBodies.Add(link.Owner!);
        }
        foreach (var link in bodies)
        {
            Forget(link.Owner!, survivingColliders);
        }
        foreach (var link in statics)
        {
            survivingColliders.AddRange(link.Solids);
        }
        foreach (var c in triggers)
        {
            if (c.Link is null)
            {
                survivingColliders.Add(c);
            }
        }
        foreach (var c in survivingColliders)
        {
            c.InWorld = false;
            c.WorldStamp++;
            c.Link = null;
            c.Shape = null;
        }
        bodies.Clear();
        statics.Clear();
        triggers.Clear();
        ridingTriggers.Clear();
        staticVolumes.Clear();
        world.Dispose();
        world = CreateWorld();
        foreach (var rb in survivingBodies)
        {
            BodyEnabled(rb);
        }
        foreach (var c in survivingColliders)
        {
            if (!c.InWorld)
            {
                TryHome(c);
            }
        }
    }

    private static void Forget(RigidBody rb, List<Collider> into)
    {
        var link = rb.Link!;
        rb.SaveVelocities();
        into.AddRange(link.Solids);
        into.AddRange(link.Triggers);
        rb.Link = null;
    }
}
