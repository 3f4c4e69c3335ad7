using System.Numerics;
using CheckpointRush.Platform;
using Raylib_cs;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// Soft camera-facing squares for particles and soft flat spots for blob shadows, all through
/// raylib's batch (one texture, so a few hundred particles cost one or two draw calls). Drawn
/// after the solid surfaces, blended, testing depth without writing it.
/// </summary>
internal sealed class BillboardPainter
{
    /// <summary>How dark a blob shadow is at its centre.</summary>
    public const float BlobDarkness = 0.55f;

    // Above the road's kerbs (0.09 and 0.135 m over the ground), so the road never covers it.
    private const float BlobLift = 0.16f;

    // Over this height above the ground a vehicle casts no blob.
    private const float BlobFadeHeight = 8f;

    // The ray down starts this far above the vehicle's lowest point, inside its wheels.
    private const float GroundProbeLift = 0.3f;

    private readonly List<RayCastHit> groundHits = [];
    private Platform.Transform?[] blobRoots = new Platform.Transform?[32];
    private Bounds[] blobBounds = new Bounds[32];
    private int blobCount;
    private uint texture;
    private int quads;

    /// <summary>Starts a run of quads with the soft spot texture; returns nothing is drawn until <see cref="End"/>.</summary>
    public void Begin(uint spotTexture)
    {
        texture = spotTexture;
        quads = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Flushes; returns how many quads went out.</summary>
    public int End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return quads;
    }

    /// <summary>Every live particle of every effect that lies within <paramref name="maxDistance"/> and the frustum.</summary>
    public void Particles(IReadOnlyList<ParticleEffect> effects, in Frustum frustum, Vector3 eye, Vector3 right, Vector3 up, float maxDistance)
    {
        float max2 = maxDistance * maxDistance;
        for (int e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (!effect.IsActiveAndEnabled)
            {
                continue;
            }
            var particles = effect.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.color.a <= 0f || p.size <= 0f || Vector3.DistanceSquared(p.position, eye) > max2 || !frustum.Contains(p.position))
                {
                    continue;
                }
                float h = p.size * 0.5f;
                Quad(p.position, right * h, up * h, p.color.ToVector4());
            }
        }
    }

    /// <summary>
    /// A soft spot under each moving object (the root of solid renderers that are not static and
    /// cast shadows), sized by its footprint, at the bottom of its bounds.
    /// </summary>
    public void Blobs(IReadOnlyList<MeshRenderer> renderers, PhysicsSystem physics, Vector3 eye, float maxDistance)
    {
        // Last frame's roots go, so that objects of a scene that was left are not kept alive here.
        Array.Clear(blobRoots, 0, blobCount);
        blobCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Skid marks and glass are see-through: they cast no blob.
            if (r.IsStatic || !r.CastShadows || !r.IsActiveAndEnabled || r.Mesh is null || r.EffectiveMaterial.NeedsBlending)
            {
                continue;
            }
            AddToBlob(r.Transform.Root, r.WorldBounds);
        }
        for (int i = 0; i < blobCount; i++)
        {
            var b = blobBounds[i];
            var size = b.Size;
            float radius = MathF.Min(MathF.Max(size.X, size.Z) * 0.62f, 6f);
            var at = new Vector3(b.Center.X, b.Min.Y + 0.03f, b.Center.Z);
            if (radius <= 0.05f || Vector3.Distance(at, eye) > maxDistance)
            {
                continue;
            }
            // On whatever lies under the vehicle (ground, road, a ramp), tilted with it and lifted
            // clear of the road; fainter and wider the higher the vehicle flies over it.
            var normal = Vector3.UnitY;
            float darkness = BlobDarkness;
            if (GroundUnder(physics, blobRoots[i]!, new Vector3(b.Center.X, b.Min.Y + GroundProbeLift, b.Center.Z), out var ground))
            {
                float height = MathF.Max(0f, b.Min.Y - ground.Point.Y);
                darkness *= Math.Clamp(1f - (height / BlobFadeHeight), 0f, 1f);
                radius *= 1f + (height * 0.08f);
                normal = ground.Normal;
                at = ground.Point + (normal * BlobLift);
            }
            if (darkness <= 0.01f)
            {
                continue;
            }
            var across = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX));
            var along = Vector3.Cross(across, normal);
            Quad(at, across * radius, along * radius, new Vector4(0, 0, 0, darkness));
        }
    }

    // The nearest hit below the probe that is not the vehicle itself.
    private bool GroundUnder(PhysicsSystem physics, Platform.Transform root, Vector3 probe, out RayCastHit ground)
    {
        physics.RayCastAll(probe, -Vector3.UnitY, groundHits, BlobFadeHeight + GroundProbeLift);
        foreach (var hit in groundHits)
        {
            if (!ReferenceEquals(hit.Transform.Root, root))
            {
                ground = hit;
                return true;
            }
        }
        ground = default;
        return false;
    }

    // Moving objects are few (vehicles, pickups): a short list searched from the end beats a map.
    private void AddToBlob(Platform.Transform root, in Bounds bounds)
    {
        for (int i = blobCount - 1; i >= 0; i--)
        {
            if (ReferenceEquals(blobRoots[i], root))
            {
                blobBounds[i] = blobBounds[i].Encapsulate(bounds);
                return;
            }
        }
        if (blobCount == blobRoots.Length)
        {
            Array.Resize(ref blobRoots, blobRoots.Length * 2);
            Array.Resize(ref blobBounds, blobBounds.Length * 2);
        }
        blobRoots[blobCount] = root;
        blobBounds[blobCount] = bounds;
        blobCount++;
    }

    private void Quad(Vector3 centre, Vector3 halfRight, Vector3 halfUp, Vector4 color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(Byte(color.X), Byte(color.Y), Byte(color.Z), Byte(color.W));
        Vertex(centre - halfRight - halfUp, 0, 1);
        Vertex(centre - halfRight + halfUp, 0, 0);
        Vertex(centre + halfRight + halfUp, 1, 0);
        Vertex(centre + halfRight - halfUp, 1, 1);
        Rlgl.End();
        Rlgl.SetTexture(0);
        quads++;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);
}
