/*
 * Sets meshes that stay unchanged beside one that changes each frame, to exercise how mesh data is
 * uploaded. Build creates the boxes, a hand-made triangle and an object carrying Ribbon, which
 * then replaces the contents of its own single Mesh in OnFrame. DriveScene also uses Ribbon, with
 * a delayed start.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Desktop.TestScenes;

/// <summary>
/// Forty boxes sharing the engine's box, a mesh made once by code, and a ribbon rebuilt every
/// frame (longer every twentieth frame): only the ribbon may go to the GPU again.
/// </summary>
public static class MeshesScene
{
    public static void Build(Engine engine)
    {
        WindowTestScenes.AddCamera(engine, new Vector3(0f, 6f, -14f), pitch: 20f);
        WindowTestScenes.AddSun(engine);
        var paint = new Material("Paint", new Color(0.8f, 0.5f, 0.2f));
        for (int i = 0; i < 40; i++)
        {
            // Eight to a row, and the integer division picks the row: box 13 lands at x = 1.5, z =
            // 2.
            WindowTestScenes.Box(engine, $"Box{i}", new Vector3((i % 8) - 3.5f, 0.5f, i / 8 * 2f), Vector3.One, paint);
        }
        var fixedMesh = new Platform.Mesh("Wedge")
        {
            Vertices = [new(0, 0, 0), new(0, 2, 0), new(2, 0, 0)],
            Triangles = [0, 1, 2],
        };
        var wedge = engine.CreateObject("Wedge");
        wedge.Transform.Position = new Vector3(-6f, 0f, 4f);
        var wedgeRenderer = wedge.AddComponent<MeshRenderer>();
        wedgeRenderer.Mesh = fixedMesh;
        wedgeRenderer.Material = new Material("Wedge", new Color(0.2f, 0.7f, 0.9f));
        var ribbon = engine.CreateObject("Ribbon");
        ribbon.Transform.Position = new Vector3(0f, 0.05f, -3f);
        var ribbonRenderer = ribbon.AddComponent<MeshRenderer>();
        ribbonRenderer.Material = new Material("Skid", new Color(0.1f, 0.1f, 0.1f, 0.8f)) { BlendByVertexAlpha = true };
        ribbon.AddComponent<Ribbon>();
    }
}

/// <summary>
/// Rebuilds its mesh every frame: a strip that wobbles, one segment longer every twentieth frame;
/// empty before its <see cref="StartFrame"/>.
/// </summary>
public sealed class Ribbon : Behaviour
{
    private readonly Platform.Mesh mesh = new("Ribbon");
    private int frames;

    public int StartFrame { get; init; }

    /// <summary>
    /// The MeshRenderer must be added to the object before this behaviour, or there is nothing to
    /// receive the mesh.
    /// </summary>
    protected override void OnCreated() => GetComponent<MeshRenderer>()!.Mesh = mesh;

    protected override void OnFrame()
    {
        if (frames < StartFrame)
        {
            frames++;
            return;
        }
        // Frame 45 gives 6 segments, hence 14 vertices and 36 indices. The waiting frames count
        // too, so a StartFrame of 20 begins with 5 segments instead of 4.
        int segments = 4 + (frames / 20);
        var vertices = new Vector3[(segments + 1) * 2];
        var colors = new Color[vertices.Length];
        var triangles = new int[segments * 6];
        for (int s = 0; s <= segments; s++)
        {
            float z = s * 0.5f;
            float wobble = MathF.Sin((frames * 0.1f) + s) * 0.3f;
            vertices[s * 2] = new Vector3(-0.2f + wobble, 0f, z);
            vertices[(s * 2) + 1] = new Vector3(0.2f + wobble, 0f, z);
            // Alpha rises from 0 at the z = 0 end to 1 at the far end; segments is at least 4, so
            // the division holds.
            var c = new Color(1f, 1f, 1f, s / (float)segments);
            colors[s * 2] = c;
            colors[(s * 2) + 1] = c;
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            // Both triangles of a segment wind clockwise seen from above, like the wedge seen from
            // the camera.
            triangles[(s * 6) + 0] = a;
            triangles[(s * 6) + 1] = a + 2;
            triangles[(s * 6) + 2] = a + 1;
            triangles[(s * 6) + 3] = a + 1;
            triangles[(s * 6) + 4] = a + 2;
            triangles[(s * 6) + 5] = a + 3;
        }
        // Emptied first so that no index refers to a vertex outside the array while vertices and
        // colours are being swapped.
        mesh.Triangles = [];
        mesh.Vertices = vertices;
        mesh.Colors = colors;
        mesh.Triangles = triangles;
        frames++;
    }
}
