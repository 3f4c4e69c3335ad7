using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// Draws a model made of <see cref="ShapePart"/>s as seen from its right side (forward to the
/// right of the picture, up at the top), fitted into the picture, far parts first so near ones
/// cover them, with a soft shadow on the ground line. The background stays transparent. This is
/// how a shop gets a thumbnail that always matches the model.
/// </summary>
public static class SideViewPainter
{
    /// <summary>RGBA bytes, row 0 at the top, of a <paramref name="width"/> × <paramref name="height"/> picture.</summary>
    public static byte[] Paint(IReadOnlyList<ShapePart> parts, ReadOnlySpan<Color> paints, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 8);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 8);
        var rgba = new byte[width * height * 4];
        if (parts.Count == 0)
        {
            return rgba;
        }

        // Fit the side outline (z across, y up) with a margin, standing on the bottom edge.
        float minZ = float.MaxValue, maxZ = float.MinValue, maxY = 0f;
        foreach (var p in parts)
        {
            var (lo, hi) = SideBounds(p);
            minZ = MathF.Min(minZ, lo.X);
            maxZ = MathF.Max(maxZ, hi.X);
            maxY = MathF.Max(maxY, hi.Y);
        }
        const float margin = 0.08f;
        float spanZ = maxZ - minZ + 2f * margin;
        float spanY = maxY + 2f * margin;
        float scale = MathF.Min(width / spanZ, height / spanY);
        float offsetX = (width - (maxZ - minZ) * scale) * 0.5f - minZ * scale;
        float groundRow = height - margin * scale;

        var canvas = new Canvas(rgba, width, height, scale, offsetX, groundRow);
        canvas.Shadow(new Vector2((minZ + maxZ) * 0.5f, 0f), (maxZ - minZ) * 0.5f, 0.05f);

        var order = new int[parts.Count];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        // Stable: equal depths keep their listed order (a lamp lens listed before its shell stays under it).
        var depths = new float[parts.Count];
        for (int i = 0; i < depths.Length; i++)
        {
            depths[i] = Depth(parts[i]);
        }
        Array.Sort(order, (a, b) =>
        {
            int byDepth = depths[a].CompareTo(depths[b]);
            return byDepth != 0 ? byDepth : a.CompareTo(b);
        });
        foreach (int i in order)
        {
            var p = parts[i];
            var c = (uint)p.Paint < (uint)paints.Length ? paints[p.Paint] : Color.Gray;
            // The far side is a little darker, which is most of what makes a side view read as solid.
            float shade = Depth(p) < -0.02f ? 0.75f : 1f;
            canvas.Fill(p, new Color(c.r * shade, c.g * shade, c.b * shade, 1f));
        }
        return rgba;
    }

    private static float Depth(in ShapePart p) => p.Kind == ShapeKind.Tube ? (p.Center.X + p.End.X) * 0.5f : p.Center.X;

    // Side outline bounds as (z, y) pairs.
    private static (Vector2 Lo, Vector2 Hi) SideBounds(in ShapePart p)
    {
        switch (p.Kind)
        {
            case ShapeKind.Tube:
                var a = new Vector2(p.Center.Z, p.Center.Y);
                var b = new Vector2(p.End.Z, p.End.Y);
                var r = new Vector2(p.Radius);
                return (Vector2.Min(a, b) - r, Vector2.Max(a, b) + r);
            case ShapeKind.Torus:
            case ShapeKind.Disc:
                var c = new Vector2(p.Center.Z, p.Center.Y);
                var h = new Vector2(p.Size.Y * 0.5f);
                return (c - h, c + h);
            default:
                var centre = new Vector2(p.Center.Z, p.Center.Y);
                float reach = 0.5f * MathF.Sqrt(p.Size.Y * p.Size.Y + p.Size.Z * p.Size.Z);
                return (centre - new Vector2(reach), centre + new Vector2(reach));
        }
    }

    private readonly struct Canvas(byte[] rgba, int width, int height, float scale, float offsetX, float groundRow)
    {
        public void Shadow(Vector2 centre, float halfLength, float halfHeight)
        {
            for (int py = 0; py < height; py++)
            {
                for (int px = 0; px < width; px++)
                {
                    var w = ToWorld(px, py);
                    float u = (w.X - centre.X) / halfLength;
                    float v = (w.Y - centre.Y) / halfHeight;
                    float d = u * u + v * v;
                    if (d < 1f)
                    {
                        Blend(px, py, new Color(0f, 0f, 0f, 0.35f * (1f - d)));
                    }
                }
            }
        }

        public void Fill(in ShapePart p, Color color)
        {
            var (lo, hi) = SideBounds(p);
            int x0 = Math.Max(0, (int)MathF.Floor(lo.X * scale + offsetX));
            int x1 = Math.Min(width - 1, (int)MathF.Ceiling(hi.X * scale + offsetX));
            int y0 = Math.Max(0, (int)MathF.Floor(groundRow - hi.Y * scale));
            int y1 = Math.Min(height - 1, (int)MathF.Ceiling(groundRow - lo.Y * scale));
            // At thumbnail size a thin part (a spoke) would vanish between pixel centres; keep it a hairline.
            float grow = 0.5f / scale;
            for (int py = y0; py <= y1; py++)
            {
                for (int px = x0; px <= x1; px++)
                {
                    if (Inside(p, ToWorld(px, py), grow))
                    {
                        Blend(px, py, color);
                    }
                }
            }
        }

        private Vector2 ToWorld(int px, int py) => new((px + 0.5f - offsetX) / scale, (groundRow - (py + 0.5f)) / scale);

        private static bool Inside(in ShapePart p, Vector2 w, float grow)
        {
            var c = new Vector2(p.Center.Z, p.Center.Y);
            switch (p.Kind)
            {
                case ShapeKind.Tube:
                {
                    var b = new Vector2(p.End.Z, p.End.Y);
                    var ab = b - c;
                    float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(w - c, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                    return Vector2.Distance(w, c + ab * t) <= p.Radius + grow;
                }
                case ShapeKind.Torus:
                {
                    float d = Vector2.Distance(w, c);
                    float outer = p.Size.Y * 0.5f;
                    return d <= outer + grow && d >= outer - p.Size.X - grow;
                }
                case ShapeKind.Disc:
                    return Vector2.Distance(w, c) <= p.Size.Y * 0.5f + grow;
                default:
                {
                    // Undo the part's pitch: a turn about x moves (z, y) by the same angle in the side view.
                    float a = p.Pitch * MathF.PI / 180f;
                    var d = w - c;
                    float cos = MathF.Cos(a), sin = MathF.Sin(a);
                    float localZ = d.X * cos - d.Y * sin;
                    float localY = d.X * sin + d.Y * cos;
                    float hz = p.Size.Z * 0.5f + grow, hy = p.Size.Y * 0.5f + grow;
                    if (p.Kind == ShapeKind.Box)
                    {
                        return MathF.Abs(localZ) <= hz && MathF.Abs(localY) <= hy;
                    }
                    float u = localZ / hz, v = localY / hy;
                    return u * u + v * v <= 1f;
                }
            }
        }

        private void Blend(int px, int py, Color c)
        {
            int i = (py * width + px) * 4;
            float a = Math.Clamp(c.a, 0f, 1f);
            float oldA = rgba[i + 3] / 255f;
            float outA = a + oldA * (1f - a);
            if (outA <= 0f)
            {
                return;
            }
            for (int k = 0; k < 3; k++)
            {
                float src = Math.Clamp(k == 0 ? c.r : k == 1 ? c.g : c.b, 0f, 1f);
                float dst = rgba[i + k] / 255f;
                rgba[i + k] = (byte)MathF.Round((src * a + dst * oldA * (1f - a)) / outA * 255f);
            }
            rgba[i + 3] = (byte)MathF.Round(outA * 255f);
        }
    }
}
