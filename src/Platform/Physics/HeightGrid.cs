using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// A square grid of ground triangles with a height at every corner, centred on the origin: the
/// rolling ground of test worlds and benchmarks. Triangles are wound so that their fronts face up,
/// as a mesh collider (and a mesh renderer) wants: for corners a, b (+x), c (+z), d the triangles
/// are (a, c, b) and (b, c, d), so (b − a) × (c − a) points up.
/// </summary>
public static class HeightGrid
{
    /// <param name="halfSize">Half the side of the square, in metres.</param>
    /// <param name="cell">Side of one grid cell, in metres.</param>
    /// <param name="height">Ground height at (x, z); null for flat ground.</param>
    public static (Vector3[] Vertices, int[] Triangles) Build(float halfSize, float cell, Func<float, float, float>? height = null)
    {
        if (!(halfSize > 0) || !(cell > 0) || cell > 2 * halfSize)
        {
            throw new ArgumentOutOfRangeException(nameof(cell), $"A height grid needs a positive size and a cell no wider than it (size {2 * halfSize}, cell {cell})");
        }
        int n = (int)MathF.Round(2f * halfSize / cell);
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
        {
            for (int x = 0; x <= n; x++)
            {
                float px = -halfSize + x * cell, pz = -halfSize + z * cell;
                vertices[z * (n + 1) + x] = new Vector3(px, height?.Invoke(px, pz) ?? 0f, pz);
            }
        }
        var triangles = new int[n * n * 6];
        int t = 0;
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                triangles[t++] = a; triangles[t++] = c; triangles[t++] = b;
                triangles[t++] = b; triangles[t++] = c; triangles[t++] = d;
            }
        }
        return (vertices, triangles);
    }

    /// <summary>Builds the grid as a static mesh collider on a new object.</summary>
    public static MeshCollider CreateGround(Engine engine, string name, float halfSize, float cell, Func<float, float, float>? height = null)
    {
        var (vertices, triangles) = Build(halfSize, cell, height);
        var ground = engine.CreateObject(name).AddComponent<MeshCollider>();
        ground.SetTriangles(vertices, triangles);
        return ground;
    }
}
