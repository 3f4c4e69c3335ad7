using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// Collects vertices and triangles while a primitive is made. Triangles are turned so that they
/// wind clockwise seen from the side their vertex normals point to, so shape code need not get
/// every winding right by hand.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-14f)
        {
            // Degenerate (a pole of a sphere): nothing to draw.
            return;
        }
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f)
        {
            (b, c) = (c, b);
        }
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Corners in order around the quad (either direction).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public Mesh Build(string name, PrimitiveType? primitive)
    {
        var mesh = new Mesh(name) { Primitive = primitive };
        mesh.Vertices = [.. positions];
        mesh.Normals = [.. normals];
        mesh.Uv = [.. uvs];
        mesh.Triangles = [.. indices];
        return mesh;
    }
}
