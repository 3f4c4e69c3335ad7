using System.Numerics;

namespace CheckpointRush.Game;

/// <summary>
/// One side of a level's ground seen as a shore: places along it from one end (t, metres) and
/// out from it (positive out past the ground, negative inland).
/// </summary>
/// <param name="Side">0 the least-x side, 1 the most-x, 2 the least-z, 3 the most-z.</param>
public readonly record struct Shore(int Side, Vector2 Min, Vector2 Max)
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

    /// <summary>The point <paramref name="t"/> along the shore and <paramref name="out"/> out from it.</summary>
    public Vector2 At(float t, float @out)
    {
        var first = Side switch
        {
            1 => new Vector2(Max.X, Min.Y),
            3 => new Vector2(Min.X, Max.Y),
            _ => Min,
        };
        var along = AlongZ ? Vector2.UnitY : Vector2.UnitX;
        return first + along * t + Outward * @out;
    }

    /// <summary>The level rectangle from <paramref name="from"/> to <paramref name="to"/> along and <paramref name="near"/> to <paramref name="far"/> out.</summary>
    public (Vector2 Min, Vector2 Max) Rectangle(float from, float to, float near, float far)
    {
        var a = At(from, near);
        var b = At(to, far);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>The lowest and highest ground along the shore.</summary>
    public (float Lowest, float Highest) Heights(Terrain terrain)
    {
        float lowest = float.MaxValue, highest = float.MinValue;
        for (float t = 0f; t <= Length; t += Terrain.Cell)
        {
            var p = At(t, -0.01f);
            float h = terrain.HeightAt(p.X, p.Y);
            lowest = MathF.Min(lowest, h);
            highest = MathF.Max(highest, h);
        }
        return (lowest, highest);
    }
}
