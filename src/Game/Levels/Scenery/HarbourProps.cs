using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// A harbour: the sea along one side of the ground behind a quay wall with bollards and cranes
/// whose booms reach out over the water; a container yard, warehouses, crates and drums inland.
/// </summary>
public static class HarbourProps
{
    private const float QuayWidth = 3f;

    /// <summary>Where the ground allows, the water begins this far from the nearest point of the riding line.</summary>
    public const float ShoreFromLine = 32f;

    // The most the ground under the water may rise and fall: the sea lies flat just over its top.
    private const float FlatShore = 2.5f;

    private const float BollardSpacing = 16f;
    private const int Cranes = 3;

    private static readonly Color SeaBlue = new(0.06f, 0.3f, 0.5f);

    public static ThemeProps Set { get; } = new(
        Tall:
        [
            new("container stack", 4.2f, 3, 5, Containers),
            new("warehouse", 14f, 3, 1, Warehouse),
        ],
        Low:
        [
            new("crate", 1.3f, 1, 2, static (kit, random) =>
                kit.Part(PrimitiveType.Box, kit.Paint("Crate", new(0.55f, 0.4f, 0.22f)), new Vector3(0, 0.6f, 0), new Vector3(1.4f, 1.2f, 1.2f) * random.Range(0.8f, 1.2f), new Vector3(0, random.Range(0f, 90f), 0), solid: true)),
            new("drum", 0.7f, 1, 2, static (kit, random) =>
                kit.Part(PrimitiveType.Cylinder, kit.Paint("Drum", new(0.2f, 0.3f, 0.55f)), new Vector3(0, 0.6f, 0), new Vector3(0.9f, 0.6f, 0.9f), solid: true)),
        ],
        Setting: Waterfront);

    private static readonly Color[] ContainerPaints = [new(0.7f, 0.18f, 0.12f), new(0.15f, 0.3f, 0.6f), new(0.15f, 0.45f, 0.3f), new(0.85f, 0.5f, 0.12f), new(0.75f, 0.75f, 0.72f)];

    // The sea goes on the side nearest the start, so that it is in view from the first metres.
    // It comes in over the ground to within sight of the line where the ground there is flat
    // enough to lie under water; otherwise it lies below the ground's edge behind a quay wall. A
    // side whose water would come too near the riding line is passed over for the next nearest.
    private static void Waterfront(PropKit kit, SceneryClearance clearance, Terrain terrain, GameRandom random)
    {
        var start = clearance.Route[0];
        var min = terrain.MinCorner;
        var max = terrain.MaxCorner;
        var sides = new[] { (start.X - min.X, 0), (max.X - start.X, 1), (start.Y - min.Y, 2), (max.Y - start.Y, 3) };
        Array.Sort(sides);
        foreach (var (_, side) in sides)
        {
            var edge = new Shore(side, min, max);
            var inland = edge with { Inset = MathF.Max(0f, edge.Room(clearance.Route) - ShoreFromLine) };
            if (inland.Inset > 0f && Flooded(kit, clearance, terrain, inland))
            {
                Quayside(kit, clearance, terrain, inland);
                return;
            }
            if (BelowTheEdge(kit, clearance, terrain, edge))
            {
                Quayside(kit, clearance, terrain, edge);
                return;
            }
        }
    }

    // Out to the horizon and well past both ends, so that it fills the view that way.
    private static (Vector2 Min, Vector2 Max) Water(Shore shore) => shore.Rectangle(-600f, shore.Length + 600f, 0f, shore.Inset + 800f);

    private static bool Flooded(PropKit kit, SceneryClearance clearance, Terrain terrain, Shore shore)
    {
        var (lowest, highest) = shore.Heights(terrain);
        var water = Water(shore);
        var kerb = shore.Rectangle(-1f, shore.Length + 1f, -QuayWidth, 0f);
        if (highest - lowest > FlatShore || !clearance.Clear(water.Min, water.Max) || !clearance.Clear(kerb.Min, kerb.Max))
        {
            return false;
        }
        float seaLevel = highest + 0.15f;
        Slab(kit, kit.Paint("Quay", new(0.5f, 0.5f, 0.48f)), kerb, lowest - 1f, seaLevel + 0.5f, solid: true);
        Slab(kit, kit.Paint("Sea", SeaBlue), water, lowest - 3f, seaLevel, solid: false);
        clearance.Claim(water.Min, water.Max);
        return true;
    }

    private static bool BelowTheEdge(PropKit kit, SceneryClearance clearance, Terrain terrain, Shore shore)
    {
        var (lowest, highest) = shore.Heights(terrain);
        float seaLevel = lowest - 0.8f;
        var quay = shore.Rectangle(-1f, shore.Length + 1f, 0f, QuayWidth);
        var water = shore.Rectangle(-600f, shore.Length + 600f, QuayWidth, QuayWidth + 800f);
        if (!clearance.Clear(quay.Min, quay.Max) || !clearance.Clear(water.Min, water.Max))
        {
            return false;
        }
        Slab(kit, kit.Paint("Quay", new(0.5f, 0.5f, 0.48f)), quay, seaLevel - 1f, highest + 0.2f, solid: true);
        Slab(kit, kit.Paint("Sea", SeaBlue), water, seaLevel - 2f, seaLevel, solid: false);
        return true;
    }

    private static void Slab(PropKit kit, Material paint, (Vector2 Min, Vector2 Max) area, float bottom, float top, bool solid)
    {
        var centre = (area.Min + area.Max) / 2f;
        var size = area.Max - area.Min;
        kit.Place(new Vector3(centre.X, bottom, centre.Y), 0f);
        kit.Part(PrimitiveType.Box, paint, new Vector3(0, (top - bottom) / 2f, 0), new Vector3(size.X, top - bottom, size.Y), solid: solid);
    }

    private static void Quayside(PropKit kit, SceneryClearance clearance, Terrain terrain, Shore edge)
    {
        var iron = kit.Paint("Bollard", new(0.15f, 0.15f, 0.17f));
        for (float t = BollardSpacing / 2f; t < edge.Length; t += BollardSpacing)
        {
            var spot = edge.At(t, -QuayWidth - 1.2f);
            if (clearance.Clear(spot, 0.4f))
            {
                kit.Place(terrain.On(spot.X, spot.Y), 0f);
                kit.Part(PrimitiveType.Cylinder, iron, new Vector3(0, 0.4f, 0), new Vector3(0.5f, 0.4f, 0.5f), solid: true);
                clearance.Claim(spot, 0.4f);
            }
        }
        var paint = kit.Paint("Crane", new(0.85f, 0.32f, 0.15f));
        for (int i = 1; i <= Cranes; i++)
        {
            float t = edge.Length * i / (Cranes + 1f);
            // The legs stand on land behind the quay, 7 m in; the boom runs 21 m out over the water.
            var reach = edge.Rectangle(t - 6.1f, t + 6.1f, -15.1f, 21.1f);
            if (!clearance.Clear(reach.Min, reach.Max))
            {
                continue;
            }
            var foot = edge.At(t, -7f);
            kit.Place(terrain.On(foot.X, foot.Y), SceneryClearance.YawOf(edge.Outward));
            Crane(kit, paint);
            clearance.Claim(reach.Min, reach.Max);
        }
    }

    private static void Crane(PropKit kit, Material paint)
    {
        foreach (var (x, z) in new[] { (-5f, -3f), (5f, -3f), (-5f, 3f), (5f, 3f) })
        {
            kit.Part(PrimitiveType.Box, paint, new Vector3(x, 11f, z), new Vector3(1.2f, 22f, 1.2f), solid: true);
        }
        kit.Part(PrimitiveType.Box, paint, new Vector3(0, 22.8f, 0), new Vector3(12f, 1.6f, 8f));
        kit.Part(PrimitiveType.Box, paint, new Vector3(0, 24.3f, 10f), new Vector3(1.8f, 1.4f, 36f));
    }

    // Stacks of one to three, now and then a second row beside; the yard keeps to a grid.
    private static void Containers(PropKit kit, GameRandom random)
    {
        kit.Face(random.Range(0, 4) * 90f + random.Range(-4f, 4f));
        bool pair = random.Chance(0.5f);
        Stack(kit, random, pair ? -1.25f : 0f, random.Range(1, 4));
        if (pair)
        {
            Stack(kit, random, 1.25f, random.Range(1, 3));
        }
    }

    private static void Stack(PropKit kit, GameRandom random, float z, int high)
    {
        for (int i = 0; i < high; i++)
        {
            int pick = random.Range(0, ContainerPaints.Length);
            kit.Part(PrimitiveType.Box, kit.Paint("Container" + pick, ContainerPaints[pick]), new Vector3(0, 1.3f + i * 2.6f, z), new Vector3(6.1f, 2.6f, 2.44f), new Vector3(0, random.Range(-2f, 2f), 0), solid: true);
        }
    }

    // A long shed with a flat roof overhanging a little and a big door on its front.
    private static void Warehouse(PropKit kit, GameRandom random)
    {
        float s = random.Range(0.8f, 1.1f);
        float w = 20f * s, d = 14f * s, h = 8f * s;
        kit.Part(PrimitiveType.Box, kit.Paint("Warehouse", new(0.55f, 0.57f, 0.6f)), new Vector3(0, h / 2f - 0.5f, 0), new Vector3(w, h, d), solid: true);
        kit.Part(PrimitiveType.Box, kit.Paint("WarehouseRoof", new(0.2f, 0.35f, 0.4f)), new Vector3(0, h - 0.2f, 0), new Vector3(w + 0.6f, 0.6f, d + 0.6f));
        kit.Part(PrimitiveType.Box, kit.Paint("WarehouseDoor", new(0.25f, 0.25f, 0.27f)), new Vector3(0, h * 0.35f - 0.5f, d / 2f + 0.1f), new Vector3(w * 0.3f, h * 0.7f, 0.3f));
    }
}
