using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// A wheel on the nearest rigid body above it, as a ray: it probes the ground straight down its
/// object's −y axis from its centre (its object's position plus <see cref="Center"/>) over
/// <see cref="SuspensionDistance"/> + <see cref="Radius"/>, ignoring its own body's colliders and
/// every trigger volume, and pushes the body through its suspension and its tyre.
/// <para>The tyre model, per wheel and physics step (all wheels of a body read the same state,
/// then their forces act together):</para>
/// <list type="bullet">
/// <item>Suspension: compression x = (travel + r) − d for a ground hit at distance d; its rate
/// ẋ = −v·u (v the contact's velocity relative to the ground, u the wheel's up);
/// load N = max(0, k·x + c·ẋ) along u, k = <see cref="Spring"/>, c = <see cref="Damper"/>.</item>
/// <item>Directions: f = the wheel's forward turned by the steer angle about u, flattened onto the
/// ground (normal n); s = n × f, the tyre's right. v_f = v·f, v_s = v·s.</item>
/// <item>Share of the body's mass: m_w = M·N / ΣN over the body's wheels (a stop never overshoots).</item>
/// <item>Sideways: slip angle α = atan2(v_s, |v_f| + 0.5 m/s); F_s = −N·clamp(C·α, −μ_s, μ_s) with
/// C = <see cref="SidewaysStiffness"/> per radian and μ_s = <see cref="SidewaysFriction"/>,
/// and |F_s| ≤ m_w·|v_s| / Δt.</item>
/// <item>Forward: drive F_d = T_m / r; resistance up to R = T_b / r + c_rr·N (brake torque,
/// <see cref="RollingResistance"/>) that never reverses the motion:
/// F_r = clamp(−m_w·v_f / Δt − F_d, −R, R); demand F = F_d + F_r.</item>
/// <item>Grip μ_f·N (μ_f = <see cref="ForwardFriction"/>): within it the tyre rolls
/// (ω = v_f / r) and passes F on, and if (F_f/μ_f·N)² + (F_s/μ_s·N)² &gt; 1 both forces are
/// scaled back onto that ellipse.</item>
/// <item>Beyond the grip the wheel spins or locks and the tyre slides against the way its patch
/// slides: with s_f = ω·r − v_f, (F_f, F_s) = N·(μ_f·s_f, −μ_s·v_s) / |(s_f, v_s)|, so a spinning
/// or locked wheel keeps little side grip (a hand-brake turn slides); the wheel turns by
/// I·dω/dt = T_m − T_b·sign(ω) − F_f·r with I = ½·m·r², m = <see cref="Mass"/>.</item>
/// <item>Reported slips: forward slip = (ω·r − v_f) / max(|v_f|, 1 m/s), sideways slip = α.
/// Rolling straight both are 0; above about 0.4 the tyre is sliding (skid marks).</item>
/// </list>
/// The suspension pushes at the contact point; the tyre forces push at the contact point lifted
/// along u to the height of the body's centre of mass, or by <see cref="ForceAppPointDistance"/>
/// when that is set (low points pitch the body more under drive and braking).
/// </summary>
public sealed partial class WheelCollider : Behaviour
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    private float radius = 0.35f;
    private float suspensionDistance = 0.3f;
    private float spring = 35000f;
    private float damper = 4500f;
    private float mass = 20f;
    private Vector3 center;
    private float forwardFriction = 1f;
    private float sidewaysFriction = 1f;
    private float sidewaysStiffness = 8f;
    private float rollingResistance = 0.015f;
    private float? forceAppPointDistance;
    private float motorTorque;
    private float brakeTorque;
    private float steerAngle;

    /// <summary>In units; must be positive.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            PhysicsGuard.RequirePositive(value, nameof(Radius));
            radius = value;
        }
    }

    /// <summary>Suspension travel in units, from fully extended to fully compressed.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set
        {
            PhysicsGuard.RequireNonNegative(value, nameof(SuspensionDistance));
            suspensionDistance = value;
        }
    }

    /// <summary>Suspension spring rate k in newtons per unit of compression.</summary>
    public float Spring
    {
        get => spring;
        set
        {
            PhysicsGuard.RequireNonNegative(value, nameof(Spring));
            spring = value;
        }
    }

    /// <summary>Suspension damper rate c in newtons per unit per second.</summary>
    public float Damper
    {
        get => damper;
        set
        {
            PhysicsGuard.RequireNonNegative(value, nameof(Damper));
            damper = value;
        }
    }

    /// <summary>The wheel's own mass in kilograms (only its spin uses it).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            PhysicsGuard.RequirePositive(value, nameof(Mass));
            mass = value;
        }
    }

    /// <summary>The wheel's centre (top of the ray) in its object's own axes.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            PhysicsGuard.RequireFinite(value, nameof(Center));
            center = value;
        }
    }

    /// <summary>μ_f: the most forward force the tyre passes, as a multiple of its load.</summary>
    public float ForwardFriction
    {
        get => forwardFriction;
        set
        {
            PhysicsGuard.RequirePositive(value, nameof(ForwardFriction));
            forwardFriction = value;
        }
    }

    /// <summary>μ_s: the most sideways force the tyre passes, as a multiple of its load.</summary>
    public float SidewaysFriction
    {
        get => sidewaysFriction;
        set
        {
            PhysicsGuard.RequirePositive(value, nameof(SidewaysFriction));
            sidewaysFriction = value;
        }
    }

    /// <summary>C: sideways force per unit of load per radian of slip angle, until the grip runs out.</summary>
    public float SidewaysStiffness
    {
        get => sidewaysStiffness;
        set
        {
            PhysicsGuard.RequirePositive(value, nameof(SidewaysStiffness));
            sidewaysStiffness = value;
        }
    }

    /// <summary>c_rr: rolling resistance as a multiple of the load.</summary>
    public float RollingResistance
    {
        get => rollingResistance;
        set
        {
            PhysicsGuard.RequireNonNegative(value, nameof(RollingResistance));
            rollingResistance = value;
        }
    }

    /// <summary>Height above the contact point where the tyre forces push; null for the centre of mass height.</summary>
    public float? ForceAppPointDistance
    {
        get => forceAppPointDistance;
        set
        {
            if (value is { } v && !float.IsFinite(v))
            {
                throw new ArgumentOutOfRangeException(nameof(value), v, "ForceAppPointDistance must be finite");
            }
            forceAppPointDistance = value;
        }
    }

    /// <summary>Drive torque in newton-metres (negative drives backwards). NaN is ignored with an error line.</summary>
    public float MotorTorque
    {
        get => motorTorque;
        set
        {
            if (PhysicsGuard.Accept(this, value, "motor torque"))
            {
                motorTorque = value;
            }
        }
    }

    /// <summary>Brake torque in newton-metres, zero or more. NaN or a negative value is ignored with an error line.</summary>
    public float BrakeTorque
    {
        get => brakeTorque;
        set
        {
            if (!PhysicsGuard.Accept(this, value, "brake torque"))
            {
                return;
            }
            if (value < 0f)
            {
                Engine.Log.Error($"Ignored brake torque {value} on '{GameObject.Path}': a brake cannot push");
                return;
            }
            brakeTorque = value;
        }
    }

    /// <summary>Steer angle in degrees about the wheel's up axis; positive turns toward the right. NaN is ignored with an error line.</summary>
    public float SteerAngle
    {
        get => steerAngle;
        set
        {
            if (PhysicsGuard.Accept(this, value, "steer angle"))
            {
                steerAngle = value;
            }
        }
    }

    /// <summary>True when the probe found ground in the last step.</summary>
    public bool IsGrounded => grounded;

    /// <summary>Spin in revolutions per minute, positive rolling forward.</summary>
    public float Rpm => spin * 60f / (2f * MathF.PI);

    /// <summary>How far the suspension is compressed, in units (0 fully extended).</summary>
    public float Compression => grounded ? MathF.Min(compression, suspensionDistance) : 0f;

    /// <summary>The rigid body this wheel pushes.</summary>
    public RigidBody? AttachedRigidBody => FindBody();

    /// <summary>The last step's ground contact, when there is one.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = lastHit;
        return grounded;
    }

    /// <summary>
    /// Where a wheel model belongs: the wheel's centre moved down by the suspension, turned by the
    /// steer angle and spun about its axle. Uses the current (blended) pose of the wheel's object.
    /// </summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var turn = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, turn);
        float drop = grounded ? Math.Clamp(suspensionDistance - compression, 0f, suspensionDistance) : suspensionDistance;
        position = t.Position + Vector3.Transform(center, turn) - up * drop;
        rotation = turn * Steering() * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
    }

    protected override void OnEnable() => Engine.Physics.WheelEnabled(this);

    protected override void OnDisable()
    {
        Engine.Physics.WheelDisabled(this);
        grounded = false;
        lastHit = default;
    }

    private Quaternion Steering() => Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * (MathF.PI / 180f));
}
