using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The cars. Each call makes a fresh design, so a scene may change one car's settings without
/// touching another's. The three differ where a driver feels it: the sports car pulls hardest and
/// runs fastest, the pickup is heavy, slow to speed and soft on its springs, the police car sits
/// between them and carries the light bar.
/// </summary>
public static class CarCatalog
{
    public static CarDesign Police() => new()
    {
        name = "Police",
        shape = CarShape.Sedan,
        bodyColor = new Color(0.06f, 0.07f, 0.1f),
        accentColor = new Color(0.95f, 0.95f, 0.96f),
        length = 4.8f,
        width = 1.9f,
        bodyHeight = 0.7f,
        cabinHeight = 0.62f,
        wheelBase = 2.85f,
        track = 1.62f,
        wheelRadius = 0.35f,
        groundClearance = 0.2f,
        mass = 1800f,
        spring = 52000f,
        damper = 5400f,
        grip = 2.2f,
        lightBar = true,
        settings = new CarSettings
        {
            carPower = 190f,
            limitForwardSpeed = 190f,
            brakeForce = 17000f,
            drive = CarDriveLayout.AllWheels,
            steerAngle = 32f,
            cornering = 18f,
        },
    };

    public static CarDesign Sports() => new()
    {
        name = "Sports",
        shape = CarShape.Coupe,
        bodyColor = new Color(0.92f, 0.55f, 0.05f),
        accentColor = new Color(0.08f, 0.08f, 0.09f),
        length = 4.5f,
        width = 2f,
        bodyHeight = 0.55f,
        cabinHeight = 0.48f,
        wheelBase = 2.7f,
        track = 1.72f,
        wheelRadius = 0.34f,
        wheelWidth = 0.3f,
        groundClearance = 0.13f,
        mass = 1600f,
        centreOfMassHeight = -0.1f,
        spring = 60000f,
        damper = 6000f,
        suspensionTravel = 0.16f,
        grip = 2.4f,
        settings = new CarSettings
        {
            carPower = 235f,
            limitForwardSpeed = 225f,
            brakeForce = 18000f,
            drive = CarDriveLayout.AllWheels,
            steerAngle = 30f,
            cornering = 20f,
        },
    };

    public static CarDesign Pickup() => new()
    {
        name = "Pickup",
        shape = CarShape.Pickup,
        bodyColor = new Color(0.18f, 0.36f, 0.2f),
        accentColor = new Color(0.3f, 0.3f, 0.3f),
        length = 5.3f,
        width = 2f,
        bodyHeight = 0.9f,
        cabinHeight = 0.75f,
        wheelBase = 3.3f,
        track = 1.72f,
        wheelRadius = 0.42f,
        wheelWidth = 0.3f,
        groundClearance = 0.3f,
        mass = 2200f,
        spring = 58000f,
        damper = 5600f,
        suspensionTravel = 0.28f,
        grip = 2f,
        settings = new CarSettings
        {
            carPower = 170f,
            limitForwardSpeed = 160f,
            limitBackwardSpeed = 40f,
            brakeForce = 19000f,
            drive = CarDriveLayout.RearWheels,
            steerAngle = 34f,
            cornering = 16f,
        },
    };

    /// <summary>Every car of the catalogue, police car first.</summary>
    public static IReadOnlyList<CarDesign> All() => [Police(), Sports(), Pickup()];
}
