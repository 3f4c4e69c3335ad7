using System.Numerics;
using CheckpointRush.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// The user interface over the 3D view, in the canvas's drawing order: images (sprites or plain
/// rectangles, fill bars cut at their fill amount, buttons tinted by their state, greyed ones by
/// the disabled tint) and texts (real font, size, colour, alignment, outline, backing box), each
/// placed, scaled and turned by the layout's matrix exactly as hit-testing sees it.
/// </summary>
internal sealed unsafe class UiPainter
{
    private const float BackingPadding = 6f;

    private readonly TextureCache textures;
    private readonly TextPainter text;
    private readonly FontSet fonts;

    public UiPainter(TextureCache textures, TextPainter text, FontSet fonts)
    {
        this.textures = textures;
        this.text = text;
        this.fonts = fonts;
    }

    /// <summary>Widgets drawn last frame (images and texts).</summary>
    public int Drawn { get; private set; }

    public void Draw(IReadOnlyList<UIRect> drawList)
    {
        Drawn = 0;
        // Mirrored or turned widgets wind the other way; the 2D pass culls nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < drawList.Count; i++)
        {
            var rect = drawList[i];
            if (rect.Size.X <= 0f || rect.Size.Y <= 0f)
            {
                continue;
            }
            if (rect.Image is Platform.Image image && image.IsActiveAndEnabled)
            {
                var tint = rect.Button is Button button && button.IsActiveAndEnabled ? button.Tint : Vector4.One;
                DrawImage(rect, image, image.color * tint);
            }
            if (rect.Text is Text t && t.IsActiveAndEnabled && !string.IsNullOrEmpty(t.text))
            {
                DrawText(rect, t);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(UIRect rect, Platform.Image image, Vector4 color)
    {
        float fraction = image.VisibleFraction;
        if (color.W <= 0f || fraction <= 0f)
        {
            return;
        }
        var m = rect.LocalToScreen;
        var min = rect.RectMin;
        var max = min + new Vector2(rect.Size.X * fraction, rect.Size.Y);
        uint texture = image.sprite is Sprite s ? textures.For(s).Id : textures.White.Id;
        var c = SkyPainter.ToColor(color);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Widget space has y up; the sprite's first row is its top.
        Corner(new Vector2(min.X, max.Y), m, 0f, 0f);
        Corner(min, m, 0f, 1f);
        Corner(new Vector2(max.X, min.Y), m, fraction, 1f);
        Corner(max, m, fraction, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Drawn++;
    }

    private void DrawText(UIRect rect, Text t)
    {
        var m = rect.LocalToScreen;
        // Window pixels per canvas pixel along the widget's own axes, and its turn on screen.
        float scale = new Vector2(m.M21, m.M22).Length();
        float rotation = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        float size = t.FontSize * scale;
        if (size < 1f || t.color.W <= 0f)
        {
            return;
        }
        var font = t.HasOutline ? fonts.Bold : fonts.Regular;
        var measured = text.Measure(font, t.text, size);
        var (ax, ay) = Alignment(t.alignment);
        var min = rect.RectMin;
        var local = new Vector2(min.X + (rect.Size.X * ax), min.Y + (rect.Size.Y * (1f - ay)));
        var anchor = Vector2.Transform(local, m);
        var origin = new Vector2(measured.X * ax, measured.Y * ay);
        if (t.HasBacking)
        {
            var box = new Rectangle(anchor.X, anchor.Y, measured.X + (2 * BackingPadding * scale), measured.Y + (2 * BackingPadding * scale));
            DrawRectanglePro(box, origin + new Vector2(BackingPadding * scale), rotation, SkyPainter.ToColor(t.backingColor));
        }
        var color = SkyPainter.ToColor(t.color);
        if (t.HasOutline)
        {
            var outline = SkyPainter.ToColor(t.outlineColor);
            float width = t.OutlineWidth * scale;
            foreach (var offset in TextPainter.OutlineOffsets)
            {
                text.DrawPro(font, t.text, anchor + (offset * width), origin, rotation, size, outline);
            }
        }
        text.DrawPro(font, t.text, anchor, origin, rotation, size, color);
        Drawn++;
    }

    /// <summary>Where in the rectangle the text's box is pinned, as fractions from the top-left (y down).</summary>
    private static (float X, float Y) Alignment(TextAlignment alignment)
    {
        int i = (int)alignment;
        return ((i % 3) * 0.5f, (i / 3) * 0.5f);
    }

    private static void Corner(Vector2 local, in Matrix3x2 m, float u, float v)
    {
        var p = Vector2.Transform(local, m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
