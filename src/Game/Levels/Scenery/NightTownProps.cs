using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// A town at night: houses and blocks with lit windows along the way, parked cars, garden walls
/// and hedges, and street lamps down both sides of the riding line. The window lights only the
/// point lights nearest the camera (<see cref="LampSpacing"/> keeps several of them ahead of the
/// rider), so the lamps stand close enough that the ground between two never goes dark.
/// </summary>
public static class NightTownProps
{
    /// <summary>Metres along the riding line from one lamp to the next (they take turns on the two sides).</summary>
    public const float LampSpacing = 24f;

    /// <summary>How far a lamp's light reaches.</summary>
    public const float LampRange = 34f;

    private const float LampRadius = 2.5f;

    private static readonly Color WindowLight = new(1f, 0.82f, 0.45f);

    public static ThemeProps Set { get; } = new(
        Tall:
        [
            new("house", 6.8f, 4, 4, House, ByTheRoad: true),
            new("block of flats", 7.2f, 3, 1, Block, ByTheRoad: true),
        ],
        Low:
        [
            new("parked car", 2.4f, 2, 3, ParkedCar, ByTheRoad: true),
            new("garden wall", 3.1f, 1, 2, static (kit, random) =>
                kit.Part(PrimitiveType.Box, kit.Paint("GardenWall", new(0.4f, 0.36f, 0.33f)), new Vector3(0, 0.45f, 0), new Vector3(random.Range(4f, 6f), 1.1f, 0.4f), solid: true)),
            new("hedge", 1.8f, 1, 2, static (kit, random) =>
                kit.Part(PrimitiveType.Sphere, kit.Paint("Hedge", new(0.1f, 0.22f, 0.12f)), new Vector3(0, 0.5f, 0), new Vector3(3.2f, 1.4f, 1.6f) * random.Range(0.8f, 1f), solid: true)),
        ],
        Setting: StreetLamps);

    private static readonly Color[] Walls = [new(0.55f, 0.5f, 0.45f), new(0.4f, 0.45f, 0.55f), new(0.55f, 0.36f, 0.3f)];

    private static readonly Color[] CarPaints = [new(0.6f, 0.1f, 0.1f), new(0.15f, 0.25f, 0.5f), new(0.7f, 0.7f, 0.72f), new(0.12f, 0.12f, 0.13f)];

    // A lamp every few metres, first one side of the line then the other, its arm over the road.
    // On the inside of a bend a spot may come near another stretch of the line: then the lamp
    // goes across the road instead, or, in a hairpin, is left out.
    private static void StreetLamps(PropKit kit, SceneryClearance clearance, Terrain terrain, GameRandom random)
    {
        float side = 1f;
        // The last one may fall past the goal: it stands by the goal then, so the finish is lit too.
        for (float d = LampSpacing / 2f; d < clearance.RouteLength + LampSpacing / 2f; d += LampSpacing, side = -side)
        {
            var (at, along) = clearance.PointAlong(d);
            foreach (float s in (ReadOnlySpan<float>)[side, -side])
            {
                var across = new Vector2(along.Y, -along.X) * s;
                var spot = at + across * (SceneryClearance.RouteGap + LampRadius * MathF.Sqrt(2f) + 0.4f);
                if (clearance.Fits(spot, LampRadius))
                {
                    kit.Place(terrain.On(spot.X, spot.Y), SceneryClearance.YawOf(-across));
                    StreetLamp(kit);
                    clearance.Claim(spot, LampRadius);
                    break;
                }
            }
        }
    }

    private static void StreetLamp(PropKit kit)
    {
        var iron = kit.Paint("LampPost", new(0.18f, 0.19f, 0.21f));
        kit.Part(PrimitiveType.Cylinder, iron, new Vector3(0, 3.2f, 0), new Vector3(0.3f, 3.2f, 0.3f), solid: true);
        kit.Part(PrimitiveType.Box, iron, new Vector3(0, 6.35f, 1.1f), new Vector3(0.16f, 0.16f, 2.2f));
        var head = kit.Part(PrimitiveType.Box, kit.Paint("LampHead", new(1f, 0.9f, 0.7f), unlit: true), new Vector3(0, 6.15f, 2.1f), new Vector3(0.8f, 0.3f, 0.55f));
        PropKit.Lamp(head, new Color(1f, 0.8f, 0.5f), 3.4f, LampRange);
    }

    // Its long side faces the road; a pitched roof, and two lit windows on the front and the back.
    private static void House(PropKit kit, GameRandom random)
    {
        float w = random.Range(7f, 10f), d = random.Range(6f, 8f), h = random.Range(3.5f, 6.5f);
        int wall = random.Range(0, Walls.Length);
        kit.Part(PrimitiveType.Box, kit.Paint("Wall" + wall, Walls[wall]), new Vector3(0, h / 2f - 0.5f, 0), new Vector3(w, h, d), solid: true);
        float ridge = d * 1.06f / MathF.Sqrt(2f);
        kit.Part(PrimitiveType.Box, kit.Paint("Roof", new(0.28f, 0.13f, 0.1f)), new Vector3(0, h - 0.5f, 0), new Vector3(w + 0.4f, ridge, ridge), new Vector3(45f, 0, 0));
        var window = kit.Paint("Window", WindowLight, unlit: true);
        var pane = new Vector3(w * 0.2f, MathF.Min(1.3f, h * 0.28f), d + 0.12f);
        kit.Part(PrimitiveType.Box, window, new Vector3(-w * 0.25f, h * 0.5f - 0.3f, 0), pane);
        kit.Part(PrimitiveType.Box, window, new Vector3(w * 0.25f, h * 0.5f - 0.3f, 0), pane);
    }

    // Flats: a tall box with two rows of lit windows round its long faces.
    private static void Block(PropKit kit, GameRandom random)
    {
        float w = random.Range(8f, 11f), d = random.Range(7f, 9f), h = random.Range(10f, 15f);
        kit.Part(PrimitiveType.Box, kit.Paint("Flats", new(0.42f, 0.42f, 0.45f)), new Vector3(0, h / 2f - 0.5f, 0), new Vector3(w, h, d), solid: true);
        var window = kit.Paint("Window", WindowLight, unlit: true);
        var band = new Vector3(w * 0.8f, 1.1f, d + 0.12f);
        kit.Part(PrimitiveType.Box, window, new Vector3(0, h * 0.35f, 0), band);
        kit.Part(PrimitiveType.Box, window, new Vector3(0, h * 0.7f, 0), band);
    }

    // Parked along the road, so turned a quarter from the way the prop faces.
    private static void ParkedCar(PropKit kit, GameRandom random)
    {
        int pick = random.Range(0, CarPaints.Length);
        var paint = kit.Paint("Car" + pick, CarPaints[pick]);
        kit.Part(PrimitiveType.Box, paint, new Vector3(0, 0.55f, 0), new Vector3(1.8f, 0.8f, 4.2f), new Vector3(0, 90f, 0), solid: true);
        kit.Part(PrimitiveType.Box, paint, new Vector3(-0.2f, 1.25f, 0), new Vector3(1.6f, 0.65f, 2.2f), new Vector3(0, 90f, 0));
    }
}
