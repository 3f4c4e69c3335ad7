using System.Numerics;
using CheckpointRush.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// Draws one frame of the engine's scene at its place in the frame loop: the sky and the 3D view
/// into an off-screen picture at the quality level's resolution, that picture scaled onto the
/// window (edge-smoothed at the high level), then labels, the user interface, the minimap and the
/// F3 read-out at the window's full resolution. Screenshots are read back at the very end.
/// </summary>
internal sealed class FrameRenderer : IFrameDrawer, IDisposable
{
    private readonly Engine engine;
    private readonly WindowOptions options;
    private readonly SceneTarget target = new();
    private readonly FrameTimeWindow frameTimes = new();
    private readonly TextPainter text = new();
    private readonly FontSet fonts;
    private readonly LitShader lit;
    private readonly Shader smoothEdges;
    private readonly int smoothTexelLoc;
    private readonly TextureCache textures;
    private readonly ScenePainter scene;
    private readonly LabelPainter labels = new();
    private readonly UiPainter ui;
    private bool screenshotTaken;
    private int drawnSceneLoads;

    public FrameRenderer(Engine engine, WindowOptions options)
    {
        this.engine = engine;
        this.options = options;
        fonts = FontSet.Load(engine.Log.Error);
        lit = new LitShader();
        smoothEdges = LoadShaderFromMemory(null, ShaderSources.SmoothEdgesFragment);
        smoothTexelLoc = GetShaderLocation(smoothEdges, "texel");
        textures = new TextureCache();
        scene = new ScenePainter(engine, lit, textures);
        ui = new UiPainter(textures, text, fonts);
        Overlay.Visible = options.ShowFrameTimes;
    }

    public FrameOverlay Overlay { get; } = new();

    public QualityProfile Profile => QualityProfile.For(engine.Rendering.Quality);

    /// <summary>GL draw calls the last frame issued for the 3D view (meshes, instanced groups, shadow pass).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The draw calls of the 3D view alone, without the minimap's occasional redraw.</summary>
    public int ViewDrawCalls { get; private set; }

    /// <summary>Bytes the drawing has allocated on this thread so far, for the benchmark's account of the window's own garbage.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Keeps the last second of frame times for the read-out.</summary>
    public void RecordFrameTime(double seconds, double now) => frameTimes.Add(seconds, now);

    public void Draw(Engine drawn)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        DrawFrame(drawn);
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    }

    private void DrawFrame(Engine drawn)
    {
        int width = Math.Max(GetScreenWidth(), 1);
        int height = Math.Max(GetScreenHeight(), 1);
        var profile = Profile;
        if (drawn.Scenes.LoadCount != drawnSceneLoads)
        {
            // A scene went since the last picture: its GPU copies go with it, and the new one's go up.
            drawnSceneLoads = drawn.Scenes.LoadCount;
            scene.ReleaseSceneResources();
            textures.ReleaseSceneTextures();
            scene.PrepareScene();
        }

        BeginDrawing();
        if (IsWindowMinimized())
        {
            ClearBackground(RlColor.Black);
        }
        else
        {
            target.Fit(width, height, profile.ResolutionScale);
            scene.Prepare(profile);
            BeginTextureMode(target.Texture);
            scene.Draw(target.Width, target.Height, profile);
            EndTextureMode();
            DrawCalls = scene.DrawCalls;
            ViewDrawCalls = scene.DrawCalls;
            Present(width, height, profile);
            if (scene.MainCamera is Camera main)
            {
                labels.Draw(drawn.Rendering.Labels, main, width, height, MathF.Min(profile.DrawDistance, main.FarClip), text, fonts);
            }
            ui.Draw(drawn.UI.DrawList);
            // The minimap is drawn after the widgets, so under a full-screen advertisement it must be left out.
            if (!drawn.Covered)
            {
                scene.Minimap.Draw(drawn.UI.Scale, drawn.UI.CanvasSize, width, height);
            }
            Overlay.Update(frameTimes, DrawCalls, profile.Level, drawn.Time.RealTime);
            Overlay.Draw(text, fonts, width, height);
        }
        TakeScreenshots(drawn);
        EndDrawing();
    }

    public void Dispose()
    {
        engine.Log.Info($"Renderer: {scene.Meshes.Count} meshes on the GPU, {scene.Meshes.Uploads} uploads in {engine.Time.FrameCount} frames; {textures.Count} textures");
        scene.Dispose();
        textures.Dispose();
        target.Dispose();
        UnloadShader(smoothEdges);
        lit.Dispose();
        fonts.Dispose();
    }

    // The picture covers the whole window and is copied over it unblended, so the window needs
    // no clearing first and no pixel of it is read back: two passes at the window's full
    // resolution saved a frame.
    private void Present(int width, int height, QualityProfile profile)
    {
        var source = new Rectangle(0, 0, target.Width, -target.Height);
        var dest = new Rectangle(0, 0, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (profile.SmoothEdges)
        {
            SetShaderValue(smoothEdges, smoothTexelLoc, new Vector2(1f / target.Width, 1f / target.Height), ShaderUniformDataType.Vec2);
            BeginShaderMode(smoothEdges);
            DrawTexturePro(target.Texture.Texture, source, dest, Vector2.Zero, 0, RlColor.White);
            EndShaderMode();
        }
        else if (!FrameBlit.TryScale(target.Texture.Id, target.Width, target.Height, width, height))
        {
            DrawTexturePro(target.Texture.Texture, source, dest, Vector2.Zero, 0, RlColor.White);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // The command line's picture of one frame, then whatever the game asked for since the last frame.
    private void TakeScreenshots(Engine drawn)
    {
        if (!screenshotTaken && options.ScreenshotPath is string path && drawn.Time.FrameCount >= options.ScreenshotFrame)
        {
            screenshotTaken = true;
            Capture(drawn, path);
        }
        while (drawn.Rendering.TryTakeScreenshotRequest(out string requested))
        {
            Capture(drawn, requested);
        }
    }

    private static void Capture(Engine drawn, string path)
    {
        if (ScreenshotWriter.Capture(path, out string? error))
        {
            drawn.Log.Info($"Screenshot written to '{path}'");
        }
        else
        {
            drawn.Log.Error(error!);
        }
    }
}
