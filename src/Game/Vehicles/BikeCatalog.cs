using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The six bikes, in shop order, from the gentle starter to the racer. Their numbers are the
/// game's tuning table: the riding tests hold every bike to the same bounds (0 to 100 within 3 to
/// 8 s, top speeds 120 to 220, stopping from 80 within 45 m), and the shop's bars come from them.
/// </summary>
public static class BikeCatalog
{
    public const int Count = 6;

    private static readonly Color Chrome = Color.FromHex("#C9CED6");
    private static readonly Color Rubber = Color.FromHex("#1C1C1E");
    private static readonly Color EngineGrey = Color.FromHex("#3A3D42");
    private static readonly Color Lamp = Color.FromHex("#FFF6D8");
    private static readonly Color TailLamp = Color.FromHex("#E0201A");

    private static readonly CatalogBike[] Bikes =
    [
        Make("Courier", BikeStyle.Courier, "#F2C230", "#2B6CB0", "#2E2E33",
            mass: 1600f, power: 128f, top: 135f, brake: 11f, grip: 1.55f, steer: 34f, lean: 36f),
        Make("Trail", BikeStyle.Trail, "#F07D1A", "#1F1F24", "#D9D9D9",
            mass: 1650f, power: 140f, top: 148f, brake: 11f, grip: 1.7f, steer: 36f, lean: 38f),
        Make("Roadster", BikeStyle.Roadster, "#C8202F", "#F4F4F4", "#26262B",
            mass: 1750f, power: 158f, top: 168f, brake: 11.5f, grip: 1.6f, steer: 32f, lean: 40f),
        Make("Cruiser", BikeStyle.Cruiser, "#1D2D5C", "#C9A227", "#141416",
            mass: 2200f, power: 190f, top: 160f, brake: 10.5f, grip: 1.45f, steer: 28f, lean: 30f),
        Make("Patrol", BikeStyle.Patrol, "#F5F7FA", "#1E4FD8", "#202226",
            mass: 1900f, power: 176f, top: 186f, brake: 12f, grip: 1.6f, steer: 30f, lean: 38f),
        Make("Racer", BikeStyle.Sport, "#27B34A", "#111114", "#2A2A2E",
            mass: 1700f, power: 192f, top: 210f, brake: 13f, grip: 1.9f, steer: 30f, lean: 45f),
    ];

    public static IReadOnlyList<CatalogBike> All => Bikes;

    /// <summary>The bike at <paramref name="index"/> (0 to 5).</summary>
    /// <exception cref="ArgumentOutOfRangeException">No bike has that index.</exception>
    public static CatalogBike Get(int index)
    {
        if ((uint)index >= (uint)Bikes.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {Bikes.Length} bikes, numbered 0 to {Bikes.Length - 1}");
        }
        return Bikes[index];
    }

    private static CatalogBike Make(string name, BikeStyle style, string main, string accent, string frame,
        float mass, float power, float top, float brake, float grip, float steer, float lean)
    {
        var settings = new MotorbikeSettings
        {
            mass = mass,
            enginePower = power,
            topSpeed = top,
            brakeDeceleration = brake,
            grip = grip,
            steerLock = steer,
            maxLean = lean,
        };
        return new CatalogBike(name, style, settings,
            [Color.FromHex(main), Color.FromHex(accent), Color.FromHex(frame), Chrome, Rubber, EngineGrey, Lamp, TailLamp]);
    }
}
