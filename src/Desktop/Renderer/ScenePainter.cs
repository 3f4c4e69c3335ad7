using System.Numerics;
using CheckpointRush.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// The 3D view of the engine's scene. For each camera (lowest depth first): its clear (sky
/// gradient, colour or depth only) inside its viewport, then its renderers, culled by layer,
/// draw distance and frustum and batched by <see cref="SurfaceKey"/> into instanced draws;
/// solid groups first, blended ones far to near; then blob shadows and particles. The sun's
/// shadow map (high quality only) is drawn beforehand in <see cref="Prepare"/>, outside the
/// scene picture.
/// </summary>
internal sealed class ScenePainter : IDisposable
{
    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    private readonly Engine engine;
    private readonly LitShader lit;
    private readonly TextureCache textures;
    private readonly MeshCache meshes = new();
    private readonly SurfaceBatcher batcher;
    private readonly DrawGroups groups = new();
    private readonly DrawGroups casters = new();
    private readonly ShadowMap shadow = new();
    private readonly BillboardPainter billboards = new();
    private readonly SkyPainter sky;
    private readonly List<Camera> cameras = [];
    private readonly PointLightData[] pointLights = new PointLightData[ShaderSources.MaxPointLights];
    private bool shadowsReady;
    private FrameLighting lighting = FrameLighting.Default;

    public ScenePainter(Engine engine, LitShader lit, TextureCache textures)
    {
        this.engine = engine;
        this.lit = lit;
        this.textures = textures;
        batcher = new SurfaceBatcher(engine, lit, textures, meshes);
        sky = new SkyPainter(textures);
        Minimap = new MinimapPainter(engine);
    }

    /// <summary>Draw calls of the last frame: instanced groups of every pass, billboard batches.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The meshes on the GPU (tests check that unchanged meshes are not uploaded again).</summary>
    public MeshCache Meshes => meshes;

    public MinimapPainter Minimap { get; }

    /// <summary>The world camera that has the sun's shadows, labels and blob shadows (the main one when it draws the world).</summary>
    public Camera? MainCamera { get; private set; }

    /// <summary>The cameras drawn this frame, lowest depth first.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>
    /// Before the scene picture is bound: picks the cameras, works out the lighting, and draws the
    /// sun's shadow map when the quality level has one.
    /// </summary>
    public void Prepare(QualityProfile profile)
    {
        DrawCalls = 0;
        cameras.Clear();
        var all = engine.Rendering.Cameras;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled)
            {
                cameras.Add(all[i]);
            }
        }
        cameras.Sort(ByDepth);
        var main = MainWorldCamera();
        MainCamera = main;
        lighting = ResolveLighting(main);
        shadowsReady = false;
        if (profile.ShadowMap && main is not null && shadow.Ensure(profile.ShadowMapSize))
        {
            DrawShadowMap(main);
            shadowsReady = true;
        }
        if (meshes.Sweep(engine.Time.FrameCount))
        {
            ForgetGoneMeshes();
        }
    }

    private void ForgetGoneMeshes()
    {
        groups.Forget(IsGone);
        casters.Forget(IsGone);
    }

    /// <summary>Draws every camera into the bound picture of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public void Draw(int width, int height, QualityProfile profile)
    {
        if (cameras.Count == 0)
        {
            ClearBackground(SkyPainter.ToColor(lighting.FogColor));
            SkyPainter.Gradient(0, 0, width, height, lighting.SkyColor, lighting.FogColor);
            return;
        }
        foreach (var camera in cameras)
        {
            DrawCamera(camera, ReferenceEquals(camera, MainCamera), width, height, profile);
        }
    }

    /// <summary>
    /// A scene was loaded: everything its renderers can draw with goes to the GPU now, and their
    /// draw groups are made with room for all of them, so that no mesh, texture or group is made
    /// when the ride first brings a thing into view. That takes in the parts not yet switched on
    /// (the checkpoints ahead) but not whole objects put away (the vehicles not ridden).
    /// </summary>
    public void PrepareScene()
    {
        var objects = engine.Objects;
        int renderers = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            if (!objects[i].Transform.Root.GameObject.ActiveSelf)
            {
                continue;
            }
            var components = objects[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is MeshRenderer r)
                {
                    batcher.Prepare(r, groups, casters);
                    renderers++;
                }
            }
        }
        batcher.ReservePasses(renderers, groups.Count);
    }

    /// <summary>The scene was unloaded: frees its meshes and the draw groups that pointed at them.</summary>
    public void ReleaseSceneResources()
    {
        if (meshes.ReleaseAll())
        {
            ForgetGoneMeshes();
        }
    }

    public void Dispose()
    {
        sky.Dispose();
        shadow.Dispose();
        meshes.Dispose();
        batcher.Dispose();
    }

    private Camera? MainWorldCamera()
    {
        var main = engine.Rendering.MainCamera;
        if (main is not null && main.DrawsWorld)
        {
            return main;
        }
        foreach (var c in cameras)
        {
            if (c.DrawsWorld)
            {
                return c;
            }
        }
        return null;
    }

    private FrameLighting ResolveLighting(Camera? camera)
    {
        var fallback = FrameLighting.Default;
        Vector3 fog = camera is null ? fallback.FogColor : Rgb(camera.BackgroundColor);
        Vector3 sky = camera is null ? fallback.SkyColor : Rgb(camera.SkyColor);
        Vector3 sunDir = fallback.SunDirection, sunColor = fallback.SunColor;
        var lights = engine.Rendering.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.IsActiveAndEnabled && light.Type == LightType.Directional)
            {
                sunDir = light.Transform.Forward;
                sunColor = Rgb(light.Color) * light.Intensity;
                break;
            }
        }
        // The sky lights what the sun does not reach: a share of its mean colour.
        var ambient = (sky + fog) * 0.5f * 0.5f;
        return new FrameLighting(sunDir, sunColor, ambient, fog, sky);
    }

    private void DrawShadowMap(Camera main)
    {
        var eye = main.Transform.Position;
        shadow.Aim(lighting.SunDirection, eye, main.Transform.Forward);
        casters.Begin();
        var centre = shadow.Centre;
        float reach = ShadowMap.Extent * 0.75f;
        var renderers = engine.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Mesh is not Platform.Mesh mesh || !SurfaceBatcher.CastsShadow(r, r.EffectiveMaterial))
            {
                continue;
            }
            var world = r.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(world);
            if (HorizontalDistance(centre, bounds) > reach)
            {
                continue;
            }
            // The shadow map is soft at its resolution: a coarse shape casts the same shadow.
            var extents = bounds.Extents;
            float texels = MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z)) * shadow.Size / ShadowMap.Extent * 0.5f;
            if (batcher.Detail.Choose(mesh, texels) is not Platform.Mesh shown)
            {
                continue;
            }
            var gpu = meshes.Get(shown, engine.Time.FrameCount);
            if (gpu.Drawable)
            {
                casters.Add(SurfaceKey.Caster(gpu), world, Vector4.One, 0);
            }
        }
        shadow.Begin();
        DrawCalls += batcher.DrawDepth(casters.Used);
        shadow.End();
    }

    private void DrawCamera(Camera camera, bool isMain, int width, int height, QualityProfile profile)
    {
        var vp = camera.Viewport;
        int x = (int)MathF.Round(vp.X * width), y = (int)MathF.Round(vp.Y * height);
        int w = Math.Max(1, (int)MathF.Round(vp.Width * width)), h = Math.Max(1, (int)MathF.Round(vp.Height * height));
        var fog = Rgb(camera.BackgroundColor);
        BeginScissorMode(x, y, w, h);
        switch (camera.Clear)
        {
            case CameraClear.Sky:
                ClearBackground(SkyPainter.ToColor(fog));
                if (!sky.Draws(camera))
                {
                    SkyPainter.Gradient(x, y, w, h, Rgb(camera.SkyColor), fog);
                }
                break;
            case CameraClear.SolidColor:
                ClearBackground(SkyPainter.ToColor(fog));
                break;
            default:
                DepthClear.Run();
                break;
        }
        EndScissorMode();

        float drawDistance = MathF.Min(profile.DrawDistance, camera.FarClip);
        var eye = camera.Transform.Position;
        float pixelScale = camera.Orthographic ? h / (2f * camera.OrthographicSize) : h / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        batcher.Gather(groups, eye, drawDistance, camera.CullingMask, camera.GetFrustum(), pixelScale, camera.Orthographic);
        lit.SetFrame(lighting with { FogColor = fog }, eye, profile.FogStart * drawDistance / profile.DrawDistance, drawDistance);
        lit.SetPointLights(NearestPointLights(eye, camera.GetFrustum(), drawDistance));
        bool shadows = isMain && shadowsReady;
        lit.SetShadows(shadows, shadows ? EngineView.ViewProjectionToShader(shadow.View * shadow.Projection) : Matrix4x4.Identity, shadow.DepthTexture);

        // GL's viewport counts from the bottom-left corner.
        Rlgl.Viewport(x, height - (y + h), w, h);
        EngineView.Begin(camera.ViewMatrix, camera.ProjectionMatrix);
        DrawCalls += batcher.DrawSolid(groups);
        if (camera.Clear == CameraClear.Sky && sky.Draws(camera))
        {
            sky.PaintBehind(camera, x, y, w, h, height, lighting, Rgb(camera.SkyColor), fog, (float)engine.Time.Time);
            DrawCalls++;
        }
        if (isMain && !profile.ShadowMap)
        {
            billboards.Begin(textures.Spot.Id);
            billboards.Blobs(engine.Rendering.Renderers, engine.Physics, eye, drawDistance);
            DrawCalls += billboards.End() > 0 ? 1 : 0;
        }
        DrawCalls += batcher.DrawBlended(groups);
        billboards.Begin(textures.Spot.Id);
        billboards.Particles(engine.Rendering.ParticleEffects, camera.GetFrustum(), eye, camera.Transform.Right, camera.Transform.Up, drawDistance);
        DrawCalls += billboards.End() > 0 ? 1 : 0;
        EngineView.End();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>The lights that can reach something in view, nearest first, at most as many as the program takes.</summary>
    private ReadOnlySpan<PointLightData> NearestPointLights(Vector3 eye, in Frustum frustum, float drawDistance)
    {
        int count = 0;
        Span<float> distances = stackalloc float[ShaderSources.MaxPointLights];
        var lights = engine.Rendering.Lights;
        for (int n = 0; n < lights.Count; n++)
        {
            var light = lights[n];
            if (!light.IsActiveAndEnabled || light.Type != LightType.Point || light.Intensity <= 0f)
            {
                continue;
            }
            var pos = light.Transform.Position;
            float d = Vector3.DistanceSquared(pos, eye);
            float reach = light.Range + drawDistance;
            if (d > reach * reach || !frustum.Intersects(Bounds.FromCenterSize(pos, new Vector3(light.Range * 2f))))
            {
                continue;
            }
            int at = count;
            while (at > 0 && distances[at - 1] > d)
            {
                at--;
            }
            if (at >= ShaderSources.MaxPointLights)
            {
                continue;
            }
            int last = Math.Min(count, ShaderSources.MaxPointLights - 1);
            for (int i = last; i > at; i--)
            {
                distances[i] = distances[i - 1];
                pointLights[i] = pointLights[i - 1];
            }
            distances[at] = d;
            pointLights[at] = new PointLightData(pos, light.Range, Rgb(light.Color) * light.Intensity);
            count = Math.Min(count + 1, ShaderSources.MaxPointLights);
        }
        return pointLights.AsSpan(0, count);
    }

    private static bool IsGone(GpuMesh mesh) => mesh.Disposed;

    private static Vector3 Rgb(Platform.Color c) => new(c.r, c.g, c.b);

    private static float HorizontalDistance(Vector3 p, in Bounds b)
    {
        var q = Vector3.Clamp(p, b.Min, b.Max);
        return MathF.Sqrt(((p.X - q.X) * (p.X - q.X)) + ((p.Z - q.Z) * (p.Z - q.Z)));
    }
}
