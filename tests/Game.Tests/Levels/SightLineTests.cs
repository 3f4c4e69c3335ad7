/*
 * Checks SightLine.TryFitBeacon, which finds how tall a beacon must be for its top to be seen from
 * an eye over uneven ground. The theory builds a Terrain from each row of Grounds, fits a beacon,
 * then judges the result with LowestOverGround, which walks the line from eye to top independently
 * of the fitting. Fit names the outcome a row expects, and the switch turns it into bounds on
 * height and clearance. The facts cover ranges given by the caller, a gate beside the eye, and
 * refused arguments.
 */
using System.Numerics;

namespace CheckpointRush.Game.Tests;

/// <summary>Beacon heights fitted over small made-up grounds: a rider 100 m short of a gate looks ahead.</summary>
public class SightLineTests
{
    /// <summary>
    /// A ground position, so its Y is the world Z: the gate stands 100 m along Z from the eye.
    /// </summary>
    private static readonly Vector2 GateAt = new(0, 100);

    public enum Fit { Shortest, Taller, Hidden }

    // Hills as (x, z, radius, height); the eye is over (0, 0) and the beacon stands at (0, 100).
    public static TheoryData<string, float[][], Fit> Grounds => new()
    {
        { "flat", [], Fit.Shortest },
        { "hill between", [[0, 50, 15, 14]], Fit.Taller },
        { "narrow hill just short of the gate", [[0, 82, 6, 14]], Fit.Taller },
        { "eye on a hilltop", [[0, 0, 20, 8]], Fit.Shortest },
        { "wall right in front of the eye", [[0, 12, 6, 30]], Fit.Hidden },
        { "dip between", [[0, 50, 20, -6]], Fit.Shortest },
        { "hill behind the gate", [[0, 130, 15, 14]], Fit.Shortest },
    };

    private static Terrain Ground(float[][] hills) =>
        new(new Vector2(0, 50), new Vector2(192, 300), hills.Select(h => new Vector4(h[0], h[1], h[2], h[3])).ToList());

    // Checked with its own dense sampling, not the one the fitting uses.
    private static float LowestOverGround(Terrain ground, Vector3 from, Vector3 to)
    {
        float lowest = float.PositiveInfinity;
        // Both ends are left out, so only points strictly between eye and top count. Over a 100 m
        // line the step is about 2.5 cm.
        for (int k = 1; k < 4000; k++)
        {
            var p = Vector3.Lerp(from, to, k / 4000f);
            lowest = MathF.Min(lowest, p.Y - ground.HeightAt(p.X, p.Z));
        }
        return lowest;
    }

    [Theory]
    [MemberData(nameof(Grounds))]
    public void The_beacon_is_the_shortest_pole_whose_top_clears_the_ground(string name, float[][] hills, Fit expected)
    {
        var ground = Ground(hills);
        var eye = ground.On(0, 0, SightLine.EyeLift);
        var foot = ground.On(GateAt.X, GateAt.Y);

        bool seen = SightLine.TryFitBeacon(ground, eye, foot, out float height);

        Assert.True(seen == (expected != Fit.Hidden), name);
        float clearance = LowestOverGround(ground, eye, SightLine.TopOf(foot, height));
        switch (expected)
        {
            case Fit.Shortest:
                Assert.Equal(SightLine.ShortestBeacon, height);
                Assert.True(clearance >= SightLine.Clearance, $"{name}: {clearance:0.00} m over the ground");
                break;
            case Fit.Taller:
                // Half a metre above the minimum, so the shorter pole tried below is still one the
                // fitting was allowed to choose.
                Assert.InRange(height, SightLine.ShortestBeacon + 0.5f, SightLine.TallestBeacon);
                // The 5 cm of slack allows for this sampling meeting a slightly lower point than
                // the fitting did.
                Assert.True(clearance >= SightLine.Clearance - 0.05f, $"{name}: {clearance:0.00} m over the ground");
                float lower = LowestOverGround(ground, eye, SightLine.TopOf(foot, height - 0.5f));
                Assert.True(lower < SightLine.Clearance, $"{name}: a pole half a metre shorter still clears by {lower:0.00} m");
                break;
            case Fit.Hidden:
                // A failed fit still hands back a height, the tallest permitted.
                Assert.Equal(SightLine.TallestBeacon, height);
                Assert.True(clearance < SightLine.Clearance, $"{name}: {clearance:0.00} m over the ground");
                break;
        }
    }

    [Fact]
    public void The_asked_range_bounds_the_pole()
    {
        var flat = Ground([]);
        var eye = flat.On(0, 0, SightLine.EyeLift);
        Assert.True(SightLine.TryFitBeacon(flat, eye, flat.On(0, 100), out float low, shortest: 3f));
        Assert.Equal(3f, low);
        var hill = Ground([[0, 50, 15, 14]]);
        Assert.False(SightLine.TryFitBeacon(hill, hill.On(0, 0, SightLine.EyeLift), hill.On(0, 100), out float capped, shortest: 3f, tallest: 8f));
        Assert.Equal(8f, capped);
    }

    [Fact]
    public void A_gate_beside_the_eye_has_no_ground_in_between()
    {
        var flat = Ground([]);
        Assert.True(SightLine.TryFitBeacon(flat, new Vector3(0, 2, 0), new Vector3(0.2f, 0, 0), out float height));
        Assert.Equal(SightLine.ShortestBeacon, height);
    }

    [Fact]
    public void Bad_points_and_ranges_are_refused()
    {
        var flat = Ground([]);
        // Assert.Throws wants the exact type, so a non-finite point must give a plain
        // ArgumentException and a bad range its subclass ArgumentOutOfRangeException.
        var e = Assert.Throws<ArgumentException>(() => SightLine.TryFitBeacon(flat, new Vector3(float.NaN, 2, 0), Vector3.Zero, out _));
        Assert.Contains("eye", e.Message);
        Assert.Throws<ArgumentException>(() => SightLine.TryFitBeacon(flat, Vector3.Zero, new Vector3(0, float.PositiveInfinity, 5), out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => SightLine.TryFitBeacon(flat, Vector3.Zero, new Vector3(0, 0, 50), out _, shortest: 20f, tallest: 10f));
        Assert.Throws<ArgumentOutOfRangeException>(() => SightLine.TryFitBeacon(flat, Vector3.Zero, new Vector3(0, 0, 50), out _, shortest: 0f));
    }
}
