using System.Numerics;

namespace CheckpointRush.Game;

/// <summary>Geometry on the level ground, (x, z) seen from above, for placing scenery.</summary>
public static class FlatGeometry
{
    /// <summary>Distance between a segment and a level-lying rectangle; zero when the one crosses the other.</summary>
    // Otherwise the nearest pair is an end of the one and a side of the other.
    public static float SegmentToRectangle(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        if (Crosses(a, b, min, max))
        {
            return 0f;
        }
        float best = MathF.Min(Vector2.Distance(a, Vector2.Clamp(a, min, max)), Vector2.Distance(b, Vector2.Clamp(b, min, max)));
        ReadOnlySpan<Vector2> corners = [min, new(max.X, min.Y), max, new(min.X, max.Y)];
        foreach (var c in corners)
        {
            best = MathF.Min(best, LevelBuilder.DistanceToRoute(c, [a, b]));
        }
        return best;
    }

    // Clips the segment to the rectangle one axis at a time; something left means it crosses.
    private static bool Crosses(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (int axis = 0; axis < 2; axis++)
        {
            float start = axis == 0 ? a.X : a.Y, step = axis == 0 ? d.X : d.Y;
            float lo = axis == 0 ? min.X : min.Y, hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(step) < 1e-6f)
            {
                if (start < lo || start > hi)
                {
                    return false;
                }
                continue;
            }
            float t0 = (lo - start) / step, t1 = (hi - start) / step;
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            leave = MathF.Min(leave, MathF.Max(t0, t1));
        }
        return enter <= leave;
    }

    /// <summary>The corners of the smallest convex polygon round the points, anticlockwise (Andrew's monotone chain).</summary>
    public static Vector2[] Hull(Vector2[] points)
    {
        var sorted = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        if (sorted.Length < 3)
        {
            return sorted;
        }
        var hull = new Vector2[sorted.Length * 2];
        int k = 0;
        foreach (var p in sorted)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], p) <= 0f)
            {
                k--;
            }
            hull[k++] = p;
        }
        int lower = k + 1;
        for (int i = sorted.Length - 2; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 0f)
            {
                k--;
            }
            hull[k++] = sorted[i];
        }
        // The last corner is the first again.
        k--;
        return hull[..k];
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));

    /// <summary>True when <paramref name="p"/> lies inside (or on) the convex polygon <paramref name="hull"/>.</summary>
    public static bool Inside(Vector2[] hull, Vector2 p)
    {
        if (hull.Length < 3)
        {
            return false;
        }
        for (int i = 0; i < hull.Length; i++)
        {
            if (Cross(hull[i], hull[(i + 1) % hull.Length], p) < 0f)
            {
                return false;
            }
        }
        return true;
    }
}
