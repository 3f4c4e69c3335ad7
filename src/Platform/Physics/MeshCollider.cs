using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CheckpointRush.Platform;

/// <summary>
/// A static triangle mesh for ground, ramps and walls. Triangles are solid on their front side:
/// the side that (b − a) × (c − a) points to, the same winding the render meshes use. It cannot be
/// a trigger and cannot move with a rigid body (use boxes, spheres and capsules for those). It
/// enters the world once it has triangles, so it can be added first and filled afterwards.
/// </summary>
public sealed class MeshCollider : Collider
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    private Vector3[] vertices = [];
    private int[] triangles = [];
    private TriangleMesh? built;
    private Vector3 builtFor;
    private float solidDepth;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>
    /// How deep the solid under the front faces reaches, metres: 0 (the default) for thin
    /// triangles, which a body that has got behind them passes through; more for ground, out of
    /// which a body that has sunk into it (to this depth) is pushed back through the front.
    /// </summary>
    public float SolidDepth
    {
        get => solidDepth;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"A mesh's solid depth is a distance of 0 or more, got {value}");
            }
            solidDepth = value;
        }
    }

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<int> Triangles => triangles;

    /// <summary>
    /// Copies the mesh in. Throws when the index count is not a multiple of three, an index is
    /// out of range, a vertex is not finite, or a triangle has no area (its number is in the message).
    /// </summary>
    public void SetTriangles(ReadOnlySpan<Vector3> meshVertices, ReadOnlySpan<int> meshTriangles)
    {
        if (meshTriangles.Length % 3 != 0)
        {
            throw new ArgumentException($"A triangle list needs three indices per triangle (got {meshTriangles.Length})", nameof(meshTriangles));
        }
        for (int i = 0; i < meshVertices.Length; i++)
        {
            if (!PhysicsGuard.IsFinite(meshVertices[i]))
            {
                throw new ArgumentException($"Vertex {i} is not finite ({meshVertices[i]})", nameof(meshVertices));
            }
        }
        for (int t = 0; t < meshTriangles.Length; t += 3)
        {
            int a = meshTriangles[t], b = meshTriangles[t + 1], c = meshTriangles[t + 2];
            if ((uint)a >= (uint)meshVertices.Length || (uint)b >= (uint)meshVertices.Length || (uint)c >= (uint)meshVertices.Length)
            {
                throw new ArgumentException($"Triangle {t / 3} refers to a vertex outside the {meshVertices.Length} given ({a}, {b}, {c})", nameof(meshTriangles));
            }
            if (IsDegenerate(meshVertices[a], meshVertices[b], meshVertices[c]))
            {
                throw new ArgumentException($"Triangle {t / 3} ({a}, {b}, {c}) has no area", nameof(meshTriangles));
            }
        }
        vertices = meshVertices.ToArray();
        triangles = meshTriangles.ToArray();
        built = null;
        Reshape();
    }

    internal override bool IsReady => triangles.Length > 0;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) =>
        throw new NotSupportedException("A mesh is many shapes; the physics system builds it with BuildMesh");

    /// <summary>The mesh in the object's frame with its scale (and a mirroring scale's flipped winding) applied.</summary>
    internal TriangleMesh BuildMesh(Vector3 scale)
    {
        if (built is not null && builtFor == scale)
        {
            return built;
        }
        var scaled = new JVector[vertices.Length];
        var offset = Center;
        for (int i = 0; i < vertices.Length; i++)
        {
            scaled[i] = (vertices[i] + offset) * scale;
        }
        bool mirrored = scale.X * scale.Y * scale.Z < 0f;
        var indices = triangles;
        if (mirrored)
        {
            indices = (int[])triangles.Clone();
            for (int t = 0; t < indices.Length; t += 3)
            {
                (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
            }
        }
        // A zero scale flattens triangles; those are skipped rather than refused.
        built = new TriangleMesh(scaled, indices, true);
        builtFor = scale;
        return built;
    }

    private static bool IsDegenerate(Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        float longest = MathF.Max(ab.LengthSquared(), MathF.Max(ac.LengthSquared(), (c - b).LengthSquared()));
        return longest == 0f || Vector3.Cross(ab, ac).LengthSquared() <= 1e-12f * longest * longest;
    }
}
