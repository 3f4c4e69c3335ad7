using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Cuts a big static mesh (the ground, the road) into square tiles on the ground, one renderer
/// each, so that the window draws only the tiles in view and within its draw distance instead of
/// every triangle of the level every frame. A triangle goes to the tile its middle lies in.
/// </summary>
public static class MeshTiles
{
    /// <summary>Metres along each side of a tile.</summary>
    public const float DefaultSize = 128f;

    /// <summary>Puts the tiles of <paramref name="mesh"/> as children named <paramref name="name"/> under <paramref name="parent"/>, all in <paramref name="material"/>.</summary>
    public static List<MeshRenderer> Build(GameObject parent, string name, Mesh mesh, Material material, float size = DefaultSize)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var byTile = new Dictionary<(int X, int Z), List<int>>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            var middle = (vertices[triangles[t]] + vertices[triangles[t + 1]] + vertices[triangles[t + 2]]) / 3f;
            var key = ((int)MathF.Floor(middle.X / size), (int)MathF.Floor(middle.Z / size));
            if (!byTile.TryGetValue(key, out var list))
            {
                list = [];
                byTile.Add(key, list);
            }
            list.Add(t);
        }
        var renderers = new List<MeshRenderer>(byTile.Count);
        foreach (var (key, list) in byTile.OrderBy(p => p.Key.Z).ThenBy(p => p.Key.X))
        {
            var tile = Cut(mesh, list);
            tile.Name = $"{mesh.Name} {key.X},{key.Z}";
            var obj = parent.Engine.CreateObject(name, parent);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = tile;
            renderer.Material = material;
            renderer.IsStatic = true;
            renderer.CastShadows = false;
            renderers.Add(renderer);
        }
        return renderers;
    }

    // The triangles starting at the given indices, with only the vertices they use.
    private static Mesh Cut(Mesh mesh, List<int> firsts)
    {
        var remap = new Dictionary<int, int>();
        var picked = new List<int>();
        var triangles = new int[firsts.Count * 3];
        int n = 0;
        foreach (int t in firsts)
        {
            for (int k = 0; k < 3; k++)
            {
                int v = mesh.Triangles[t + k];
                if (!remap.TryGetValue(v, out int at))
                {
                    at = picked.Count;
                    remap.Add(v, at);
                    picked.Add(v);
                }
                triangles[n++] = at;
            }
        }
        var tile = new Mesh(mesh.Name)
        {
            Vertices = [.. picked.Select(i => mesh.Vertices[i])],
        };
        if (mesh.HasNormals)
        {
            tile.Normals = [.. picked.Select(i => mesh.Normals[i])];
        }
        if (mesh.HasColors)
        {
            tile.Colors = [.. picked.Select(i => mesh.Colors[i])];
        }
        if (mesh.HasUv)
        {
            tile.Uv = [.. picked.Select(i => mesh.Uv[i])];
        }
        tile.Triangles = triangles;
        return tile;
    }
}
