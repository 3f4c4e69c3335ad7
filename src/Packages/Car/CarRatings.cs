namespace CheckpointRush.Packages;

/// <summary>
/// The shop's three bars for a car, each 0..1, worked out from its settings on scales that spread the
/// cars out: race from its top speed and its push per kilogram, brake from the distance it needs
/// to stop from 80, handling from its grip, its cornering at speed and its steering lock.
/// </summary>
public readonly record struct CarRatings(float Race, float Brake, float Handling)
{
    private const float Gravity = 9.81f;

    /// <summary>Pull at full throttle from rest, m/s², before grip and drag.</summary>
    public static float LaunchAcceleration(CarDesign d) => d.settings.carPower * CarDrive.ForcePerPower / d.mass;

    /// <summary>Metres to stop from a speed reading of 80 at full brakes, on level ground, by the settings alone.</summary>
    public static float BrakingDistanceFrom80(CarDesign d)
    {
        float v = 80f / SpeedReading.Factor;
        float decel = MathF.Min(d.settings.brakeForce / d.mass, d.grip * Gravity);
        return v * v / (2f * decel);
    }

    public static CarRatings Of(CarDesign d)
    {
        ArgumentNullException.ThrowIfNull(d);
        var s = d.settings;
        float race = 0.5f * Unit(s.limitForwardSpeed, 120f, 220f) + 0.5f * Unit(LaunchAcceleration(d), 3f, 10f);
        // Cars stop from 80 in 35 to 55 m: a longer range than the bikes' 20 to 45.
        float brake = Unit(60f - BrakingDistanceFrom80(d), 0f, 30f);
        float handling = 0.5f * Unit(d.grip, 1.6f, 2.6f) + 0.25f * Unit(s.cornering, 12f, 22f) + 0.25f * Unit(s.steerAngle, 24f, 40f);
        return new CarRatings(race, brake, handling);
    }

    private static float Unit(float x, float from, float to) => Math.Clamp((x - from) / (to - from), 0f, 1f);
}
