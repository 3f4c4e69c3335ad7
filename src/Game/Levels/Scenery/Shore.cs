using System.Numerics;

namespace CheckpointRush.Game;

/// <summary>
/// One side of a level's ground seen as a shore, its waterline <see cref="Inset"/> metres in from
/// the ground's edge: places along it from one end (t, metres) and out from the waterline
/// (positive towards the water, negative inland).
/// </summary>
/// <param name="Side">0 the least-x side, 1 the most-x, 2 the least-z, 3 the most-z.</param>
/// <param name="Min">The ground's corner with the least x and z.</param>
/// <param name="Max">The ground's corner with the most.</param>
/// <param name="Inset">How far inside the ground's edge the water begins.</param>
public readonly record struct Shore(int Side, Vector2 Min, Vector2 Max, float Inset = 0f)
{
    private bool AlongZ => Side < 2;

    /// <summary>The direction out from the ground, across the shore.</summary>
    public Vector2 Outward => Side switch
    {
        0 => -Vector2.UnitX,
        1 => Vector2.UnitX,
        2 => -Vector2.UnitY,
        _ => Vector2.UnitY,
    };

    public float Length => AlongZ ? Max.Y - Min.Y : Max.X - Min.X;

    /// <summary>The point <paramref name="t"/> along the shore and <paramref name="out"/> out from the waterline.</summary>
    public Vector2 At(float t, float @out)
    {
        var first = Side switch
        {
            1 => new Vector2(Max.X, Min.Y),
            3 => new Vector2(Min.X, Max.Y),
            _ => Min,
        };
        var along = AlongZ ? Vector2.UnitY : Vector2.UnitX;
        return first + along * t + Outward * (@out - Inset);
    }

    /// <summary>The level rectangle from <paramref name="from"/> to <paramref name="to"/> along and <paramref name="near"/> to <paramref name="far"/> out.</summary>
    public (Vector2 Min, Vector2 Max) Rectangle(float from, float to, float near, float far)
    {
        var a = At(from, near);
        var b = At(to, far);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>How far the nearest of <paramref name="points"/> lies inland of the ground's edge.</summary>
    public float Room(IEnumerable<Vector2> points)
    {
        var edge = this with { Inset = 0f };
        var onEdge = edge.At(0f, 0f);
        var outward = Outward;
        return points.Min(p => Vector2.Dot(onEdge - p, outward));
    }

    /// <summary>The lowest and highest ground under the water (or, with no inset, along the edge).</summary>
    public (float Lowest, float Highest) Heights(Terrain terrain)
    {
        float lowest = float.MaxValue, highest = float.MinValue;
        for (float o = 0f; o <= Inset; o += Terrain.Cell)
        {
            for (float t = 0f; t <= Length; t += Terrain.Cell)
            {
                var p = At(t, MathF.Max(o, 0.01f));
                float h = terrain.HeightAt(p.X, p.Y);
                lowest = MathF.Min(lowest, h);
                highest = MathF.Max(highest, h);
            }
        }
        return (lowest, highest);
    }
}
