using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The cars a player can drive: the car catalogue's designs after the six bikes, as vehicle
/// indices 6, 7 and 8 (stored as "Vehicle6"…). A player car drives in the touch control mode
/// (the pedals give the throttle), carries the player controller with its spin-out marker and is
/// tagged "Player", so every trigger of the levels knows it as the player's vehicle.
/// </summary>
public static class PlayerCars
{
    /// <summary>Vehicle index of the first car.</summary>
    public const int FirstIndex = BikeCatalog.Count;

    public const int Count = 3;

    /// <summary>The player controller's steering magnitude: what a full press of a steering control gives.</summary>
    public const float PlayerSteer = 0.5f;

    /// <summary>True when <paramref name="vehicle"/> is the index of a car.</summary>
    public static bool IsCar(int vehicle) => vehicle >= FirstIndex && vehicle < FirstIndex + Count;

    /// <summary>A fresh design of the car at vehicle index <paramref name="vehicle"/> (6 to 8).</summary>
    /// <exception cref="ArgumentOutOfRangeException">No car has that index.</exception>
    public static CarDesign Design(int vehicle)
    {
        var all = CarCatalog.All();
        if (!IsCar(vehicle) || vehicle - FirstIndex >= all.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(vehicle), vehicle, $"Cars are vehicles {FirstIndex} to {FirstIndex + Count - 1}");
        }
        return all[vehicle - FirstIndex];
    }

    /// <summary>Builds the player's car of vehicle index <paramref name="vehicle"/> standing at <paramref name="position"/>.</summary>
    public static M_VehicleController Create(Engine engine, int vehicle, Vector3 position, float yaw = 0f)
    {
        var car = CarFactory.Create(engine, Design(vehicle), position, yaw, "Car" + vehicle);
        car.settings.controlMode = CarControlMode.Touch;
        // The player's controller steers with half its input (a full press is 0.5): the lock and
        // the cornering asked for at full lock are set at twice the design's, so that a full
        // press turns the car as hard as the design allows.
        car.settings.steerAngle *= 1f / PlayerSteer;
        car.settings.cornering *= 1f / PlayerSteer;
        var root = car.GameObject;
        root.Tag = Tags.Player;
        var marker = engine.CreateObject("hitMovePos", root);
        var player = root.AddComponent<M_VehicleController>();
        player.hitMovePos = marker.Transform;
        player.psNitro = car.boostParticles.Count > 0 ? car.boostParticles[0] : null;
        return player;
    }

    /// <summary>Height of a car's origin above the ground it stands on (its wheels' radius).</summary>
    public static float StandHeight(GameObject vehicle) =>
        vehicle.GetComponent<CarController>() is { } car && car.wheels[0] is { } wheel ? wheel.Radius : 0f;
}
