using System.Numerics;
using CheckpointRush.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMaterial = CheckpointRush.Platform.Material;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// Turns the engine's renderers into instanced draws: <see cref="Gather"/> culls them (layer,
/// distance, an optional frustum) and sorts them into groups by <see cref="SurfaceKey"/>;
/// <see cref="DrawSolid"/> and <see cref="DrawBlended"/> issue one call per group with the lit
/// program. The main view and the minimap each gather into groups of their own.
/// </summary>
internal sealed unsafe class SurfaceBatcher : IDisposable
{
    private static readonly Comparison<DrawGroup> FarToNear = static (a, b) => b.NearestDistance.CompareTo(a.NearestDistance);

    /// <summary>Radius beyond which a group counts as ground: it covers much of the view and hides little.</summary>
    private const float LargeRadius = 25f;

    private static readonly Comparison<DrawGroup> NearFirstLargeLast = static (a, b) =>
    {
        bool largeA = a.LargestRadius > LargeRadius, largeB = b.LargestRadius > LargeRadius;
        return largeA != largeB ? (largeA ? 1 : -1) : a.NearestDistance.CompareTo(b.NearestDistance);
    };

    private readonly Engine engine;
    private readonly LitShader lit;
    private readonly TextureCache textures;
    private readonly MeshCache meshes;
    private readonly List<DrawGroup> blended = [];
    private readonly List<DrawGroup> solid = [];
    private readonly InstanceBuffer instances = new();
    private readonly LevelOfDetail lod;

    public SurfaceBatcher(Engine engine, LitShader lit, TextureCache textures, MeshCache meshes)
    {
        this.engine = engine;
        this.lit = lit;
        this.textures = textures;
        this.meshes = meshes;
        lod = new LevelOfDetail(engine.Rendering);
    }

    public LevelOfDetail Detail => lod;

    /// <summary>
    /// Fills <paramref name="groups"/> with the renderers on layers in <paramref name="mask"/>
    /// within <paramref name="maxDistance"/> of <paramref name="eye"/> (horizontally only when
    /// <paramref name="flat"/>, as the map looks down) and, when given, inside <paramref name="frustum"/>.
    /// </summary>
    /// <para>
    /// <paramref name="pixelScale"/> turns world size into pixels for the level of detail: per
    /// unit at distance 1 for a perspective view, or per unit outright for an <paramref name="orthographic"/> one.
    /// </para>
    public void Gather(DrawGroups groups, Vector3 eye, float maxDistance, int mask, Frustum? frustum, float pixelScale, bool orthographic, bool flat = false)
    {
        groups.Begin();
        long frame = engine.Time.FrameCount;
        var renderers = engine.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Mesh is not Platform.Mesh mesh || (mask & (1 << r.GameObject.Layer)) == 0)
            {
                continue;
            }
            var world = r.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(world);
            var nearest = Vector3.Clamp(eye, bounds.Min, bounds.Max);
            if (flat)
            {
                nearest.Y = eye.Y;
            }
            float distance = Vector3.Distance(eye, nearest);
            if (distance > maxDistance || (frustum is Frustum f && !f.Intersects(bounds)))
            {
                continue;
            }
            var extents = bounds.Extents;
            float radius = MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z));
            float pixels = orthographic ? radius * pixelScale : radius * pixelScale / MathF.Max(distance, 0.01f);
            if (lod.Choose(mesh, pixels) is not Platform.Mesh shown)
            {
                continue;
            }
            var gpu = meshes.Get(shown, frame);
            if (!gpu.Drawable)
            {
                continue;
            }
            var mat = r.EffectiveMaterial;
            groups.Add(KeyFor(gpu, mat, r.ReceiveShadows), world, mat.Color.ToVector4(), distance, radius);
        }
    }

    /// <summary>
    /// Draws the solid groups, near and small first, large (ground, roads) last, each group's
    /// members nearest first; returns the draw calls.
    /// </summary>
    public int DrawSolid(DrawGroups groups)
    {
        solid.Clear();
        foreach (var g in groups.Used)
        {
            if ((g.Key.Flags & SurfaceFlags.Blended) == 0)
            {
                g.SortNearFirst();
                solid.Add(g);
            }
        }
        solid.Sort(NearFirstLargeLast);
        DrawPass(solid);
        return solid.Count;
    }

    /// <summary>Draws the blended groups far to near without writing depth; returns the draw calls.</summary>
    public int DrawBlended(DrawGroups groups)
    {
        blended.Clear();
        foreach (var g in groups.Used)
        {
            if ((g.Key.Flags & SurfaceFlags.Blended) != 0)
            {
                blended.Add(g);
            }
        }
        if (blended.Count == 0)
        {
            return 0;
        }
        blended.Sort(FarToNear);
        Rlgl.DisableDepthMask();
        DrawPass(blended);
        Rlgl.EnableDepthMask();
        return blended.Count;
    }

    /// <summary>
    /// Readies what drawing <paramref name="renderer"/> can take before it is first seen: its mesh
    /// at every level of detail on the GPU, its texture, and its group in <paramref name="view"/>
    /// and, when it casts a shadow, in <paramref name="casters"/>, each with room for it.
    /// </summary>
    public void Prepare(MeshRenderer renderer, DrawGroups view, DrawGroups casters)
    {
        if (renderer.Mesh is not Platform.Mesh mesh)
        {
            return;
        }
        var (middle, coarse) = lod.StandIns(mesh);
        Prepare(renderer, mesh, view, casters);
        if (middle is not null)
        {
            Prepare(renderer, middle, view, casters);
        }
        if (coarse is not null)
        {
            Prepare(renderer, coarse, view, casters);
        }
    }

    /// <summary>Makes room for passes of up to <paramref name="objects"/> objects in <paramref name="groups"/> groups, so that no pass grows its lists.</summary>
    public void ReservePasses(int objects, int groups)
    {
        instances.Reserve(objects);
        solid.EnsureCapacity(groups);
        blended.EnsureCapacity(groups);
    }

    /// <summary>True when the renderer's object darkens the sun's depth picture: see-through and unlit surfaces cast none.</summary>
    public static bool CastsShadow(MeshRenderer renderer, EngineMaterial mat) => renderer.CastShadows && !mat.NeedsBlending && !mat.Unlit;

    public void Dispose() => instances.Dispose();

    private void Prepare(MeshRenderer renderer, Platform.Mesh shown, DrawGroups view, DrawGroups casters)
    {
        // A mesh still empty (the skid marks before the first slide) gets its group too: it fills later.
        var gpu = meshes.Prepare(shown, engine.Time.FrameCount);
        var mat = renderer.EffectiveMaterial;
        view.Expect(KeyFor(gpu, mat, renderer.ReceiveShadows));
        if (CastsShadow(renderer, mat))
        {
            casters.Expect(SurfaceKey.Caster(gpu));
        }
    }

    private SurfaceKey KeyFor(GpuMesh gpu, EngineMaterial mat, bool receivesShadows)
    {
        var flags = SurfaceFlags.None;
        if (mat.Unlit)
        {
            flags |= SurfaceFlags.Unlit;
        }
        if (mat.NeedsBlending)
        {
            flags |= SurfaceFlags.Blended;
        }
        if (receivesShadows)
        {
            flags |= SurfaceFlags.ReceivesShadows;
        }
        var glow = mat.TryGetColor(EngineMaterial.EmissionColorName, out var e) ? new Vector3(e.r, e.g, e.b) : Vector3.Zero;
        return new SurfaceKey(gpu, textures.For(mat).Id, flags, glow);
    }

    private void DrawPass(List<DrawGroup> pass)
    {
        if (pass.Count == 0)
        {
            return;
        }
        uint buffer = instances.Upload(pass, engine.Time.FrameCount);
        LitProgram? program = null;
        int first = 0;
        foreach (var g in pass)
        {
            var key = g.Key;
            // Colour travels per instance; per group only the texture, the program and the glow change.
            var wanted = lit.For((key.Flags & SurfaceFlags.Unlit) != 0, (key.Flags & SurfaceFlags.ReceivesShadows) != 0, key.TextureId != textures.White.Id);
            if (!ReferenceEquals(wanted, program))
            {
                program = wanted;
                InstanceBuffer.BeginPass(program.Shader);
            }
            program.SetEmission(key.Emission);
            InstanceBuffer.Draw(program.Shader, key.Mesh.Mesh, key.TextureId, buffer, first, g.Count);
            first += g.Count;
        }
        InstanceBuffer.EndPass();
    }

    /// <summary>Draws the groups with the depth-only program (the sun's shadow map).</summary>
    public int DrawDepth(List<DrawGroup> pass)
    {
        if (pass.Count == 0)
        {
            return 0;
        }
        uint buffer = instances.Upload(pass, engine.Time.FrameCount);
        InstanceBuffer.BeginPass(lit.Depth.Shader);
        int first = 0;
        foreach (var g in pass)
        {
            InstanceBuffer.Draw(lit.Depth.Shader, g.Key.Mesh.Mesh, textures.White.Id, buffer, first, g.Count);
            first += g.Count;
        }
        InstanceBuffer.EndPass();
        return pass.Count;
    }
}
