using System.Numerics;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>The sky: a vertical gradient from the colour overhead to the horizon's, which the fog also fades to.</summary>
internal static class SkyPainter
{
    public static void Paint(int x, int y, int width, int height, Vector3 overhead, Vector3 horizon)
    {
        DrawRectangleGradientV(x, y, width, height, ToColor(overhead), ToColor(horizon));
    }

    public static RlColor ToColor(Vector3 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), (byte)255);

    public static RlColor ToColor(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    private static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
