using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

// What the game writes (pedals, steering, brake, boost, gears) and reads back (speed, gear, revolutions, boost power, crash).
public sealed partial class MotorbikeController
{
    /// <summary>Forward pedal, −1..1 (only its positive part opens the throttle).</summary>
    public float AccelForward
    {
        get => accelForward.Value;
        set => accelForward.Set(this, value, "forward pedal");
    }

    /// <summary>Back pedal, −1..1 (positive part): brakes while rolling forward, reverses from a stop.</summary>
    public float AccelBack
    {
        get => accelBack.Value;
        set => accelBack.Set(this, value, "back pedal");
    }

    /// <summary>Steering, −1..1, positive to the right.</summary>
    public float Steer
    {
        get => steer.Value;
        set => steer.Set(this, value, "steering");
    }

    /// <summary>The brake flag: both brakes on full.</summary>
    public bool Brake { get; set; }

    /// <summary>The boost flag: burns boost power for extra push while any is left.</summary>
    public bool Boost { get; set; }

    /// <summary>Boost power, 0..100: drains while <see cref="Boost"/> is set, refills otherwise.</summary>
    public float BoostPower => tank.Power;

    /// <summary>True in the steps where boost power is burning.</summary>
    public bool Boosting => tank.Burning;

    /// <summary>Body speed × 2.7 (the cars' unit).</summary>
    public float Speed { get; private set; }

    /// <summary>Forward speed, signed, in the same unit.</summary>
    public float ForwardSpeed { get; private set; }

    public bool Crashed { get; private set; }

    /// <summary>Bodies with this tag are rammed, never crashed into (the chase's target car).</summary>
    public string? rammableTag;

    /// <summary>How many times this bike has crashed.</summary>
    public int CrashCount { get; private set; }

    /// <summary>Forward gear 1 and up, or 0 in reverse and neutral.</summary>
    public int CurrentGear => drivetrain.CurrentGear;

    public bool Neutral => drivetrain.Neutral;

    /// <summary>Engine revolutions, about 800 at idle to 5,000 at the limit.</summary>
    public float EngineRpm => drivetrain.Rpm;

    /// <summary>The bike's drawn lean, degrees, positive to the right.</summary>
    public float LeanAngle => lean;

    /// <summary>The front wheel's steer angle this step, degrees.</summary>
    public float SteerAngle => dynamics.SteerAngle;

    /// <summary>The steering after its ramp, −1..1.</summary>
    public float SmoothedSteer => steering.Value;

    public bool FrontGrounded => frontWheel is { IsGrounded: true };

    public bool RearGrounded => rearWheel is { IsGrounded: true };

    public RigidBody? Body => body ??= GameObject.GetComponent<RigidBody>();

    public Drivetrain Drivetrain => drivetrain;

    /// <summary>Manual gears: one up. Does nothing with automatic gears.</summary>
    public void GearUp() => drivetrain.ShiftUp();

    /// <summary>Manual gears: one down (reverse only from a stop). Does nothing with automatic gears.</summary>
    public void GearDown() => drivetrain.ShiftDown(ForwardSpeed);
}
