using System.Numerics;

namespace CheckpointRush.Game;

/// <summary>
/// Steering along a level's riding line: the bike aims at the point a set distance further along
/// the line than the line's point nearest to it (the rider looks ahead, not at his front wheel).
/// The search stays on the stretch that leads to the live checkpoint, so a line that doubles back
/// never pulls the bike onto a later stretch.
/// </summary>
public static class LinePursuit
{
    /// <summary>
    /// The point <paramref name="ahead"/> metres along the line past the point nearest to
    /// <paramref name="position"/> on the stretch to checkpoint <paramref name="gate"/> (0-based).
    /// It stops at that gate unless <paramref name="beyondGate"/>, when it may run on to the next one.
    /// </summary>
    public static Vector3 Aim(RouteHints line, int gate, Vector3 position, float ahead, bool beyondGate)
    {
        var points = line.Points;
        int from = line.StretchStart(gate);
        int to = line.Gates[gate];
        int limit = beyondGate && gate + 1 < line.Gates.Length ? line.Gates[gate + 1] : to;

        int nearest = from;
        float nearestT = 0f, best = float.MaxValue;
        for (int k = from; k < to; k++)
        {
            float t = Project(points[k], points[k + 1], position, out float distance);
            if (distance < best)
            {
                best = distance;
                nearest = k;
                nearestT = t;
            }
        }
        if (nearest >= to)
        {
            return points[to];
        }
        var at = Vector3.Lerp(points[nearest], points[nearest + 1], nearestT);
        float left = ahead;
        for (int k = nearest; k < limit; k++)
        {
            var next = points[k + 1];
            float length = Flat(next - at).Length();
            if (left <= length && length > 1e-4f)
            {
                return at + (next - at) * (left / length);
            }
            left -= length;
            at = next;
        }
        return points[limit];
    }

    // Where along a → b (0..1, on the ground plane) the point nearest to p lies, and how far p is from it.
    private static float Project(Vector3 a, Vector3 b, Vector3 p, out float distance)
    {
        var segment = Flat(b - a);
        float t = Math.Clamp(Vector2.Dot(Flat(p - a), segment) / MathF.Max(segment.LengthSquared(), 1e-6f), 0f, 1f);
        distance = Vector2.Distance(Flat(p), Flat(a) + segment * t);
        return t;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
