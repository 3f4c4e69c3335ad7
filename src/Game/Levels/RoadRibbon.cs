using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The road a level's riding line becomes: a smooth centre line through every point of the line
/// (a centripetal spline, which neither loops nor overshoots at a tight bend), a paved strip
/// along it that follows the ground, widened at the gates, and striped kerbs on both edges.
/// The ground carries the bike; the road only shows a player where to ride.
/// </summary>
public sealed class RoadRibbon
{
    /// <summary>Half the paved width on the open road, metres.</summary>
    public const float HalfWidth = 4f;

    /// <summary>Half the paved width at a gate (its posts stand at ±4.5 m).</summary>
    public const float GateHalfWidth = 5.6f;

    /// <summary>Width of each kerb beyond the paved edge.</summary>
    public const float KerbWidth = 0.7f;

    /// <summary>Height of the road over the ground, enough for the depth test to tell them apart far off.</summary>
    public const float Lift = 0.09f;

    /// <summary>Metres between cross-sections along the road.</summary>
    public const float Step = 2f;

    // The widening eases in over this many metres either side of a gate.
    private const float GateFlare = 14f;

    // Metres of road per repeat of its texture along its length.
    private const float TextureLength = 8f;

    private readonly Vector2[] centre;
    private readonly float[] halfWidths;

    private readonly bool closed;

    private RoadRibbon(Vector2[] centre, float[] halfWidths, bool closed)
    {
        this.centre = centre;
        this.halfWidths = halfWidths;
        this.closed = closed;
    }

    /// <summary>The centre line's (x, z) points, every <see cref="Step"/> metres or so.</summary>
    public IReadOnlyList<Vector2> Centre => centre;

    /// <summary>Half the paved width at each centre point.</summary>
    public IReadOnlyList<float> HalfWidths => halfWidths;

    /// <summary>
    /// Lays the road through <paramref name="line"/> (riding order; heights are ignored, the ground
    /// gives them), wider round the points whose indices are in <paramref name="gates"/>.
    /// </summary>
    public static RoadRibbon Through(IReadOnlyList<Vector3> line, IReadOnlyList<int> gates)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(gates);
        // Points on top of each other (a hint at a gate) would give the spline no direction.
        var points = new List<Vector2>(line.Count);
        var gateFlags = new List<bool>(line.Count);
        for (int i = 0; i < line.Count; i++)
        {
            var p = new Vector2(line[i].X, line[i].Z);
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                throw new ArgumentException($"A road needs finite points: point {i} is {line[i]}", nameof(line));
            }
            bool gate = gates.Contains(i);
            if (points.Count > 0 && Vector2.DistanceSquared(points[^1], p) < 0.25f)
            {
                gateFlags[^1] |= gate;
                continue;
            }
            points.Add(p);
            gateFlags.Add(gate);
        }
        var samples = new List<Vector2>();
        var gateSamples = new List<int>();
        if (points.Count == 1)
        {
            samples.Add(points[0]);
            if (gateFlags[0])
            {
                gateSamples.Add(0);
            }
        }
        // A loop (its last point on its first) bends smoothly through the join too.
        bool closed = points.Count > 3 && Vector2.DistanceSquared(points[0], points[^1]) < 0.25f;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var p0 = i > 0 ? points[i - 1] : closed ? points[^2] : points[0];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = i + 2 < points.Count ? points[i + 2] : closed ? points[1] : points[^1];
            if (gateFlags[i])
            {
                gateSamples.Add(samples.Count);
            }
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / Step));
            for (int s = 0; s < steps; s++)
            {
                samples.Add(Spline(p0, p1, p2, p3, s / (float)steps));
            }
        }
        if (points.Count > 1)
        {
            if (gateFlags[^1])
            {
                gateSamples.Add(samples.Count);
            }
            samples.Add(points[^1]);
        }
        return new RoadRibbon([.. samples], Widths(samples, gateSamples), closed);
    }

    /// <summary>How far (x, z) lies from the road's centre line, and the road's half width there.</summary>
    public (float Distance, float HalfWidth) Nearest(Vector2 p)
    {
        float best = float.MaxValue, width = halfWidths.Length > 0 ? halfWidths[0] : HalfWidth;
        if (centre.Length == 1)
        {
            return (Vector2.Distance(p, centre[0]), width);
        }
        for (int i = 1; i < centre.Length; i++)
        {
            var a = centre[i - 1];
            var ab = centre[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            float d = Vector2.Distance(p, a + (ab * t));
            if (d < best)
            {
                best = d;
                width = halfWidths[i - 1] + ((halfWidths[i] - halfWidths[i - 1]) * t);
            }
        }
        return (best, width);
    }

    /// <summary>
    /// The road's mesh on <paramref name="terrain"/>: the paved strip in three rows of vertices
    /// across (so it bends with the ground), then the kerbs, their blocks alternating in colour.
    /// Vertex colours carry the look; the texture gives the grain.
    /// </summary>
    public Mesh BuildMesh(Terrain terrain, Color surface, Color kerbA, Color kerbB)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        int n = centre.Length;
        if (n < 2)
        {
            return new Mesh("Road");
        }
        const int across = 3;
        var vertices = new List<Vector3>(n * (across + 8));
        var normals = new List<Vector3>(vertices.Capacity);
        var colors = new List<Color>(vertices.Capacity);
        var uv = new List<Vector2>(vertices.Capacity);
        var triangles = new List<int>(n * 36);
        float along = 0f;
        for (int i = 0; i < n; i++)
        {
            if (i > 0)
            {
                along += Vector2.Distance(centre[i - 1], centre[i]);
            }
            var side = Side(i);
            for (int k = 0; k < across; k++)
            {
                float u = k / (float)(across - 1);
                var p = centre[i] + (side * ((u * 2f) - 1f) * halfWidths[i]);
                vertices.Add(terrain.On(p.X, p.Y, Lift));
                normals.Add(GroundNormal(terrain, p));
                colors.Add(surface);
                uv.Add(new Vector2(u, along / TextureLength));
            }
        }
        for (int i = 0; i + 1 < n; i++)
        {
            for (int k = 0; k + 1 < across; k++)
            {
                int a = (i * across) + k, b = a + 1, c = a + across, d = c + 1;
                // Clockwise seen from above, as the ground's triangles are.
                triangles.AddRange([a, c, b, b, c, d]);
            }
        }
        // Kerbs: a block per section, each with its own corners so the colours stay crisp.
        for (int i = 0; i + 1 < n; i++)
        {
            var colour = (i / 2) % 2 == 0 ? kerbA : kerbB;
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                int first = vertices.Count;
                for (int j = 0; j < 2; j++)
                {
                    int at = i + j;
                    var side = Side(at) * s;
                    var inner = centre[at] + (side * halfWidths[at]);
                    var outer = centre[at] + (side * (halfWidths[at] + KerbWidth));
                    foreach (var p in (ReadOnlySpan<Vector2>)[inner, outer])
                    {
                        vertices.Add(terrain.On(p.X, p.Y, Lift * 1.5f));
                        normals.Add(GroundNormal(terrain, p));
                        colors.Add(colour);
                        uv.Add(new Vector2(0.3f, 0.3f));
                    }
                }
                // first: inner i, +1 outer i, +2 inner i+1, +3 outer i+1; wound clockwise from above on either side.
                if (s < 0)
                {
                    triangles.AddRange([first + 1, first + 3, first, first, first + 3, first + 2]);
                }
                else
                {
                    triangles.AddRange([first, first + 2, first + 1, first + 1, first + 2, first + 3]);
                }
            }
        }
        return new Mesh("Road") { Vertices = [.. vertices], Normals = [.. normals], Colors = [.. colors], Uv = [.. uv], Triangles = [.. triangles] };
    }

    // The direction across the road at sample i, pointing to the rider's right (x right, z forward: right of (dx, dz) is (dz, -dx)).
    private Vector2 Side(int i)
    {
        // A loop's two ends are one cross-section, so they meet without a seam.
        int last = centre.Length - 1;
        var before = i > 0 ? centre[i - 1] : closed && last > 1 ? centre[last - 1] : centre[0];
        var after = i < last ? centre[i + 1] : closed && last > 1 ? centre[1] : centre[last];
        var dir = after - before;
        dir = dir.LengthSquared() > 1e-8f ? Vector2.Normalize(dir) : Vector2.UnitY;
        return new Vector2(dir.Y, -dir.X);
    }

    private static Vector3 GroundNormal(Terrain terrain, Vector2 p)
    {
        const float e = 1f;
        float dx = terrain.HeightAt(p.X + e, p.Y) - terrain.HeightAt(p.X - e, p.Y);
        float dz = terrain.HeightAt(p.X, p.Y + e) - terrain.HeightAt(p.X, p.Y - e);
        return Vector3.Normalize(new Vector3(-dx, 2f * e, -dz));
    }

    private static float[] Widths(List<Vector2> samples, List<int> gateSamples)
    {
        var widths = new float[samples.Count];
        var distance = new float[samples.Count];
        for (int i = 1; i < samples.Count; i++)
        {
            distance[i] = distance[i - 1] + Vector2.Distance(samples[i - 1], samples[i]);
        }
        for (int i = 0; i < samples.Count; i++)
        {
            float nearest = float.MaxValue;
            foreach (int g in gateSamples)
            {
                nearest = MathF.Min(nearest, MathF.Abs(distance[i] - distance[g]));
            }
            float t = Math.Clamp(1f - (nearest / GateFlare), 0f, 1f);
            widths[i] = HalfWidth + ((GateHalfWidth - HalfWidth) * t * t * (3f - (2f * t)));
        }
        return widths;
    }

    // Centripetal Catmull-Rom between p1 and p2 (Barry and Goldman's form): passes through every point.
    private static Vector2 Spline(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t0 = 0f, t1 = Knot(t0, p0, p1), t2 = Knot(t1, p1, p2), t3 = Knot(t2, p2, p3);
        float u = t1 + ((t2 - t1) * t);
        var a1 = Mix(p0, p1, t0, t1, u);
        var a2 = Mix(p1, p2, t1, t2, u);
        var a3 = Mix(p2, p3, t2, t3, u);
        var b1 = Mix(a1, a2, t0, t2, u);
        var b2 = Mix(a2, a3, t1, t3, u);
        return Mix(b1, b2, t1, t2, u);
    }

    private static float Knot(float ti, Vector2 a, Vector2 b) => ti + MathF.Max(MathF.Sqrt(Vector2.Distance(a, b)), 1e-3f);

    private static Vector2 Mix(Vector2 a, Vector2 b, float ta, float tb, float t) =>
        tb - ta < 1e-6f ? a : ((tb - t) / (tb - ta) * a) + ((t - ta) / (tb - ta) * b);
}
