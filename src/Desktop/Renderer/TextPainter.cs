using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// Draws and measures strings without making garbage: each string is encoded into one reused
/// UTF-8 buffer and handed to raylib's pointer overloads (its string overloads allocate per call).
/// </summary>
internal sealed unsafe class TextPainter
{
    /// <summary>Gap between glyphs, as a share of the size.</summary>
    public const float SpacingShare = 0.02f;

    /// <summary>Where the outline's copies of a text go, per pixel of outline width.</summary>
    public static readonly Vector2[] OutlineOffsets = [new(-0.8f, -0.8f), new(0.8f, -0.8f), new(-0.8f, 0.8f), new(0.8f, 0.8f)];

    private byte[] buffer = new byte[256];

    /// <summary>Size in pixels of <paramref name="text"/> drawn at <paramref name="size"/> (lines included).</summary>
    public Vector2 Measure(Font font, string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0)
        {
            return new Vector2(0, size > 0 ? size : 0);
        }
        fixed (byte* p = Encode(text))
        {
            return MeasureTextEx(font, (sbyte*)p, size, size * SpacingShare);
        }
    }

    /// <summary>Draws with the top-left corner of the first line at <paramref name="position"/>.</summary>
    public void Draw(Font font, string text, Vector2 position, float size, Raylib_cs.Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0 || color.A == 0)
        {
            return;
        }
        fixed (byte* p = Encode(text))
        {
            DrawTextEx(font, (sbyte*)p, position, size, size * SpacingShare, color);
        }
    }

    /// <summary>Draws with a ring of the outline colour behind, <paramref name="width"/> pixels wide.</summary>
    public void DrawOutlined(Font font, string text, Vector2 position, float size, Raylib_cs.Color color, Raylib_cs.Color outline, float width)
    {
        if (string.IsNullOrEmpty(text) || size <= 0)
        {
            return;
        }
        fixed (byte* p = Encode(text))
        {
            float spacing = size * SpacingShare;
            if (width > 0 && outline.A > 0)
            {
                // Four diagonal copies ring the glyphs as well as eight do at HUD sizes, for half the fill.
                for (int i = 0; i < OutlineOffsets.Length; i++)
                {
                    DrawTextEx(font, (sbyte*)p, position + (OutlineOffsets[i] * width), size, spacing, outline);
                }
            }
            DrawTextEx(font, (sbyte*)p, position, size, spacing, color);
        }
    }

    /// <summary>Draws turned by <paramref name="rotation"/> degrees (clockwise on screen) about <paramref name="position"/>, which <paramref name="origin"/> of the text's box lands on.</summary>
    public void DrawPro(Font font, string text, Vector2 position, Vector2 origin, float rotation, float size, Raylib_cs.Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0 || color.A == 0)
        {
            return;
        }
        fixed (byte* p = Encode(text))
        {
            DrawTextPro(font, (sbyte*)p, position, origin, rotation, size, size * SpacingShare, color);
        }
    }

    /// <summary>Draws characters that need not be a string (figures formatted into a reused buffer).</summary>
    public void Draw(Font font, ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color)
    {
        if (text.IsEmpty || size <= 0)
        {
            return;
        }
        fixed (byte* p = Encode(text))
        {
            DrawTextEx(font, (sbyte*)p, position, size, size * SpacingShare, color);
        }
    }

    public Vector2 Measure(Font font, ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty || size <= 0)
        {
            return new Vector2(0, Math.Max(size, 0));
        }
        fixed (byte* p = Encode(text))
        {
            return MeasureTextEx(font, (sbyte*)p, size, size * SpacingShare);
        }
    }

    private byte[] Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > buffer.Length)
        {
            buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        }
        int n = Encoding.UTF8.GetBytes(text, buffer);
        buffer[n] = 0;
        return buffer;
    }
}
