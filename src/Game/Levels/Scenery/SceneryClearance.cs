using System.Numerics;

namespace CheckpointRush.Game;

/// <summary>
/// Where scenery may stand in a level: on the ground's area, at least <see cref="RouteGap"/> from
/// the riding line (start, route hints and checkpoints in riding order, and a run-out past the
/// goal), at least <see cref="ChaseGap"/> from the chase car's way and the open ground round it,
/// and at least <see cref="PieceGap"/> from the edge of every
/// piece of the course (rings, hazards, ramps, pools, levers and their gates), so that none
/// stands on the track and a piece beside the line can be ridden round. A prop is judged by a
/// circle round its whole footprint.
/// </summary>
public sealed class SceneryClearance
{
    /// <summary>The least gap between a prop and the way a rider takes.</summary>
    public const float RouteGap = 14f;

    /// <summary>
    /// The least gap to the chase car's way and to the open ground round it: ramming the car
    /// throws the chaser well off its line.
    /// </summary>
    public const float ChaseGap = 30f;

    /// <summary>How far past the goal the line is kept clear, for the bike rolling to a stop.</summary>
    public const float RunOut = 40f;

    /// <summary>The least gap between a prop and the edge of a piece of the course.</summary>
    public const float PieceGap = 6f;

    // Kept off the ground's edge, as the scenery always was.
    private const float EdgeMargin = 10f;

    private readonly List<(Vector2[] Points, float Gap)> ways = [];
    private readonly List<(Vector2 At, float Radius)> pieces = [];
    private readonly List<(Vector2 Min, Vector2 Max)> claimed = [];
    private readonly Vector2[]? arena;

    public SceneryClearance(LevelFile file)
    {
        Route = RidingLine(file);
        ways.Add((Route, RouteGap));
        // A rider rolls on past the goal before the bike comes to rest.
        var lastStretch = Route.Length >= 2 ? Route[^1] - Route[^2] : Vector2.Zero;
        if (lastStretch.LengthSquared() > 1e-6f)
        {
            ways.Add(([Route[^1], Route[^1] + Vector2.Normalize(lastStretch) * RunOut], RouteGap));
        }
        if (file.chase is { } chase)
        {
            ways.Add(([.. chase.route.Select(Flat)], ChaseGap));
            pieces.Add((Flat(chase.endPoint), 8f));
            pieces.Add((Flat(chase.carStart), 4f));
            // A chaser rides straight at the car, across the bends of its way, so the whole ground
            // the two lines take in is kept open: its rim counts as a way and nothing stands inside.
            arena = FlatGeometry.Hull([.. Route, .. chase.route.Select(Flat), Flat(chase.endPoint), Flat(chase.carStart)]);
            ways.Add(([.. arena, arena[0]], ChaseGap));
        }
        // Each radius takes in the box round the piece however it is turned. The checkpoint gates
        // stand on the line itself, so its gap keeps props off them.
        foreach (var r in file.rings)
        {
            pieces.Add((new Vector2(r.at[0], r.at[2]), 2.5f));
        }
        pieces.AddRange(file.balls.Select(b => (Flat(b), 1f)));
        pieces.AddRange(file.obstacles.Select(o => (Flat(o.at), 2.5f)));
        pieces.AddRange(file.water.Select(w => (Flat(w.at), new Vector2(w.size[0], w.size[1]).Length() / 2f)));
        pieces.AddRange(file.ramps.Select(r => (Flat(r.at), 6.5f)));
        foreach (var s in file.spikes)
        {
            pieces.Add((Flat(s.at), 4f));
            pieces.Add((Flat(s.spawn), 2f));
        }
        pieces.AddRange(file.ceilingTraps.Select(c => (Flat(c.at), 6f)));
        foreach (var l in file.levers)
        {
            pieces.Add((Flat(l.at), 5f));
            pieces.Add((Flat(l.gate), 8f));
        }
        if (file.race is { } race)
        {
            // The opponents' way home from the goal, their grid, and the race's own pieces.
            ways.Add(([Route[^1], .. race.returnRoute.Select(Flat), Route[0]], RouteGap));
            var start = new Vector2(file.start[0], file.start[2]);
            for (int i = 0; i < race.opponents.Length; i++)
            {
                pieces.Add((RaceBuilder.GridSlot(race, start, file.heading, i), 5f));
            }
            pieces.AddRange(race.lapTriggers.Select(t => (Flat(t.at), t.width / 2f)));
            pieces.AddRange(race.sideHurdles.Select(h => (Flat(h.at), h.length / 2f)));
            pieces.AddRange(race.hurdles.Select(h => (Flat(h.at), 2.5f)));
        }
        Centre = Flat(file.terrain.centre);
        Half = new Vector2(file.terrain.size[0], file.terrain.size[1]) / 2f;
        RouteLength = 0f;
        for (int i = 1; i < Route.Length; i++)
        {
            RouteLength += Vector2.Distance(Route[i - 1], Route[i]);
        }
    }

    /// <summary>The riding line: the start, then each checkpoint after the route hints that lead to it, as (x, z).</summary>
    public Vector2[] Route { get; }

    /// <summary>The length of <see cref="Route"/> in metres.</summary>
    public float RouteLength { get; }

    /// <summary>The ground's centre (x, z).</summary>
    public Vector2 Centre { get; }

    /// <summary>Half the ground's width and depth.</summary>
    public Vector2 Half { get; }

    /// <summary>
    /// True when a prop whose parts all lie within <paramref name="radius"/> of <paramref name="p"/>
    /// stands on the ground's area, clear of what is claimed, and keeps its gaps. For the gaps the
    /// circle is widened to the square round it, since a turned part's box may reach that far.
    /// </summary>
    public bool Fits(Vector2 p, float radius)
    {
        float reach = radius * MathF.Sqrt(2f);
        var d = Vector2.Abs(p - Centre) + new Vector2(reach);
        if (d.X > Half.X - EdgeMargin || d.Y > Half.Y - EdgeMargin)
        {
            return false;
        }
        foreach (var (lo, hi) in claimed)
        {
            if (p.X + radius > lo.X && p.X - radius < hi.X && p.Y + radius > lo.Y && p.Y - radius < hi.Y)
            {
                return false;
            }
        }
        return Room(p) >= reach;
    }

    /// <summary>Keeps later props out of a rectangle something already stands on (a prop, the sea).</summary>
    public void Claim(Vector2 min, Vector2 max) => claimed.Add((min, max));

    /// <summary>Keeps later props off the square round a prop of <paramref name="radius"/> at <paramref name="p"/>.</summary>
    public void Claim(Vector2 p, float radius) => Claim(p - new Vector2(radius), p + new Vector2(radius));

    /// <summary>True when a prop reaching <paramref name="radius"/> round <paramref name="p"/> keeps its gaps, wherever it stands (beyond the ground too).</summary>
    public bool Clear(Vector2 p, float radius) => Room(p) >= radius * MathF.Sqrt(2f);

    /// <summary>
    /// True when the level-lying rectangle from <paramref name="min"/> to <paramref name="max"/> (x, z)
    /// keeps the gap, for long straight things whose circle would say no too soon (cliffs, the sea).
    /// </summary>
    public bool Clear(Vector2 min, Vector2 max)
    {
        foreach (var (way, gap) in ways)
        {
            for (int i = 0; i < way.Length; i++)
            {
                var a = way[i];
                var b = i + 1 < way.Length ? way[i + 1] : a;
                if (FlatGeometry.SegmentToRectangle(a, b, min, max) < gap)
                {
                    return false;
                }
            }
        }
        foreach (var (at, radius) in pieces)
        {
            if (Vector2.Distance(at, Vector2.Clamp(at, min, max)) - radius < PieceGap)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>How far a prop at <paramref name="p"/> may reach and still keep both gaps (negative when the point itself is too near).</summary>
    public float Room(Vector2 p)
    {
        if (arena is not null && FlatGeometry.Inside(arena, p))
        {
            return -RouteGap;
        }
        float best = float.MaxValue;
        foreach (var (way, gap) in ways)
        {
            best = MathF.Min(best, LevelBuilder.DistanceToRoute(p, way) - gap);
        }
        foreach (var (at, radius) in pieces)
        {
            best = MathF.Min(best, Vector2.Distance(p, at) - radius - PieceGap);
        }
        return best;
    }

    /// <summary>The point <paramref name="distance"/> along the riding line and the line's direction there.</summary>
    public (Vector2 At, Vector2 Along) PointAlong(float distance)
    {
        for (int i = 1; i < Route.Length; i++)
        {
            var segment = Route[i] - Route[i - 1];
            float length = segment.Length();
            if (distance <= length || i == Route.Length - 1)
            {
                var along = length > 1e-4f ? segment / length : Vector2.UnitY;
                return (Route[i - 1] + along * MathF.Min(distance, length), along);
            }
            distance -= length;
        }
        return (Route[0], Vector2.UnitY);
    }

    /// <summary>Yaw in degrees that turns a prop's +z to <paramref name="direction"/>.</summary>
    public static float YawOf(Vector2 direction) => MathF.Atan2(direction.X, direction.Y) * 180f / MathF.PI;

    private static Vector2 Flat(float[] p) => new(p[0], p[1]);

    // In the order the bot rides it (see RouteHints): a gate's hints come before the gate.
    private static Vector2[] RidingLine(LevelFile file)
    {
        var line = new List<Vector2> { new(file.start[0], file.start[2]) };
        int h = 0;
        for (int g = 0; g < file.checkpoints.Length; g++)
        {
            while (h < file.routeHints.Length && file.routeHints[h].before == g + 1)
            {
                line.Add(Flat(file.routeHints[h++].at));
            }
            line.Add(Flat(file.checkpoints[g]));
        }
        return [.. line];
    }
}
