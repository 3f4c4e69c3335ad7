using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// Fewer-sided stand-ins for the engine's round shapes (sphere, capsule, cylinder), with the same
/// size, orientation and winding (clockwise fronts in the left-handed world). A software
/// renderer spends most of a busy frame on triangles, and a tree crown a few pixels wide does not
/// need five hundred of them.
/// </summary>
public static class CoarseShapes
{
    /// <summary>A sphere of radius 0.5, or a capsule of height 2 when <paramref name="stretch"/> is 0.5.</summary>
    public static Platform.Mesh Round(int segments, int rings, float stretch)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        const float radius = 0.5f;
        int half = rings / 2;
        int ringCount = stretch > 0f ? rings + 2 : rings + 1;
        float height = 2f * (radius + stretch);
        for (int ring = 0; ring < ringCount; ring++)
        {
            bool upper = stretch > 0f ? ring > half : ring >= half;
            int step = stretch > 0f && ring > half ? ring - 1 : ring;
            float theta = (MathF.PI * step / rings) - (MathF.PI / 2f);
            float y = MathF.Sin(theta) * radius, r = MathF.Cos(theta) * radius;
            float lift = upper ? stretch : -stretch;
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * r, y, MathF.Cos(phi) * r);
                var position = dir + new Vector3(0, lift, 0);
                vertices.Add(position);
                normals.Add(dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : new Vector3(0, MathF.Sign(theta), 0));
                uv.Add(new Vector2(s / (float)segments, (position.Y + (height / 2f)) / height));
            }
        }
        int stride = segments + 1;
        for (int ring = 0; ring < ringCount - 1; ring++)
        {
            for (int s = 0; s < segments; s++)
            {
                int i = (ring * stride) + s;
                Quad(vertices, normals, triangles, i, i + 1, i + stride + 1, i + stride);
            }
        }
        return Build(stretch > 0f ? "Capsule (coarse)" : "Sphere (coarse)", vertices, normals, uv, triangles);
    }

    /// <summary>A cylinder of radius 0.5 and height 2 along y with flat caps.</summary>
    public static Platform.Mesh Cylinder(int segments)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        int stride = segments + 1;
        for (int level = 0; level < 2; level++)
        {
            float y = level == 0 ? -1f : 1f;
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
                vertices.Add((dir * 0.5f) + new Vector3(0, y, 0));
                normals.Add(dir);
                uv.Add(new Vector2(s / (float)segments, level));
            }
        }
        for (int s = 0; s < segments; s++)
        {
            Quad(vertices, normals, triangles, s, s + 1, s + stride + 1, s + stride);
        }
        for (int cap = 0; cap < 2; cap++)
        {
            var n = new Vector3(0, cap == 0 ? -1f : 1f, 0);
            int centre = vertices.Count;
            vertices.Add(n);
            normals.Add(n);
            uv.Add(new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
                vertices.Add((dir * 0.5f) + n);
                normals.Add(n);
                uv.Add(new Vector2(0.5f + (dir.X * 0.5f), 0.5f + (dir.Z * 0.5f)));
            }
            for (int s = 0; s < segments; s++)
            {
                Triangle(vertices, normals, triangles, centre, centre + 1 + s, centre + 2 + s);
            }
        }
        return Build("Cylinder (coarse)", vertices, normals, uv, triangles);
    }

    private static void Quad(List<Vector3> v, List<Vector3> n, List<int> triangles, int a, int b, int c, int d)
    {
        Triangle(v, n, triangles, a, b, c);
        Triangle(v, n, triangles, a, c, d);
    }

    // Turned so that (b - a) × (c - a) points the way the normals do: the front, wound clockwise
    // in the left-handed world. Triangles squeezed to nothing at a pole are left out.
    private static void Triangle(List<Vector3> v, List<Vector3> n, List<int> triangles, int a, int b, int c)
    {
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }
        if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f)
        {
            (b, c) = (c, b);
        }
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    private static Platform.Mesh Build(string name, List<Vector3> vertices, List<Vector3> normals, List<Vector2> uv, List<int> triangles) => new(name)
    {
        Vertices = [.. vertices],
        Normals = [.. normals],
        Uv = [.. uv],
        Triangles = [.. triangles],
    };
}
