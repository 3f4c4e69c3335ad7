using System.Text.Json;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// The car physics controller: it turns a car's inputs into the torques and steer angles of its
/// four wheel colliders every physics step, and reports the car's speed. The root object carries
/// the rigid body (interpolating), one solid box collider and this component; the wheels are
/// rays on child objects, so the car hears each trigger volume once per step.
/// <list type="bullet">
/// <item>Inputs: <see cref="Steer"/>, <see cref="Throttle"/>, <see cref="ForwardPedal"/> and
/// <see cref="BackPedal"/> take −1..1 (values outside are clamped; NaN is ignored with one error
/// line); <see cref="Handbrake"/> and <see cref="Boost"/> are flags. In the touch control mode the
/// throttle is the forward pedal when that is not 0, else the back pedal.</item>
/// <item>Readings: <see cref="Speed"/> (body speed × 2.7, the game's speed unit),
/// <see cref="ForwardSpeed"/> (the same, signed along the car), <see cref="BoostPower"/> (0..100:
/// burnt while boosting, refilled otherwise).</item>
/// <item>Switched off (<see cref="Behaviour.Enabled"/> false) it lets the wheels roll free: no
/// drive, no brakes, so the body's drag alone slows the car.</item>
/// <item><see cref="Spin"/> throws the car into a spin: 35 frames of 10° each about the vertical.</item>
/// </list>
/// </summary>
public sealed partial class CarController : Behaviour, IDumpFields
{
    /// <summary>Engine, steering, top speeds, control mode and camera view points.</summary>
    public CarSettings settings = new();

    /// <summary>Effects the game plays while a timed boost runs (the exhaust flames).</summary>
    public List<ParticleEffect> boostParticles = [];

    /// <summary>The four wheels: front left, front right, rear left, rear right.</summary>
    public WheelCollider?[] wheels = new WheelCollider?[4];

    /// <summary>The model's moving parts (wheel pivots and spins, tail lights); may be missing for a car without a model.</summary>
    public CarParts? parts;

    private GuardedInput steer;
    private GuardedInput throttle;
    private GuardedInput forwardPedal;
    private GuardedInput backPedal;
    private float boostPower = 100f;
    private RigidBody? body;

    // One error line per input until a good value comes: a driver that feeds NaN every frame
    // must not fill the log.

    /// <summary>Steering, −1 (full left) to 1 (full right).</summary>
    public float Steer
    {
        get => steer.Value;
        set => steer.Set(this, value, "steering");
    }

    /// <summary>Throttle, −1 (brake, then reverse) to 1 (full ahead), used in the direct control mode.</summary>
    public float Throttle
    {
        get => throttle.Value;
        set => throttle.Set(this, value, "throttle");
    }

    /// <summary>The accelerate control's value (touch control mode).</summary>
    public float ForwardPedal
    {
        get => forwardPedal.Value;
        set => forwardPedal.Set(this, value, "forward pedal");
    }

    /// <summary>The reverse control's value (touch control mode), −1 while reversing.</summary>
    public float BackPedal
    {
        get => backPedal.Value;
        set => backPedal.Set(this, value, "back pedal");
    }

    /// <summary>Rear wheels locked and loose: the car slides round a bend.</summary>
    public bool Handbrake { get; set; }

    /// <summary>Burn boost power for more push and a higher top speed.</summary>
    public bool Boost { get; set; }

    /// <summary>Boost left, 0 to 100.</summary>
    public float BoostPower
    {
        get => boostPower;
        set
        {
            if (float.IsNaN(value))
            {
                Engine.Log.Error($"Boost power NaN ignored on '{GameObject.Path}'; it stays {boostPower}");
                return;
            }
            boostPower = Math.Clamp(value, 0f, MaxBoostPower);
        }
    }

    public const float MaxBoostPower = 100f;

    /// <summary>The throttle the car drives by, after the control mode has chosen between the inputs.</summary>
    public float EffectiveThrottle => settings.controlMode == CarControlMode.Touch
        ? (forwardPedal.Value != 0f ? forwardPedal.Value : backPedal.Value)
        : throttle.Value;

    /// <summary>The car's rigid body (on its root object).</summary>
    public RigidBody? Body => body is { IsRemoved: false } ? body : null;

    /// <summary>Body speed in units per second × 2.7, never negative.</summary>
    public float Speed => Body is { } b ? b.Velocity.Length() * SpeedReading.Factor : 0f;

    /// <summary>Speed along the car's forward axis, in the same unit; negative while rolling backward.</summary>
    public float ForwardSpeed => Body is { } b ? System.Numerics.Vector3.Dot(b.Velocity, b.Transform.Forward) * SpeedReading.Factor : 0f;

    /// <summary>True while boost power is being burnt.</summary>
    public bool IsBoosting { get; private set; }

    protected override void OnCreated()
    {
        body = GetComponent<RigidBody>();
        if (body is null)
        {
            Engine.Log.Error($"CarController on '{GameObject.Path}' has no rigid body on its object: it cannot drive");
        }
    }

    protected override void OnStep() => DriveStep(Time.FixedDeltaTime);

    protected override void OnFrame() => UpdateModel(Time.FrameDeltaTime);

    protected override void OnDisable() => ReleaseWheels();

    public void WriteDumpFields(Utf8JsonWriter writer)
    {
        writer.WriteNumber("speed", MathF.Round(Speed, 2));
        writer.WriteNumber("steer", steer.Value);
        writer.WriteNumber("throttle", EffectiveThrottle);
        writer.WriteBoolean("handbrake", Handbrake);
        writer.WriteBoolean("boost", Boost);
        writer.WriteNumber("boostPower", MathF.Round(boostPower, 2));
        writer.WriteBoolean("spinning", IsSpinning);
    }
}
