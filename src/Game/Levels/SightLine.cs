using System.Numerics;

namespace CheckpointRush.Game;

/// <summary>
/// What a rider sees of the next gate over the ground in between. A rider's eye is taken
/// <see cref="EyeLift"/> above the ground at the gate he just passed (or at the start); a beacon
/// is in sight when the straight line from that eye to the middle of its top block stays at
/// least <see cref="Clearance"/> above the ground all the way.
/// </summary>
public static class SightLine
{
    public const float EyeLift = 2f;

    public const float Clearance = 1f;

    /// <summary>No pole is shorter: even on flat ground a beacon marks its gate from far off.</summary>
    public const float ShortestBeacon = 12f;

    /// <summary>A taller pole would stand out as a landmark, not as a gate's marker; the level needs changing instead.</summary>
    public const float TallestBeacon = 40f;

    // The ground's triangles are Terrain.Cell (8 m) across, so between half-metre samples the line
    // misses a ridge by a few centimetres at most, well inside the clearance.
    private const float Step = 0.5f;

    /// <summary>Where the sight line aims on a beacon whose pole of <paramref name="height"/> stands at <paramref name="foot"/>.</summary>
    public static Vector3 TopOf(Vector3 foot, float height) => foot + new Vector3(0, height + HazardPieces.BeaconTopSize / 2f, 0);

    /// <summary>
    /// The shortest pole, from <paramref name="shortest"/> up to <paramref name="tallest"/>, standing at
    /// <paramref name="foot"/> whose top is in sight from <paramref name="eye"/>. False when even the
    /// tallest pole is hidden; <paramref name="height"/> is then <paramref name="tallest"/>.
    /// </summary>
    public static bool TryFitBeacon(Terrain terrain, Vector3 eye, Vector3 foot, out float height, float shortest = ShortestBeacon, float tallest = TallestBeacon)
    {
        Check(eye, nameof(eye));
        Check(foot, nameof(foot));
        if (!(shortest > 0f) || !(tallest >= shortest) || !float.IsFinite(tallest))
        {
            throw new ArgumentOutOfRangeException(nameof(shortest), $"Beacon heights must run from above 0 to a finite tallest: asked {shortest} to {tallest}");
        }
        var bare = TopOf(foot, 0f);
        int samples = Samples(eye, bare);
        float needed = shortest;
        for (int k = 1; k < samples; k++)
        {
            float t = k / (float)samples;
            var p = Vector3.Lerp(eye, bare, t);
            // A pole taller by h lifts this point of the line by t * h.
            needed = MathF.Max(needed, (terrain.HeightAt(p.X, p.Z) + Clearance - p.Y) / t);
        }
        height = MathF.Min(needed, tallest);
        return needed <= tallest;
    }

    // Capped so that a far-off point cannot run the count past an int; no level is that wide.
    private static int Samples(Vector3 from, Vector3 to) =>
        (int)Math.Clamp(MathF.Ceiling(Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z)) / Step), 1f, 1 << 20);

    private static void Check(Vector3 point, string name)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            throw new ArgumentException($"A sight line needs finite points, {name} is {point}", name);
        }
    }
}
