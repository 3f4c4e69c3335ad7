using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Ground beyond the level's own: rings of ground round the terrain's edge, joined to it vertex
/// for vertex, that rise into low hills far out and reach well past the camera's far end, so
/// that the fog, not an edge, is what a rider sees at the horizon. It is only looked at: nothing
/// collides with it (where a rider may go is the bounds' business).
/// </summary>
public static class HorizonSkirt
{
    /// <summary>Each ring's distance from the terrain's centre, as a multiple of the edge's.</summary>
    public static readonly float[] Rings = [1f, 1.08f, 1.25f, 1.6f, 2.4f, 4f, 7f];

    /// <summary>The tallest of the distant hills, metres over the edge's height.</summary>
    public const float HillHeight = 26f;

    // The rings far out are long: tiles of the skirt are bigger than the ground's.
    private const float SkirtTile = 256f;

    public static GameObject Build(GameObject parent, Terrain terrain, Color low, Color high, ProceduralTexture? grain)
    {
        var perimeter = Perimeter(terrain);
        var centre = (terrain.MinCorner + terrain.MaxCorner) / 2f;
        int n = perimeter.Count, rings = Rings.Length;
        var vertices = new Vector3[n * rings];
        var colors = new Color[vertices.Length];
        var uv = new Vector2[vertices.Length];
        float min = terrain.MinHeight, span = MathF.Max(terrain.MaxHeight - min, 0.01f);
        for (int i = 0; i < n; i++)
        {
            var edge = perimeter[i];
            float edgeHeight = terrain.HeightAt(edge.X, edge.Y);
            var outward = edge - centre;
            float angle = MathF.Atan2(outward.Y, outward.X);
            float hill = HillHeight * (0.35f + (0.65f * Wave(angle)));
            for (int r = 0; r < rings; r++)
            {
                var p = centre + (outward * Rings[r]);
                // The first ring is the terrain's edge itself; the hills grow in from the second.
                float w = r == 0 ? 0f : MathF.Min(1f, (Rings[r] - 1f) / (Rings[^2] - 1f));
                float h = (edgeHeight * (1f - w)) + ((edgeHeight + hill) * w * w);
                int k = (r * n) + i;
                vertices[k] = new Vector3(p.X, h, p.Y);
                colors[k] = Color.Lerp(low, high, Math.Clamp((h - min) / span, 0f, 1f));
                uv[k] = p / (Terrain.Cell * 2f);
            }
        }
        var triangles = new List<int>(n * (rings - 1) * 6);
        for (int r = 0; r + 1 < rings; r++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                int a = (r * n) + i, b = (r * n) + j, c = a + n, d = b + n;
                // The perimeter runs anticlockwise seen from above, so the next ring out is to the right of it.
                triangles.AddRange([a, b, c, c, b, d]);
            }
        }
        var mesh = new Mesh("HorizonSkirt") { Vertices = vertices, Colors = colors, Uv = uv, Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        var skirt = parent.Engine.CreateObject("HorizonSkirt", parent);
        MeshTiles.Build(skirt, "HorizonSkirt", mesh, new Material("Ground", new Color(1f, 1f, 1f)) { Texture = grain }, SkirtTile);
        return skirt;
    }

    // The terrain's edge grid points, once round, anticlockwise seen from above (x right, z up the page).
    private static List<Vector2> Perimeter(Terrain terrain)
    {
        var lo = terrain.MinCorner;
        var hi = terrain.MaxCorner;
        int columns = (int)MathF.Round((hi.X - lo.X) / Terrain.Cell), rows = (int)MathF.Round((hi.Y - lo.Y) / Terrain.Cell);
        var points = new List<Vector2>(2 * (columns + rows));
        for (int x = 0; x < columns; x++)
        {
            points.Add(new Vector2(lo.X + (x * Terrain.Cell), lo.Y));
        }
        for (int z = 0; z < rows; z++)
        {
            points.Add(new Vector2(hi.X, lo.Y + (z * Terrain.Cell)));
        }
        for (int x = columns; x > 0; x--)
        {
            points.Add(new Vector2(lo.X + (x * Terrain.Cell), hi.Y));
        }
        for (int z = rows; z > 0; z--)
        {
            points.Add(new Vector2(lo.X, lo.Y + (z * Terrain.Cell)));
        }
        return points;
    }

    // 0..1 round the compass, a few broad rises and some smaller ones on them.
    private static float Wave(float angle) =>
        Math.Clamp((0.5f + (0.3f * MathF.Sin((3f * angle) + 1f))) + (0.2f * MathF.Sin((7f * angle) + 2f)), 0f, 1f);
}
