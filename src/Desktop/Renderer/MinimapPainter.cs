using System.Numerics;
using CheckpointRush.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// The minimap: a flat picture in its corner, drawn every frame in 2D straight onto the window
/// (no second 3D pass): the ground's colour, the map's lines (the road, edged darker), the
/// world's bounds, its marks (checkpoints, hazards, the chase car) and the player's arrow in the
/// middle. Up on the map is the player's heading when it turns with the player.
/// </summary>
internal sealed class MinimapPainter
{
    private static readonly RlColor Frame = new(15, 20, 25, 220);
    private static readonly RlColor PlayerColor = new(255, 220, 40, 255);
    private static readonly RlColor BoundsColor = new(230, 70, 50, 255);

    private readonly Engine engine;

    public MinimapPainter(Engine engine) => this.engine = engine;

    /// <summary>Line pieces drawn last frame (the road's segments in view).</summary>
    public int Segments { get; private set; }

    /// <summary>Draws the map in its rectangle (reference pixels, scaled like the canvas).</summary>
    public void Draw(float uiScale, Vector2 canvasSize, int screenWidth, int screenHeight)
    {
        Segments = 0;
        var map = First();
        if (map is null)
        {
            return;
        }
        var r = map.ScreenRect;
        // Keep a corner map in its corner when the canvas is wider or taller than the reference.
        float x = r.X + (r.X + (r.Width / 2f) > 640f ? canvasSize.X - 1280f : 0f);
        float y = r.Y + (r.Y + (r.Height / 2f) > 360f ? canvasSize.Y - 720f : 0f);
        var dest = new Rectangle(x * uiScale, y * uiScale, r.Width * uiScale, r.Height * uiScale);
        if (dest.Width < 2f || dest.Height < 2f)
        {
            return;
        }
        DrawRectangleRec(new Rectangle(dest.X - 3, dest.Y - 3, dest.Width + 6, dest.Height + 6), Frame);
        DrawRectangleRec(dest, ToColor(map.Background));

        var view = new MapView(map, dest);
        int sx = (int)MathF.Floor(dest.X), sy = (int)MathF.Floor(dest.Y);
        BeginScissorMode(Math.Clamp(sx, 0, screenWidth), Math.Clamp(sy, 0, screenHeight), Math.Max(1, (int)dest.Width), Math.Max(1, (int)dest.Height));
        foreach (var path in map.Paths)
        {
            DrawPath(view, path, 1.35f, Darker(path.Color));
            DrawPath(view, path, 1f, ToColor(path.Color));
        }
        if (map.WorldBounds is { } b)
        {
            var c0 = view.ToScreen(new Vector2(b.Left, b.Top));
            var c1 = view.ToScreen(new Vector2(b.Right, b.Top));
            var c2 = view.ToScreen(new Vector2(b.Right, b.Bottom));
            var c3 = view.ToScreen(new Vector2(b.Left, b.Bottom));
            float t = MathF.Max(2f, 2.5f * uiScale);
            DrawLineEx(c0, c1, t, BoundsColor);
            DrawLineEx(c1, c2, t, BoundsColor);
            DrawLineEx(c2, c3, t, BoundsColor);
            DrawLineEx(c3, c0, t, BoundsColor);
        }
        foreach (var mark in map.Marks)
        {
            if (mark.Visible)
            {
                DrawMark(view, mark, uiScale);
            }
        }
        EndScissorMode();

        float arrow = MathF.Max(6f, dest.Width * 0.045f);
        float turn = map.RotatesWithPlayer ? 0f : map.Heading * MathF.PI / 180f;
        Arrow(view.Middle, arrow, turn, PlayerColor);
    }

    private void DrawPath(in MapView view, MinimapPath path, float widen, RlColor colour)
    {
        var points = path.Points;
        float thick = MathF.Max(2f, path.Width * view.Scale * widen);
        float reach = view.Radius + path.Width;
        for (int i = 1; i < points.Length; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            if (!view.Near(a, reach) && !view.Near(b, reach))
            {
                continue;
            }
            DrawLineEx(view.ToScreen(a), view.ToScreen(b), thick, colour);
            Segments++;
        }
    }

    private static void DrawMark(in MapView view, MinimapMark mark, float uiScale)
    {
        var at = mark.Where;
        var p = view.ToScreen(new Vector2(at.X, at.Z));
        float size = mark.Size * uiScale;
        if (mark.PinToEdge)
        {
            p = view.Pin(p, size * 0.6f);
        }
        else if (!view.Inside(p, size))
        {
            return;
        }
        var colour = ToColor(mark.Color);
        switch (mark.Shape)
        {
            case MinimapMarkShape.Ring:
                DrawRing(p, size * 0.3f, size * 0.5f, 0f, 360f, 20, colour);
                break;
            case MinimapMarkShape.Square:
                DrawRectangleV(p - new Vector2(size * 0.5f), new Vector2(size), colour);
                break;
            case MinimapMarkShape.Arrow:
                Arrow(p, size * 0.5f, (mark.Heading - view.Heading) * MathF.PI / 180f, colour);
                break;
            default:
                DrawCircleV(p, size * 0.5f, colour);
                break;
        }
    }

    // Pointing up the screen when `turn` is 0, turned clockwise by `turn` radians.
    private static void Arrow(Vector2 c, float size, float turn, RlColor colour)
    {
        var tip = c + Turn(new Vector2(0, -size * 1.4f), turn);
        var left = c + Turn(new Vector2(-size, size), turn);
        var right = c + Turn(new Vector2(size, size), turn);
        DrawTriangle(tip, left, right, colour);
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

    private static RlColor ToColor(Platform.Color c) => SkyPainter.ToColor(new Vector4(c.r, c.g, c.b, c.a));

    private static RlColor Darker(Platform.Color c) => SkyPainter.ToColor(new Vector4(c.r * 0.45f, c.g * 0.45f, c.b * 0.45f, c.a));

    // Clockwise on screen (y down) by `angle` radians: a heading to the right turns the arrow right.
    private static Vector2 Turn(Vector2 v, float angle)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    /// <summary>World (x, z) to the map's pixels: the centre in the middle, the heading up.</summary>
    private readonly struct MapView
    {
        private readonly Vector2 centre;
        private readonly Vector2 forward;
        private readonly Vector2 right;
        private readonly Rectangle dest;

        public MapView(Minimap map, Rectangle dest)
        {
            var c = map.Centre;
            centre = new Vector2(c.X, c.Z);
            Heading = map.Heading;
            float h = Heading * MathF.PI / 180f;
            forward = new Vector2(MathF.Sin(h), MathF.Cos(h));
            right = new Vector2(MathF.Cos(h), -MathF.Sin(h));
            this.dest = dest;
            Scale = dest.Height / map.Zoom;
            Middle = new Vector2(dest.X + (dest.Width / 2f), dest.Y + (dest.Height / 2f));
            // World units from the middle to a corner.
            Radius = 0.5f * MathF.Sqrt((dest.Width * dest.Width) + (dest.Height * dest.Height)) / Scale;
        }

        public float Heading { get; }

        public float Scale { get; }

        public float Radius { get; }

        public Vector2 Middle { get; }

        public Vector2 ToScreen(Vector2 world)
        {
            var d = world - centre;
            return Middle + new Vector2(Vector2.Dot(d, right) * Scale, -Vector2.Dot(d, forward) * Scale);
        }

        public bool Near(Vector2 world, float reach) => Vector2.DistanceSquared(world, centre) <= reach * reach;

        public bool Inside(Vector2 p, float margin) =>
            p.X >= dest.X - margin && p.X <= dest.X + dest.Width + margin && p.Y >= dest.Y - margin && p.Y <= dest.Y + dest.Height + margin;

        // Onto the rim, along the line from the middle, when it lies outside.
        public Vector2 Pin(Vector2 p, float inset)
        {
            var d = p - Middle;
            float hx = MathF.Max(1f, (dest.Width / 2f) - inset), hy = MathF.Max(1f, (dest.Height / 2f) - inset);
            float k = MathF.Max(MathF.Abs(d.X) / hx, MathF.Abs(d.Y) / hy);
            return k > 1f ? Middle + (d / k) : p;
        }
    }
}
