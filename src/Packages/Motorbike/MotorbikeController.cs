using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// The motorbike physics controller: one rigid body on two wheel colliders, ridden by the pedal,
/// steering, brake and boost inputs that the game writes, and read back by the game's read-outs
/// (speed, gear, revolutions, boost power, crash). It sits on the bike's root object with the
/// rigid body and the bike's one solid collider.
/// <list type="bullet">
/// <item>Inputs outside −1..1 are clamped; a NaN input is ignored with one error line (until a
/// good value comes). Keyboard steering arrives as −1, 0, 1, so the steering ramps over 0.15 s.</item>
/// <item>Engine and gears: <see cref="Drivetrain"/>; riding rules: <see cref="MotorbikeDynamics"/>.</item>
/// <item>Crash: hitting a wall or obstacle faster than the settings' impact speed (along the
/// contact normal; loose bodies under a tenth of the bike's mass are only knocked away), landing on its side, or lying over on the ground. The rider is thrown off;
/// drive stops. Once the bike has been set upright and has stood on both wheels for
/// <see cref="RecoverSeconds"/> the crash clears and the rider is back on.</item>
/// </list>
/// Kinematic, the bike is left alone (nothing builds up, so it resumes without a jump);
/// deactivated and activated again, it keeps its pose and starts its engine sounds again.
/// Partial files: inputs and read-outs (.Inputs), crash and recovery (.Crash), lean and wheels (.Model).
/// </summary>
public sealed partial class MotorbikeController : Behaviour
{
    /// <summary>Speed reading per unit per second of body speed.</summary>
    public const float SpeedFactor = SpeedReading.Factor;

    /// <summary>Seconds upright on both wheels that end a crash.</summary>
    public const float RecoverSeconds = 0.5f;

    /// <summary>Tilt from the vertical, degrees, past which a bike lying on the ground has crashed.</summary>
    public const float FallenTilt = 65f;

    /// <summary>Tilt within which a crashed bike counts as set upright again.</summary>
    public const float UprightTilt = 15f;

    /// <summary>After a crash the bike is left to fall for this long before anything can right it.</summary>
    public const float FallSeconds = 0.8f;

    // Riderless, the bike is pushed over so that it lies down rather than rolls on by itself.
    private const float KnockOverSpin = 3.5f;

    private const float LeanSeconds = 0.1f;

    /// <summary>A loose body lighter than this share of the bike's mass never crashes it.</summary>
    public const float LightObjectShare = 0.1f;

    /// <summary>Share of its travel that a wheel's suspension sinks under the standing bike (the springs are chosen for it).</summary>
    public const float RestCompressionShare = 0.36f;

    public MotorbikeSettings settings = new();

    public WheelCollider? frontWheel;
    public WheelCollider? rearWheel;

    /// <summary>The model and rider, turned about the bike's forward axis at the ground to show the lean.</summary>
    public Transform? leanPivot;

    /// <summary>Fork, bars and front wheel, turned about <see cref="steerAxis"/> by the steer angle.</summary>
    public Transform? steerPivot;

    /// <summary>The steering axis in the bike's own axes.</summary>
    public Vector3 steerAxis = Vector3.UnitY;

    public Transform? frontWheelModel;
    public Transform? rearWheelModel;

    public MotorbikeRider? rider;

    /// <summary>The two boost flames at the exhausts; the game plays and stops them.</summary>
    public ParticleEffect? boostEffectLeft;
    public ParticleEffect? boostEffectRight;

    public AudioSource? highEngineSound;
    public AudioSource? idleEngineSound;
    public AudioSource? lowEngineSound;
    public AudioSource? nitroSound;
    public AudioSource? gearSwitchSound;
    public AudioSource? crashSound;

    private readonly Drivetrain drivetrain = new();
    private readonly BoostTank tank = new();
    private readonly SteeringFilter steering = new();
    private readonly MotorbikeDynamics dynamics = new();
    private readonly BikeEngineSounds sounds = new();
    private readonly List<string> problems = [];
    private RigidBody? body;
    private RayProbe? probe;
    private GuardedInput accelForward;
    private GuardedInput accelBack;
    private GuardedInput steer;
    private bool badPowerReported;
    private float lastGoodPower = 160f;
    private float lastGoodTop = 160f;
    private float wheelbase = 1.4f;
    private Vector3 frontModelRest;
    private Vector3 rearModelRest;
    private float frontSpin;
    private float rearSpin;
    private float fallenTime;
    private float uprightTime;
    private float crashTime;
    private float lean;

    protected override void OnStart()
    {
        problems.Clear();
        if (!settings.Sanitize(problems))
        {
            foreach (var p in problems)
            {
                Engine.Log.Error($"Motorbike '{GameObject.Path}': {p}");
            }
        }
        lastGoodPower = settings.enginePower;
        lastGoodTop = settings.topSpeed;
        drivetrain.Automatic = settings.automaticGear;
        if (frontWheel is not null && rearWheel is not null)
        {
            wheelbase = MathF.Max(0.5f, Vector3.Distance(frontWheel.Transform.LocalPosition, rearWheel.Transform.LocalPosition));
        }
        frontModelRest = frontWheelModel?.LocalPosition ?? Vector3.Zero;
        rearModelRest = rearWheelModel?.LocalPosition ?? Vector3.Zero;
    }

    protected override void OnEnable()
    {
        sounds.Idle = idleEngineSound;
        sounds.Low = lowEngineSound;
        sounds.High = highEngineSound;
        sounds.Nitro = nitroSound;
        sounds.GearSwitch = gearSwitchSound;
        sounds.Crash = crashSound;
        sounds.Start(drivetrain.ShiftCount);
        dynamics.Reset();
    }

    protected override void OnStep()
    {
        var rb = Body;
        if (rb is null || rb.IsRemoved || rb.IsKinematic || !rb.IsInWorld)
        {
            SetWheels(0f, 0f, 0f, 0f);
            return;
        }
        float dt = Time.FixedDeltaTime;
        var state = new BodyState(rb.WorldCenterOfMass, rb.Rotation, rb.Velocity, rb.AngularVelocity, rb.Mass);
        if (!Finite(state.Velocity) || !Finite(state.AngularVelocity))
        {
            Engine.Log.Error($"Motorbike '{GameObject.Path}': its body's velocity was not a number; stopped it");
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            return;
        }
        GuardSettings();
        drivetrain.Automatic = settings.automaticGear;

        float forwardSpeed = Vector3.Dot(state.Velocity, state.Forward);
        ForwardSpeed = forwardSpeed * SpeedFactor;
        Speed = SpeedReading.Of(state.Velocity);

        float throttle = Crashed ? 0f : MathF.Max(0f, accelForward.Value);
        float back = Crashed ? 0f : MathF.Max(0f, accelBack.Value);
        float steerNow = steering.Step(Crashed ? 0f : steer.Value, dt);
        tank.Step(dt, Boost);
        float drive = drivetrain.Step(dt, ForwardSpeed, throttle, back, settings.topSpeed);

        bool front = FrontGrounded;
        bool rear = RearGrounded;
        var controls = new BikeControls(throttle, back, steerNow, Brake && !Crashed, tank.Burning && !Crashed);
        float tilt = MathF.Acos(Math.Clamp(state.Up.Y, -1f, 1f)) * 180f / MathF.PI;
        // A crashed bike gets its upright assist back only once it has been set (nearly) upright.
        bool assist = !Crashed || (crashTime > FallSeconds && tilt < UprightTilt);
        dynamics.Step(state, front, rear, GroundNormal(), controls, settings, drive, wheelbase, Crashed, assist, dt);
        SetWheels(dynamics.DriveForce, dynamics.FrontBrakeForce, dynamics.RearBrakeForce, dynamics.SteerAngle);
        rb.AddForce(dynamics.DragForce + dynamics.HoldForce);
        if (dynamics.AssistSpin != Vector3.Zero)
        {
            // Straight onto the angular velocity: a torque would go through the body's inertia and
            // make the servo's gain depend on the collider's shape.
            rb.AngularVelocity = state.AngularVelocity + dynamics.AssistSpin;
        }

        UpdateLean(state, forwardSpeed, front || rear, dt);
        WatchForFall(tilt, front, rear, dt);
    }

    protected override void OnFrame()
    {
        float dt = Time.FrameDeltaTime;
        if (leanPivot is not null)
        {
            leanPivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -lean * MathF.PI / 180f);
        }
        if (steerPivot is not null)
        {
            steerPivot.LocalRotation = Quaternion.CreateFromAxisAngle(steerAxis, dynamics.SteerAngle * MathF.PI / 180f);
        }
        frontSpin = SpinModel(frontWheel, frontWheelModel, frontModelRest, frontSpin, dt);
        rearSpin = SpinModel(rearWheel, rearWheelModel, rearModelRest, rearSpin, dt);
        sounds.Update(drivetrain.Rpm, MathF.Max(0f, accelForward.Value), tank.Burning, drivetrain.ShiftCount, Crashed);
        rider?.Ride(ForwardSpeed, dynamics.SteerAngle, lean, settings.maxLean, dt);
    }

    protected override void OnRemoved()
    {
        if (rider is { IsRemoved: false, Thrown: true })
        {
            Engine.Remove(rider.GameObject);
        }
    }

    private void GuardSettings()
    {
        if (float.IsFinite(settings.enginePower) && settings.enginePower >= 0f && float.IsFinite(settings.topSpeed) && settings.topSpeed > 0f)
        {
            lastGoodPower = settings.enginePower;
            lastGoodTop = settings.topSpeed;
            badPowerReported = false;
            return;
        }
        if (!badPowerReported)
        {
            badPowerReported = true;
            Engine.Log.Error($"Motorbike '{GameObject.Path}': engine power {settings.enginePower} or top speed {settings.topSpeed} is not usable; keeping {lastGoodPower} and {lastGoodTop}");
        }
        settings.enginePower = lastGoodPower;
        settings.topSpeed = lastGoodTop;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
