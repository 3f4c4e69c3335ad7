using System.Numerics;
using CheckpointRush.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// The minimap: a small top-down picture of the level around the followed object, redrawn a few
/// times a second into a low-resolution texture (never a second full-size 3D pass), shown every
/// frame in its corner with a frame and an arrow for the player.
/// </summary>
internal sealed class MinimapPainter : IDisposable
{
    /// <summary>Pixels a side of the map picture.</summary>
    public const int PictureSize = 192;

    /// <summary>Redraws per second; the arrow in the middle moves every frame regardless.</summary>
    public const double UpdatesPerSecond = 5;

    private const float Height = 300f;

    private readonly Engine engine;
    private readonly LitShader lit;
    private readonly SurfaceBatcher batcher;
    private readonly DrawGroups groups = new();
    private RenderTexture2D picture;
    private bool loaded;
    private double lastUpdate = double.NegativeInfinity;

    public MinimapPainter(Engine engine, LitShader lit, SurfaceBatcher batcher)
    {
        this.engine = engine;
        this.lit = lit;
        this.batcher = batcher;
    }

    /// <summary>How many times the map picture was redrawn.</summary>
    public int Redraws { get; private set; }

    /// <summary>Redraws the picture when it is due; call outside any other render target. Returns draw calls.</summary>
    public int Update(double now, in FrameLighting lighting)
    {
        var map = First();
        if (map is null || now - lastUpdate < 1.0 / UpdatesPerSecond)
        {
            return 0;
        }
        lastUpdate = now;
        if (!loaded)
        {
            picture = LoadRenderTexture(PictureSize, PictureSize);
            SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
            loaded = true;
        }
        var centre = map.Centre;
        float half = map.Zoom * 0.5f;
        var eye = centre + new Vector3(0f, Height, 0f);
        // Looking straight down with the map's up along the heading: what lies ahead is at the top.
        var view = EngineView.View(eye, Rotations.FromEuler(90f, map.Heading, 0f));
        var projection = EngineView.Orthographic(half, half, 1f, Height * 2f);
        batcher.Gather(groups, eye, half * 1.5f, -1, null, PictureSize / (2f * half), orthographic: true, flat: true);
        BeginTextureMode(picture);
        ClearBackground(new RlColor(40, 60, 45, 255));
        lit.SetFrame(lighting with { Ambient = lighting.Ambient * 1.6f }, eye, 1e6f, 2e6f);
        lit.SetPointLights([]);
        lit.SetShadows(false, Matrix4x4.Identity, 0, 1);
        EngineView.Begin(view, projection);
        int calls = batcher.DrawSolid(groups) + batcher.DrawBlended(groups);
        EngineView.End();
        EndTextureMode();
        Redraws++;
        return calls;
    }

    /// <summary>Shows the picture in the map's rectangle (reference pixels, scaled like the canvas) with the player's arrow.</summary>
    public void Draw(float uiScale, Vector2 canvasSize)
    {
        var map = First();
        if (map is null || !loaded)
        {
            return;
        }
        var r = map.ScreenRect;
        // Keep a corner map in its corner when the canvas is wider or taller than the reference.
        float x = r.X + (r.X + (r.Width / 2f) > 640f ? canvasSize.X - 1280f : 0f);
        float y = r.Y + (r.Y + (r.Height / 2f) > 360f ? canvasSize.Y - 720f : 0f);
        var dest = new Rectangle(x * uiScale, y * uiScale, r.Width * uiScale, r.Height * uiScale);
        DrawRectangleRec(new Rectangle(dest.X - 3, dest.Y - 3, dest.Width + 6, dest.Height + 6), new RlColor(15, 20, 25, 220));
        DrawTexturePro(picture.Texture, new Rectangle(0, 0, PictureSize, -PictureSize), dest, Vector2.Zero, 0, RlColor.White);
        float arrow = MathF.Max(6f, dest.Width * 0.045f);
        float turn = map.RotatesWithPlayer ? 0f : map.Heading * MathF.PI / 180f;
        var c = new Vector2(dest.X + (dest.Width / 2f), dest.Y + (dest.Height / 2f));
        var tip = c + Turn(new Vector2(0, -arrow * 1.4f), turn);
        var left = c + Turn(new Vector2(-arrow, arrow), turn);
        var right = c + Turn(new Vector2(arrow, arrow), turn);
        DrawTriangle(tip, left, right, new RlColor(255, 220, 40, 255));
    }

    public void Forget(Predicate<GpuMesh> gone) => groups.Forget(gone);

    public void Dispose()
    {
        if (loaded)
        {
            UnloadRenderTexture(picture);
        }
    }

    private Minimap? First()
    {
        var maps = engine.Rendering.Minimaps;
        for (int i = 0; i < maps.Count; i++)
        {
            if (maps[i].IsActiveAndEnabled)
            {
                return maps[i];
            }
        }
        return null;
    }

    // Clockwise on screen (y down) by `angle` radians: a heading to the right turns the arrow right.
    private static Vector2 Turn(Vector2 v, float angle)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
