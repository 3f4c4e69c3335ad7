using Jitter2.LinearMath;

namespace CheckpointRush.Platform;

/// <summary>
/// Ray against one triangle, front side only. Jitter2's own triangle ray test misses rays that
/// pass exactly through an edge or a vertex, which a grid-shaped ground has everywhere a wheel
/// stands on round coordinates; this one counts edges as inside.
/// </summary>
internal static class TrianglePick
{
    private const float EdgeTolerance = 1e-5f;

    /// <summary>Hit distance along a unit <paramref name="direction"/> below <paramref name="maxDistance"/>, and the face normal.</summary>
    public static bool RayCast(in JVector origin, in JVector direction, in JVector a, in JVector b, in JVector c, float maxDistance, out float distance, out JVector normal)
    {
        distance = 0f;
        normal = JVector.Zero;
        var ab = b - a;
        var ac = c - a;
        var n = JVector.Cross(ab, ac);
        float facing = JVector.Dot(direction, n);
        if (!(facing < 0f))
        {
            return false;
        }
        float t = JVector.Dot(a - origin, n) / facing;
        if (!(t >= 0f) || t >= maxDistance)
        {
            return false;
        }
        var w = origin + direction * t - a;
        float area = n.LengthSquared();
        float weightC = JVector.Dot(JVector.Cross(ab, w), n) / area;
        float weightB = JVector.Dot(JVector.Cross(w, ac), n) / area;
        if (weightB < -EdgeTolerance || weightC < -EdgeTolerance || weightB + weightC > 1f + EdgeTolerance)
        {
            return false;
        }
        distance = t;
        normal = n * (1f / MathF.Sqrt(area));
        return true;
    }
}
