using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The ground of a level: a grid of smooth rises and dips, drawn and collided as one static
/// triangle mesh. Heights asked for in between grid points follow the same triangles the bike
/// rolls on, so pieces stand on the ground exactly.
/// </summary>
public sealed class Terrain
{
    /// <summary>Metres between grid points.</summary>
    public const float Cell = 8f;

    /// <summary>How deep the ground is solid under its surface: a vehicle pressed into it is pushed back out, metres.</summary>
    public const float SolidDepth = 4f;

    private readonly Vector2 origin;
    private readonly int columns;
    private readonly int rows;
    private readonly float[] heights;

    public Terrain(Vector2 centre, Vector2 size, IReadOnlyList<Vector4> hills)
    {
        (columns, rows) = Cells(size);
        origin = centre - new Vector2(columns, rows) * Cell / 2f;
        heights = new float[(columns + 1) * (rows + 1)];
        for (int z = 0; z <= rows; z++)
        {
            for (int x = 0; x <= columns; x++)
            {
                var p = origin + new Vector2(x, z) * Cell;
                float h = 0f;
                for (int k = 0; k < hills.Count; k++)
                {
                    var hill = hills[k];
                    float d2 = Vector2.DistanceSquared(p, new Vector2(hill.X, hill.Y));
                    h += hill.W * MathF.Exp(-d2 / (hill.Z * hill.Z));
                }
                heights[z * (columns + 1) + x] = h;
            }
        }
    }

    // Whole cells, at least one each way: the ground reaches a little past its asked-for size.
    private static (int Columns, int Rows) Cells(Vector2 size) =>
        (Math.Max(1, (int)MathF.Ceiling(size.X / Cell)), Math.Max(1, (int)MathF.Ceiling(size.Y / Cell)));

    /// <summary>The (x, z) corners of the ground a terrain of this centre and size lays, without laying it.</summary>
    public static (Vector2 Min, Vector2 Max) Extent(Vector2 centre, Vector2 size)
    {
        var (columns, rows) = Cells(size);
        var half = new Vector2(columns, rows) * Cell / 2f;
        return (centre - half, centre + half);
    }

    /// <summary>The grid's (x, z) corner with the least x and z: the ground reaches a little past its asked-for size, to whole cells.</summary>
    public Vector2 MinCorner => origin;

    /// <summary>The grid's (x, z) corner with the most x and z.</summary>
    public Vector2 MaxCorner => origin + new Vector2(columns, rows) * Cell;

    public float MinHeight => heights.Min();

    public float MaxHeight => heights.Max();

    /// <summary>Ground height at (x, z), on the triangles; the edge height beyond the grid.</summary>
    public float HeightAt(float x, float z)
    {
        float gx = Math.Clamp((x - origin.X) / Cell, 0f, columns - 1e-4f);
        float gz = Math.Clamp((z - origin.Y) / Cell, 0f, rows - 1e-4f);
        int ix = (int)gx, iz = (int)gz;
        float fx = gx - ix, fz = gz - iz;
        float a = H(ix, iz), b = H(ix + 1, iz), c = H(ix, iz + 1), d = H(ix + 1, iz + 1);
        // The cell is split along a-d... as the mesh is: triangles (a, c, b) and (b, c, d).
        return fx + fz <= 1f
            ? a + (b - a) * fx + (c - a) * fz
            : d + (c - d) * (1f - fx) + (b - d) * (1f - fz);
    }

    public Vector3 On(float x, float z, float lift = 0f) => new(x, HeightAt(x, z) + lift, z);

    /// <summary>Steepest grade of any cell edge, in degrees.</summary>
    public float SteepestDegrees()
    {
        float steepest = 0f;
        for (int z = 0; z <= rows; z++)
        {
            for (int x = 0; x <= columns; x++)
            {
                if (x < columns)
                {
                    steepest = MathF.Max(steepest, MathF.Abs(H(x + 1, z) - H(x, z)));
                }
                if (z < rows)
                {
                    steepest = MathF.Max(steepest, MathF.Abs(H(x, z + 1) - H(x, z)));
                }
            }
        }
        return MathF.Atan(steepest / Cell) * 180f / MathF.PI;
    }

    /// <summary>The ground object: a mesh collider, and the same triangles drawn in tiles under it, its colours under <paramref name="grain"/>.</summary>
    public GameObject Build(GameObject parent, Color low, Color high, ProceduralTexture? grain = null)
    {
        int count = (columns + 1) * (rows + 1);
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Color[count];
        var uv = new Vector2[count];
        float min = MinHeight, span = MathF.Max(MaxHeight - min, 0.01f);
        for (int z = 0; z <= rows; z++)
        {
            for (int x = 0; x <= columns; x++)
            {
                int i = z * (columns + 1) + x;
                var p = origin + new Vector2(x, z) * Cell;
                vertices[i] = new Vector3(p.X, H(x, z), p.Y);
                float dx = H(Math.Min(x + 1, columns), z) - H(Math.Max(x - 1, 0), z);
                float dz = H(x, Math.Min(z + 1, rows)) - H(x, Math.Max(z - 1, 0));
                normals[i] = Vector3.Normalize(new Vector3(-dx, 2f * Cell, -dz));
                float t = (H(x, z) - min) / span;
                colors[i] = Color.Lerp(low, high, t);
                uv[i] = new Vector2(x, z) * 0.5f;
            }
        }
        var triangles = new int[columns * rows * 6];
        int n = 0;
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                int a = z * (columns + 1) + x, b = a + 1, c = a + columns + 1, d = c + 1;
                triangles[n++] = a; triangles[n++] = c; triangles[n++] = b;
                triangles[n++] = b; triangles[n++] = c; triangles[n++] = d;
            }
        }
        var mesh = new Mesh("Terrain") { Vertices = vertices, Normals = normals, Colors = colors, Uv = uv, Triangles = triangles };
        var ground = parent.Engine.CreateObject("Ground", parent);
        // Drawn in tiles (only those in view are drawn), collided as one.
        MeshTiles.Build(ground, "Ground", mesh, new Material("Ground", new Color(1f, 1f, 1f)) { Texture = grain });
        var collider = ground.AddComponent<MeshCollider>();
        collider.SetTriangles(vertices, triangles);
        collider.SolidDepth = SolidDepth;
        return ground;
    }

    private float H(int x, int z) => heights[z * (columns + 1) + x];
}
