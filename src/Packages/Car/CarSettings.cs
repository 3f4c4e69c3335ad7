using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// How a car drives. Speeds are speed readings (body speed × 2.7); forces are newtons at the tyres.
/// The game reads and writes <see cref="carPower"/> (a timed boost adds 50 for its length) and
/// copies <see cref="cameraView"/> once into its camera.
/// </summary>
public sealed class CarSettings
{
    /// <summary>Where the throttle comes from.</summary>
    public CarControlMode controlMode = CarControlMode.Direct;

    /// <summary>Engine power. Each unit gives <see cref="CarDrive.ForcePerPower"/> newtons of push at the tyres.</summary>
    public float carPower = 180f;

    /// <summary>Top speed going forward (speed reading).</summary>
    public float limitForwardSpeed = 180f;

    /// <summary>Top speed in reverse (speed reading).</summary>
    public float limitBackwardSpeed = 45f;

    /// <summary>Braking force of all four wheels together at full brake, in newtons.</summary>
    public float brakeForce = 16000f;

    /// <summary>Which wheels are driven.</summary>
    public CarDriveLayout drive = CarDriveLayout.AllWheels;

    /// <summary>Front wheel lock at walking pace, in degrees.</summary>
    public float steerAngle = 32f;

    /// <summary>
    /// Sideways acceleration, in units per second², that full lock asks for at speed: the lock is
    /// cut to what turns the car that hard and no harder, so at speed the wheel steers the car
    /// round instead of scrubbing the front tyres. Keep it under the tyres' grip times gravity.
    /// </summary>
    public float cornering = 15f;

    /// <summary>Distance between the axles, which with <see cref="cornering"/> sets the lock at speed.</summary>
    public float wheelBase = 2.8f;

    /// <summary>How fast the steering follows its input, in full locks per second (keyboard steering arrives all at once).</summary>
    public float steerRate = 5f;

    /// <summary>Share of their normal sideways grip the rear tyres keep while the handbrake is on.</summary>
    public float handbrakeRearGrip = 0.35f;

    /// <summary>Push multiplier while boosting (with boost power left).</summary>
    public float boostPush = 1.3f;

    /// <summary>Top speed multiplier while boosting.</summary>
    public float boostTopSpeed = 1.15f;

    /// <summary>Boost power used per second of boosting (100 lasts 8 s, the length of a timed boost).</summary>
    public float boostDrain = 12.5f;

    /// <summary>Boost power gained back per second when not boosting.</summary>
    public float boostRefill = 5f;

    /// <summary>Braking force, in newtons, of an engine left in gear with no throttle (coasting slows down).</summary>
    public float engineBraking = 900f;

    /// <summary>Camera view points (children of the car), cycled by the camera control.</summary>
    public List<Transform> cameraView = [];
}
