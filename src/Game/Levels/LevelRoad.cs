using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// A level's road, on the level object: the ribbon laid along its riding line (through the route
/// hints and every gate; with no hints, straight from gate to gate; in the chase on along the
/// runaway car's way), for the minimap to draw.
/// </summary>
public sealed class LevelRoad : Component
{
    public RoadRibbon? Ribbon { get; set; }

    /// <summary>The road's colour on the minimap.</summary>
    public Color MapColor { get; set; } = new(0.85f, 0.85f, 0.8f);

    /// <summary>
    /// <paramref name="line"/>, then on along <paramref name="way"/> from the point of it nearest
    /// to the line's end (that point itself left out, the line's end stands for it).
    /// </summary>
    public static IReadOnlyList<Vector3> OnAlong(IReadOnlyList<Vector3> line, IReadOnlyList<Vector3> way)
    {
        if (line.Count == 0 || way.Count == 0)
        {
            return line;
        }
        var end = new Vector2(line[^1].X, line[^1].Z);
        int nearest = 0;
        for (int i = 1; i < way.Count; i++)
        {
            if (Vector2.DistanceSquared(end, new(way[i].X, way[i].Z)) < Vector2.DistanceSquared(end, new(way[nearest].X, way[nearest].Z)))
            {
                nearest = i;
            }
        }
        return [.. line, .. way.Skip(nearest + 1)];
    }

    /// <summary>Lays a road through <paramref name="points"/>, wider at those whose indices are in <paramref name="gates"/>.</summary>
    public static LevelRoad Build(GameObject level, Terrain terrain, IReadOnlyList<Vector3> points, IReadOnlyList<int> gates, ThemeSurfaces.Set surfaces)
    {
        var ribbon = RoadRibbon.Through(points, gates);
        var road = level.Engine.CreateObject("Road", level);
        var mesh = ribbon.BuildMesh(terrain, surfaces.Surface, surfaces.KerbA, surfaces.KerbB);
        MeshTiles.Build(road, "Road", mesh, new Material("Road", new Color(1f, 1f, 1f)) { Texture = surfaces.Road });
        var component = level.AddComponent<LevelRoad>();
        component.Ribbon = ribbon;
        component.MapColor = surfaces.MapRoad;
        return component;
    }
}
