#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using System.Numerics;
using System.Text.Json;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The scene's skid-mark builder: it keeps the last <see cref="maxMarks"/> mark sections in a
/// ring and, after any frame in which sections were added, turns them into one mesh of quads in
/// world coordinates, drawn by the mesh renderer on its object in one draw. A section is as dark
/// as its wheel slid (the vertex alpha); the oldest sections of the ring fade out before they are
/// overwritten, so old marks thin away instead of vanishing in steps. On its first frame it puts a
/// <see cref="WheelSkidmarks1"/> feeder on every wheel collider of the scene.
/// <para>
/// The mesh keeps room for the whole ring: the arrays are made once, with the builder and its
/// scene, and refilled in place, quads past the ones in use collapsed to a point, so neither
/// the first mark of a ride nor any rebuild allocates, and the window updates its buffers in place
/// instead of making new ones.
/// </para>
/// </summary>
public sealed class Skidmarks1 : Behaviour, IDumpFields
{
    /// <summary>How many of the oldest sections fade out toward the ring's end.</summary>
    public const int FadeSections = 128;

    public int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float groundOffset = 0.02f;
    public int numMarks;
    public markSection[] skidmarks = [];
    public bool updated;
    public bool skidmake;

    private MeshRenderer? meshRenderer;
    private Mesh? mesh;
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector4[] tangents = [];
    private Color[] colors = [];
    private Vector2[] uvs = [];
    private int[] triangles = [];
    private readonly List<WheelCollider> wheels = [];

    /// <summary>Quads in the mesh after the last rebuild.</summary>
    public int QuadCount { get; private set; }

    /// <summary>Rebuilds so far (at most one a frame).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>The mesh the marks are drawn from.</summary>
    public Mesh? Marks => mesh;

    protected override void OnCreated()
    {
        if (maxMarks < 1)
        {
            Engine.Log.Error($"Skidmarks1 on '{GameObject.Path}': a ring of {maxMarks} sections cannot hold a mark; 1024 are kept");
            maxMarks = 1024;
        }
        skidmarks = new markSection[maxMarks];
        for (int i = 0; i < maxMarks; i++)
        {
            skidmarks[i] = new markSection();
        }
        meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer is not null)
        {
            meshRenderer.Mesh ??= new Mesh("Skidmarks");
            mesh = meshRenderer.Mesh;
        }
        else
        {
            Engine.Log.Error($"Skidmarks1 on '{GameObject.Path}' has no mesh renderer: the marks are kept but not drawn");
            mesh = new Mesh("Skidmarks");
        }
        // With the scene, not at the first skid: the ring's arrays are a few hundred kilobytes.
        MakeArrays();
    }

    protected override void OnStart()
    {
        // The mesh is built in world coordinates.
        if (Transform.Position != Vector3.Zero)
        {
            Transform.Position = Vector3.Zero;
        }
    }

    /// <summary>
    /// Adds a section at <paramref name="pos"/> on ground of normal <paramref name="normal"/>,
    /// extending the mark whose last section is <paramref name="lastIndex"/> (−1 starts a new
    /// mark). Returns the new section's number, to pass back as the next call's
    /// <paramref name="lastIndex"/>; −1 when a negative <paramref name="intensity"/> adds nothing.
    /// </summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        if (intensity > 1f)
        {
            intensity = 1f;
        }
        if (!(intensity >= 0f))
        {
            return -1;
        }
        var current = skidmarks[numMarks % maxMarks];
        current.pos = pos + normal * groundOffset;
        current.normal = normal;
        current.intensity = intensity;
        current.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            var last = skidmarks[Slot(lastIndex)];
            var dir = current.pos - last.pos;
            var side = Vector3.Cross(dir, normal);
            float length = side.Length();
            side = length > 0f ? side / length : Vector3.Zero;
            current.posl = current.pos + side * markWidth * 0.5f;
            current.posr = current.pos - side * markWidth * 0.5f;
            current.tangent = new Vector4(side, 1f);
            if (last.lastIndex == -1)
            {
                last.tangent = current.tangent;
                last.posl = current.pos + side * markWidth * 0.5f;
                last.posr = current.pos - side * markWidth * 0.5f;
            }
        }
        numMarks++;
        updated = true;
        return numMarks - 1;
    }

    protected override void OnAfterFrame()
    {
        if (!skidmake)
        {
            AttachFeeders();
            skidmake = true;
        }
        if (!updated)
        {
            return;
        }
        updated = false;
        Rebuild();
    }

    /// <summary>
    /// False makes every rebuild hand the mesh new arrays just long enough for the quads in use,
    /// as the first version of the builder did; the benchmark compares the two.
    /// </summary>
    public bool ReuseArrays { get; set; } = true;

    /// <summary>Turns the ring into the mesh (after a frame with new sections; a benchmark calls it directly).</summary>
    public void Rebuild()
    {
        var m = mesh!;
        int held = Math.Min(numMarks, maxMarks);
        if (!ReuseArrays)
        {
            RebuildFresh(m, held);
            return;
        }
        if (vertices.Length != maxMarks * 4)
        {
            m.Clear();
            MakeArrays();
        }
        int quads = FillQuads(held);
        QuadCount = quads;
        Rebuilds++;
        if (quads == 0)
        {
            m.Clear();
            return;
        }
        // The quads not in use collapse onto the first vertex: nothing to draw, and the bounds stay those of the marks.
        var rest = vertices[0];
        for (int v = quads * 4; v < vertices.Length; v++)
        {
            vertices[v] = rest;
            colors[v] = default;
        }
        Array.Clear(triangles, quads * 6, triangles.Length - quads * 6);
        if (!ReferenceEquals(m.Vertices, vertices))
        {
            HandOver(m);
        }
        else
        {
            m.MarkChanged();
        }
    }

    private void MakeArrays()
    {
        vertices = new Vector3[maxMarks * 4];
        normals = new Vector3[maxMarks * 4];
        tangents = new Vector4[maxMarks * 4];
        colors = new Color[maxMarks * 4];
        uvs = new Vector2[maxMarks * 4];
        triangles = new int[maxMarks * 6];
        FillUv(uvs);
    }

    // Writes quad b for each slot that draws one, in slot order; returns how many.
    private int FillQuads(int held)
    {
        int quads = 0;
        for (int i = 0; i < held; i++)
        {
            var c = skidmarks[i];
            if (c.lastIndex == -1 || c.lastIndex <= numMarks - maxMarks)
            {
                continue;
            }
            var p = skidmarks[Slot(c.lastIndex)];
            int v = quads * 4;
            vertices[v] = p.posl;
            vertices[v + 1] = p.posr;
            vertices[v + 2] = c.posl;
            vertices[v + 3] = c.posr;
            normals[v] = normals[v + 1] = p.normal;
            normals[v + 2] = normals[v + 3] = c.normal;
            tangents[v] = tangents[v + 1] = p.tangent;
            tangents[v + 2] = tangents[v + 3] = c.tangent;
            var pc = new Color(0f, 0f, 0f, p.intensity * Fade(c.lastIndex));
            var cc = new Color(0f, 0f, 0f, c.intensity * Fade(SectionNumber(i)));
            colors[v] = colors[v + 1] = pc;
            colors[v + 2] = colors[v + 3] = cc;
            int t = quads * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 2;
            triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 2;
            triangles[t + 4] = v + 3;
            triangles[t + 5] = v + 1;
            quads++;
        }
        return quads;
    }

    // New arrays of 4 × S vertices and 6 × S indices for the S quads in use.
    private void RebuildFresh(Mesh m, int held)
    {
        int quads = 0;
        for (int i = 0; i < held; i++)
        {
            var c = skidmarks[i];
            if (c.lastIndex != -1 && c.lastIndex > numMarks - maxMarks)
            {
                quads++;
            }
        }
        (vertices, normals, tangents, colors, uvs, triangles) =
            (new Vector3[quads * 4], new Vector3[quads * 4], new Vector4[quads * 4], new Color[quads * 4], new Vector2[quads * 4], new int[quads * 6]);
        QuadCount = FillQuads(held);
        Rebuilds++;
        FillUv(uvs);
        HandOver(m);
        // The next rebuild that reuses arrays starts from arrays of its own size.
        vertices = [];
    }

    // The arrays go to the mesh in the order vertices, normals, tangents, triangles, colours, texture coordinates.
    private void HandOver(Mesh m)
    {
        m.Clear();
        m.Vertices = vertices;
        m.Normals = normals;
        m.Tangents = tangents;
        m.Triangles = triangles;
        m.Colors = colors;
        m.Uv = uvs;
    }

    // Each quad's corners: (0, 0) and (1, 0) at the previous section, (0, 1) and (1, 1) at its own.
    private static void FillUv(Vector2[] uv)
    {
        for (int v = 0; v + 3 < uv.Length; v += 4)
        {
            uv[v] = new Vector2(0, 0);
            uv[v + 1] = new Vector2(1, 0);
            uv[v + 2] = new Vector2(0, 1);
            uv[v + 3] = new Vector2(1, 1);
        }
    }

    // The ring slot of section number n.
    private int Slot(int n) => ((n % maxMarks) + maxMarks) % maxMarks;

    // The number of the section now held in ring slot i.
    private int SectionNumber(int i) => numMarks - 1 - ((numMarks - 1 - i) % maxMarks);

    // Full darkness but for the oldest sections held, which thin out toward the one about to be overwritten.
    private float Fade(int sectionNumber)
    {
        int fromEnd = sectionNumber - (numMarks - maxMarks);
        return fromEnd >= FadeSections ? 1f : Math.Clamp(fromEnd / (float)FadeSections, 0f, 1f);
    }

    private void AttachFeeders()
    {
        wheels.Clear();
        Engine.FindAll(wheels);
        foreach (var wheel in wheels)
        {
            wheel.GameObject.AddComponent<WheelSkidmarks1>();
        }
        wheels.Clear();
    }

    public void WriteDumpFields(Utf8JsonWriter writer)
    {
        writer.WriteNumber("numMarks", numMarks);
        writer.WriteNumber("sectionsHeld", Math.Min(numMarks, maxMarks));
        writer.WriteNumber("quads", QuadCount);
        writer.WriteNumber("rebuilds", Rebuilds);
    }
}
