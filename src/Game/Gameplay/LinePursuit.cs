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
    /// It stops at that gate unless <paramref name="beyondGate"/>, when it may run on to the next one,
    /// but no more than <paramref name="pastGate"/> metres past the gate.
    /// </summary>
    public static Vector3 Aim(RouteHints line, int gate, Vector3 position, float ahead, bool beyondGate, float pastGate = float.MaxValue) =>
        Aim(line, gate, Nearest(line, gate, position), ahead, beyondGate, pastGate);

    /// <summary>As the other Aim, from the line's point nearest the bike found once by <see cref="Nearest"/>.</summary>
    public static Vector3 Aim(RouteHints line, int gate, (int Segment, float Along, float Distance) from, float ahead, bool beyondGate, float pastGate = float.MaxValue)
    {
        var points = line.Points;
        int to = line.Gates[gate];
        int limit = beyondGate && gate + 1 < line.Gates.Length ? line.Gates[gate + 1] : to;
        var (nearest, nearestT, off) = from;
        // Past the gate without going through it: back to the gate itself.
        if (nearest >= to || (nearest == to - 1 && nearestT >= 0.999f))
        {
            return points[to];
        }
        // Far off the line (thrown wide, or put back behind the stretch), look further ahead: an aim
        // closer than the bike can turn would have it circle the aim for ever.
        ahead = MathF.Max(ahead, off * 1.5f + 5f);
        var at = Vector3.Lerp(points[nearest], points[nearest + 1], nearestT);
        float left = ahead;
        for (int k = nearest; k < limit; k++)
        {
            if (k == to)
            {
                left = MathF.Min(left, pastGate);
            }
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

    /// <summary>
    /// The fastest the bike may go now (metres per second) and still slow down, at
    /// <paramref name="deceleration"/>, to the speed each bend of the line within
    /// <paramref name="horizon"/> metres ahead allows (<see cref="BendSpeed"/>). Bends past the live
    /// checkpoint count too: a rider knows the gate is not the end of the road.
    /// </summary>
    public static float SafeSpeed(RouteHints line, int gate, Vector3 position, float horizon, float deceleration) =>
        SafeSpeed(line, Nearest(line, gate, position), horizon, deceleration);

    /// <summary>As the other SafeSpeed, from the line's point nearest the bike found once by <see cref="Nearest"/>.</summary>
    public static float SafeSpeed(RouteHints line, (int Segment, float Along, float Distance) from, float horizon, float deceleration)
    {
        var points = line.Points;
        var (nearest, nearestT, _) = from;
        float safe = float.MaxValue;
        float along = Flat(points[nearest + 1] - points[nearest]).Length() * (1f - nearestT);
        for (int j = nearest + 1; j + 1 < points.Length && along <= horizon; j++)
        {
            var inward = Flat(points[j] - points[j - 1]);
            var outward = Flat(points[j + 1] - points[j]);
            if (inward.LengthSquared() > 1e-4f && outward.LengthSquared() > 1e-4f)
            {
                float cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(inward), Vector2.Normalize(outward)), -1f, 1f);
                float bend = BendSpeed(MathF.Acos(cos) * 180f / MathF.PI);
                safe = MathF.Min(safe, MathF.Sqrt(bend * bend + 2f * deceleration * along));
            }
            along += outward.Length();
        }
        return safe;
    }

    /// <summary>The speed (metres per second) at which the bike takes a bend of <paramref name="degrees"/> cleanly.</summary>
    public static float BendSpeed(float degrees) => degrees switch
    {
        <= 8f => float.MaxValue,
        <= 20f => 24f,
        <= 35f => 19f,
        <= 55f => 15f,
        <= 80f => 11f,
        _ => 8f,
    };

    /// <summary>The segment (its first point's index), the place along it (0..1) and the distance of the line's point nearest to <paramref name="position"/> on the stretch to checkpoint <paramref name="gate"/>.</summary>
    public static (int Segment, float Along, float Distance) Nearest(RouteHints line, int gate, Vector3 position)
    {
        var points = line.Points;
        int from = line.StretchStart(gate);
        int to = line.Gates[gate];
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
        return (nearest, nearestT, best == float.MaxValue ? 0f : best);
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
