using System.Numerics;

namespace CheckpointRush.Packages;

/// <summary>
/// Where a driver is along a line of points: the segment it is on (from point <see cref="Segment"/>
/// to the next), how many laps it has run, and what lies ahead. All of it is measured flat, in
/// the ground plane (x, z), so slopes and ramps do not bend the line.
/// <para>
/// The cursor moves on when the car's foot point on its segment passes the segment's end, or when
/// the car comes within <see cref="ReachRadius"/> of that end; on a loop, moving from the last
/// segment onto the first counts a lap. It never moves back, so a car that spins round keeps its
/// place and drives back to the line.
/// </para>
/// </summary>
public sealed class PathCursor
{
    /// <summary>Closer than this to the end of its segment, a car counts as past it.</summary>
    public const float ReachRadius = 3f;

    private readonly List<Vector3> points = [];

    /// <summary>Number of points of the line.</summary>
    public int Count => points.Count;

    /// <summary>True when the last point leads back to the first.</summary>
    public bool Loop { get; private set; }

    /// <summary>Index of the point the current segment starts at.</summary>
    public int Segment { get; private set; }

    /// <summary>Times the car has come round to the first point of a loop.</summary>
    public int Laps { get; private set; }

    /// <summary>Points passed since the line was set.</summary>
    public int PointsPassed { get; private set; }

    /// <summary>An open line's last point has been reached.</summary>
    public bool AtEnd { get; private set; }

    /// <summary>A line needs two points (a loop needs three to be a loop).</summary>
    public bool IsDrivable => points.Count >= 2;

    public Vector3 PointAt(int index) => points[Wrap(index)];

    /// <summary>The point the car is heading for: the end of its segment.</summary>
    public Vector3 Target => PointAt(Segment + 1);

    /// <summary>The point the car passed last (the start of its segment).</summary>
    public Vector3 LastPassed => PointAt(Segment);

    /// <summary>
    /// Takes a new line and puts the cursor on the segment nearest to <paramref name="position"/>
    /// (the earlier one of equally near ones). Laps and passed points start again at 0.
    /// </summary>
    public void Reset(IReadOnlyList<Vector3> line, bool loop, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(line);
        points.Clear();
        for (int i = 0; i < line.Count; i++)
        {
            points.Add(Flat(line[i]));
        }
        Loop = loop && points.Count >= 3;
        Laps = 0;
        PointsPassed = 0;
        AtEnd = false;
        Segment = 0;
        if (!IsDrivable)
        {
            return;
        }
        var p = Flat(position);
        float best = float.MaxValue;
        for (int s = 0; s < SegmentCount; s++)
        {
            float d = Vector3.DistanceSquared(p, FootPoint(s, p, out _));
            if (d < best - 1e-4f)
            {
                best = d;
                Segment = s;
            }
        }
    }

    /// <summary>Moves the cursor on past every segment end the car has passed. Allocates nothing.</summary>
    public void Advance(Vector3 position)
    {
        if (!IsDrivable || AtEnd)
        {
            return;
        }
        var p = Flat(position);
        for (int guard = 0; guard < points.Count; guard++)
        {
            FootPoint(Segment, p, out float t);
            bool reached = t >= 1f || Vector3.DistanceSquared(p, Target) < ReachRadius * ReachRadius;
            if (!reached)
            {
                return;
            }
            PointsPassed++;
            if (!Loop && Segment + 1 >= SegmentCount)
            {
                AtEnd = true;
                return;
            }
            Segment = Wrap(Segment + 1);
            if (Loop && Segment == 0)
            {
                Laps++;
            }
        }
    }

    /// <summary>
    /// The point <paramref name="distance"/> along the line from the car's foot point on its
    /// segment: what the driver steers at. An open line's last point is as far as it goes.
    /// </summary>
    public Vector3 LookAhead(Vector3 position, float distance)
    {
        if (!IsDrivable)
        {
            return Flat(position);
        }
        var from = FootPoint(Segment, Flat(position), out _);
        int s = Segment;
        float left = Math.Max(0f, distance);
        for (int guard = 0; guard <= points.Count; guard++)
        {
            var end = PointAt(s + 1);
            float length = Vector3.Distance(from, end);
            if (left <= length && length > 1e-6f)
            {
                return from + (end - from) * (left / length);
            }
            left -= length;
            if (!Loop && s + 1 >= SegmentCount)
            {
                return end;
            }
            from = end;
            s = Wrap(s + 1);
        }
        return from;
    }

    /// <summary>
    /// The turn, in degrees (0 straight on, 180 back), at the end of segment
    /// <paramref name="segment"/>, where the line goes on to the next segment. An open line's
    /// last point has no turn.
    /// </summary>
    public float BendAt(int segment)
    {
        if (!IsDrivable || EndsLine(segment))
        {
            return 0f;
        }
        var a = PointAt(segment);
        var b = PointAt(segment + 1);
        var c = PointAt(segment + 2);
        var inDir = b - a;
        var outDir = c - b;
        if (inDir.LengthSquared() < 1e-8f || outDir.LengthSquared() < 1e-8f)
        {
            return 0f;
        }
        float cos = Vector3.Dot(Vector3.Normalize(inDir), Vector3.Normalize(outDir));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>True when segment <paramref name="segment"/> ends at the last point of an open line.</summary>
    public bool EndsLine(int segment) => IsDrivable && !Loop && segment + 1 >= SegmentCount;

    /// <summary>Flat distance from the car to the end of segment <see cref="Segment"/> + <paramref name="ahead"/>, along the line.</summary>
    public float DistanceAlong(Vector3 position, int ahead)
    {
        if (!IsDrivable)
        {
            return 0f;
        }
        var p = Flat(position);
        float d = Vector3.Distance(FootPoint(Segment, p, out _), Target);
        for (int k = 1; k <= ahead; k++)
        {
            d += Vector3.Distance(PointAt(Segment + k), PointAt(Segment + k + 1));
        }
        return d;
    }

    /// <summary>Flat distance from <paramref name="position"/> to the nearest point of the whole line.</summary>
    public float DistanceFromLine(Vector3 position)
    {
        if (points.Count == 0)
        {
            return float.PositiveInfinity;
        }
        var p = Flat(position);
        if (points.Count == 1)
        {
            return Vector3.Distance(p, points[0]);
        }
        float best = float.MaxValue;
        for (int s = 0; s < SegmentCount; s++)
        {
            best = Math.Min(best, Vector3.DistanceSquared(p, FootPoint(s, p, out _)));
        }
        return MathF.Sqrt(best);
    }

    private int SegmentCount => Loop ? points.Count : points.Count - 1;

    private int Wrap(int index)
    {
        int n = points.Count;
        return n == 0 ? 0 : ((index % n) + n) % n;
    }

    // The nearest point of segment s to p, and where it lies along it (0 at its start, 1 at its end, unclamped).
    private Vector3 FootPoint(int s, Vector3 p, out float t)
    {
        var a = PointAt(s);
        var b = PointAt(s + 1);
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-8f)
        {
            t = 1f;
            return b;
        }
        t = Vector3.Dot(p - a, ab) / lengthSquared;
        return a + ab * Math.Clamp(t, 0f, 1f);
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
