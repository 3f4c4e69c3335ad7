namespace CheckpointRush.Packages;

/// <summary>
/// The shop's three bars for a bike, each 0..1, worked out from its settings so that they can
/// never disagree with how it rides: race from its top speed and its push per kilogram, brake
/// from the distance it needs to stop from 80, handling from its grip, lean and steering lock.
/// </summary>
public readonly record struct BikeRatings(float Race, float Brake, float Handling)
{
    private const float Gravity = 9.81f;

    /// <summary>Pull in first gear at peak torque, m/s², before grip and drag.</summary>
    public static float LaunchAcceleration(MotorbikeSettings s) => s.enginePower * MotorbikeSettings.PushPerPower / s.mass;

    /// <summary>Metres to stop from a speed reading of 80 at full brakes, on level ground, by the settings alone.</summary>
    public static float BrakingDistanceFrom80(MotorbikeSettings s)
    {
        float v = 80f / SpeedReading.Factor;
        float decel = MathF.Min(s.brakeDeceleration, s.grip * Gravity);
        return v * v / (2f * decel);
    }

    public static BikeRatings Of(MotorbikeSettings s)
    {
        float race = 0.5f * Unit(s.topSpeed, 120f, 220f) + 0.5f * Unit(LaunchAcceleration(s), 6f, 12f);
        float brake = Unit(45f - BrakingDistanceFrom80(s), 0f, 25f);
        float handling = 0.5f * Unit(s.grip, 1.2f, 2f) + 0.25f * Unit(s.maxLean, 25f, 45f) + 0.25f * Unit(s.steerLock, 24f, 40f);
        return new BikeRatings(race, brake, handling);
    }

    private static float Unit(float x, float from, float to) => Math.Clamp((x - from) / (to - from), 0f, 1f);
}
