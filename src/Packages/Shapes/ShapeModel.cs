using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// Puts models made of <see cref="ShapePart"/>s into the scene: one child object per paint slot
/// that a group uses, each with its own mesh and the slot's material, so a group is drawn in a
/// few calls and moves as one object.
/// </summary>
public static class ShapeModel
{
    /// <summary>A mesh of what the writer holds.</summary>
    public static Mesh ToMesh(ShapeMeshWriter writer, string name)
    {
        ArgumentNullException.ThrowIfNull(writer);
        var (positions, normals, triangles) = writer.ToArrays();
        var mesh = new Mesh(name)
        {
            Vertices = positions,
            Normals = normals,
            Triangles = triangles,
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Adds, under <paramref name="parent"/>, the parts of <paramref name="group"/> placed relative to
    /// <paramref name="origin"/> (the parent's own point in the model's axes). Returns the number of
    /// mesh objects made.
    /// </summary>
    public static int AddMeshes(GameObject parent, IReadOnlyList<ShapePart> parts, int group, Vector3 origin, IReadOnlyList<Material> materials, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(materials);
        var writer = new ShapeMeshWriter();
        int made = 0;
        for (int paint = 0; paint < materials.Count; paint++)
        {
            writer.Clear();
            foreach (var p in parts)
            {
                if (p.Group == group && p.Paint == paint)
                {
                    writer.Add(p, origin);
                }
            }
            if (writer.TriangleCount == 0)
            {
                continue;
            }
            var obj = parent.Engine.CreateObject($"{name}{materials[paint].Name}", parent);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = ToMesh(writer, obj.Name);
            renderer.Material = materials[paint];
            made++;
        }
        return made;
    }
}
