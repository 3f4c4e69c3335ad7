using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

public sealed partial class CarController
{
    /// <summary>Load, as a share of a rear wheel's weight, that the handbrake's torque holds: enough to lock it.</summary>
    public const float HandbrakeLock = 3f;

    private readonly float[] sideGrip = new float[4];
    private bool gripTaken;
    private float steerNow;

    /// <summary>The front wheels' steer angle this step, in degrees (positive to the right).</summary>
    public float SteerAngleNow { get; private set; }

    /// <summary>Sets the wheels for one physics step of <paramref name="dt"/> seconds.</summary>
    private void DriveStep(float dt)
    {
        var b = Body;
        if (b is null || b.IsKinematic)
        {
            ReleaseWheels();
            return;
        }
        float speed = ForwardSpeed;

        // Keyboard steering arrives all at once; the wheel follows at a steady rate.
        steerNow = Mathx.MoveTowards(steerNow, steer.Value, Math.Max(0.1f, settings.steerRate) * dt);
        // With the rear wheels locked the car is meant to slide: the front gets its full lock to swing it round.
        SteerAngleNow = Handbrake ? steerNow * settings.steerAngle : CarDrive.SteerAngle(settings, steerNow, speed);

        IsBoosting = Boost && boostPower > 0f;
        if (IsBoosting)
        {
            boostPower = Math.Max(0f, boostPower - settings.boostDrain * dt);
        }
        else if (!Boost)
        {
            boostPower = Math.Min(MaxBoostPower, boostPower + settings.boostRefill * dt);
        }

        var (drive, brake) = CarDrive.Forces(settings, EffectiveThrottle, speed, IsBoosting);
        if (!gripTaken)
        {
            TakeGrip();
        }
        int driven = settings.drive == CarDriveLayout.AllWheels ? 4 : 2;
        float rearWheelWeight = b.Mass * 9.81f / 4f;
        for (int i = 0; i < 4; i++)
        {
            var wheel = wheels[i];
            if (wheel is null || wheel.IsRemoved)
            {
                continue;
            }
            bool front = i < 2;
            bool isDriven = settings.drive switch
            {
                CarDriveLayout.FrontWheels => front,
                CarDriveLayout.RearWheels => !front,
                _ => true,
            };
            float r = wheel.Radius;
            float motor = isDriven ? drive / driven * r : 0f;
            float brakeTorque = brake / 4f * r;
            if (!front && Handbrake)
            {
                motor = 0f;
                brakeTorque = Math.Max(brakeTorque, rearWheelWeight * wheel.ForwardFriction * HandbrakeLock * r);
            }
            wheel.MotorTorque = motor;
            wheel.BrakeTorque = brakeTorque;
            wheel.SteerAngle = front ? SteerAngleNow : 0f;
            if (!front)
            {
                wheel.SidewaysFriction = Handbrake ? sideGrip[i] * Math.Clamp(settings.handbrakeRearGrip, 0.05f, 1f) : sideGrip[i];
            }
        }
    }

    // The tyres' own side grip, as the car was built with it; the handbrake lowers the rear's from there.
    private void TakeGrip()
    {
        for (int i = 0; i < 4; i++)
        {
            sideGrip[i] = wheels[i] is { IsRemoved: false } w ? w.SidewaysFriction : 1f;
        }
        gripTaken = true;
    }

    // Free rolling: what a switched-off car, a removed controller and a kinematic car leave behind.
    private void ReleaseWheels()
    {
        foreach (var wheel in wheels)
        {
            if (wheel is null || wheel.IsRemoved)
            {
                continue;
            }
            wheel.MotorTorque = 0f;
            wheel.BrakeTorque = 0f;
        }
        if (gripTaken)
        {
            for (int i = 2; i < 4; i++)
            {
                if (wheels[i] is { IsRemoved: false } w)
                {
                    w.SidewaysFriction = sideGrip[i];
                }
            }
        }
        IsBoosting = false;
    }
}
