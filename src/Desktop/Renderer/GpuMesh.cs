using System.Numerics;
using static Raylib_cs.Raylib;
using EngineMesh = CheckpointRush.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// One engine mesh on the GPU. Every attribute is always uploaded (texture coordinates 0 and
/// colours white where the mesh has none) so that no shader input is ever left undefined. A mesh
/// without normals is shaded flat: its triangles are split so that each gets its face's normal.
/// Raylib indexes with 16 bits, so a mesh of more than 65 535 vertices is drawn unindexed.
/// When the engine marks the mesh changed and the sizes stayed the same, the buffers are
/// rewritten in place (the skid marks do this every frame); otherwise it is uploaded anew.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int PositionBuffer = 0;
    private const int TexCoordBuffer = 1;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;
    private const int IndexBuffer = 6;

    private RlMesh mesh;
    private bool uploaded;
    private bool indexed;

    public GpuMesh(EngineMesh source)
    {
        Source = source;
        Sync();
    }

    public EngineMesh Source { get; }

    /// <summary>The engine mesh's version last uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>How many times the mesh went to the GPU (first upload included).</summary>
    public int Uploads { get; private set; }

    /// <summary>Frame in which it was last drawn; long-unused meshes are let go.</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>Uploaded with its scene: kept until the scene goes, however long it goes undrawn.</summary>
    public bool Pinned { get; set; }

    public RlMesh Mesh => mesh;

    /// <summary>False for an empty mesh, which draws nothing.</summary>
    public bool Drawable => uploaded && mesh.VertexCount > 0;

    /// <summary>Uploads again when the engine mesh changed since the last upload.</summary>
    public void Sync()
    {
        if (uploaded && Version == Source.Version)
        {
            return;
        }
        var m = Source;
        Version = m.Version;
        bool wantIndexed = m.HasNormals && m.VertexCount <= ushort.MaxValue;
        int vertexCount = wantIndexed ? m.VertexCount : m.Triangles.Length;
        int triangleCount = m.TriangleCount;
        if (triangleCount == 0 || vertexCount == 0)
        {
            Release();
            uploaded = true;
            return;
        }
        bool sameShape = uploaded && mesh.VertexCount == vertexCount && mesh.TriangleCount == triangleCount && indexed == wantIndexed;
        if (!sameShape)
        {
            Release();
            mesh = new RlMesh
            {
                VertexCount = vertexCount,
                TriangleCount = triangleCount,
                Vertices = (float*)MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
                Normals = (float*)MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
                TexCoords = (float*)MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
                Colors = (byte*)MemAlloc((uint)(vertexCount * 4)),
                Indices = wantIndexed ? (ushort*)MemAlloc((uint)(triangleCount * 3 * sizeof(ushort))) : null,
            };
            indexed = wantIndexed;
        }
        if (indexed)
        {
            FillIndexed(m);
        }
        else
        {
            FillFlat(m);
        }
        if (sameShape)
        {
            UpdateMeshBuffer(mesh, PositionBuffer, mesh.Vertices, vertexCount * 3 * sizeof(float), 0);
            UpdateMeshBuffer(mesh, TexCoordBuffer, mesh.TexCoords, vertexCount * 2 * sizeof(float), 0);
            UpdateMeshBuffer(mesh, NormalBuffer, mesh.Normals, vertexCount * 3 * sizeof(float), 0);
            UpdateMeshBuffer(mesh, ColorBuffer, mesh.Colors, vertexCount * 4, 0);
            if (indexed)
            {
                UpdateMeshBuffer(mesh, IndexBuffer, mesh.Indices, triangleCount * 3 * sizeof(ushort), 0);
            }
        }
        else
        {
            // Meshes that have changed once will likely change again: ask for dynamic buffers then.
            UploadMesh(ref mesh, Uploads > 0);
        }
        uploaded = true;
        Uploads++;
    }

    /// <summary>True once the GPU copy is freed for good; draw groups that still name it are forgotten.</summary>
    public bool Disposed { get; private set; }

    public void Dispose()
    {
        Release();
        Disposed = true;
    }

    private void FillIndexed(EngineMesh m)
    {
        var vertices = m.Vertices;
        var normals = m.Normals;
        var uv = m.Uv;
        var colors = m.Colors;
        bool hasUv = m.HasUv;
        bool hasColors = m.HasColors;
        for (int i = 0; i < vertices.Length; i++)
        {
            WriteVertex(i, vertices[i], normals[i], hasUv ? uv[i] : Vector2.Zero, hasColors ? colors[i] : Platform.Color.White);
        }
        var triangles = m.Triangles;
        for (int i = 0; i < triangles.Length; i++)
        {
            mesh.Indices[i] = (ushort)triangles[i];
        }
    }

    private void FillFlat(EngineMesh m)
    {
        var vertices = m.Vertices;
        var normals = m.Normals;
        var uv = m.Uv;
        var colors = m.Colors;
        bool hasNormals = m.HasNormals;
        bool hasUv = m.HasUv;
        bool hasColors = m.HasColors;
        var triangles = m.Triangles;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            Vector3 a = vertices[triangles[t]], b = vertices[triangles[t + 1]], c = vertices[triangles[t + 2]];
            // Clockwise front faces in a left-handed world: (b - a) × (c - a) points out of the front.
            var face = Vector3.Cross(b - a, c - a);
            face = face.LengthSquared() > 0 ? Vector3.Normalize(face) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                int src = triangles[t + k];
                WriteVertex(t + k, vertices[src], hasNormals ? normals[src] : face, hasUv ? uv[src] : Vector2.Zero, hasColors ? colors[src] : Platform.Color.White);
            }
        }
    }

    private void WriteVertex(int i, Vector3 position, Vector3 normal, Vector2 uv, Platform.Color color)
    {
        mesh.Vertices[i * 3] = position.X;
        mesh.Vertices[(i * 3) + 1] = position.Y;
        mesh.Vertices[(i * 3) + 2] = position.Z;
        mesh.Normals[i * 3] = normal.X;
        mesh.Normals[(i * 3) + 1] = normal.Y;
        mesh.Normals[(i * 3) + 2] = normal.Z;
        mesh.TexCoords[i * 2] = uv.X;
        mesh.TexCoords[(i * 2) + 1] = uv.Y;
        var (r, g, b, a) = color.ToBytes();
        mesh.Colors[i * 4] = r;
        mesh.Colors[(i * 4) + 1] = g;
        mesh.Colors[(i * 4) + 2] = b;
        mesh.Colors[(i * 4) + 3] = a;
    }

    private void Release()
    {
        if (mesh.Vertices != null)
        {
            if (mesh.VaoId != 0)
            {
                // Frees the CPU arrays (allocated with raylib's allocator) and the GPU buffers.
                UnloadMesh(mesh);
            }
            else
            {
                MemFree(mesh.Vertices);
                MemFree(mesh.Normals);
                MemFree(mesh.TexCoords);
                MemFree(mesh.Colors);
                if (mesh.Indices != null)
                {
                    MemFree(mesh.Indices);
                }
            }
        }
        mesh = default;
        uploaded = false;
    }
}
