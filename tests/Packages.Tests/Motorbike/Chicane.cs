using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages.Tests.Motorbike;

/// <summary>
/// A walled road: 60 m north, a right-hand 90° bend, 25 m east, a left-hand 90° bend, 80 m north.
/// The bends have a centre-line radius of 40 m and the road is 12 m wide.
/// </summary>
internal static class Chicane
{
    public const float Radius = 40f;
    public const float HalfWidth = 6f;
    public const float Between = 25f;

    public static List<Vector3> Centreline()
    {
        var points = new List<Vector3>();
        for (float z = 0f; z < 60f; z += 1f)
        {
            points.Add(new Vector3(0f, 0f, z));
        }
        // Right bend about (R, 60): from west of the centre round to north of it.
        for (float a = 0f; a < 90f; a += 1.5f)
        {
            float r = a * MathF.PI / 180f;
            points.Add(new Vector3(Radius - Radius * MathF.Cos(r), 0f, 60f + Radius * MathF.Sin(r)));
        }
        for (float x = 0f; x < Between; x += 1f)
        {
            points.Add(new Vector3(Radius + x, 0f, 60f + Radius));
        }
        // Left bend about (R + 25, 60 + 2R).
        for (float a = 0f; a < 90f; a += 1.5f)
        {
            float r = a * MathF.PI / 180f;
            points.Add(new Vector3(Radius + Between + Radius * MathF.Sin(r), 0f, 60f + 2f * Radius - Radius * MathF.Cos(r)));
        }
        for (float z = 0f; z <= 80f; z += 1f)
        {
            points.Add(new Vector3(2f * Radius + Between, 0f, 60f + 2f * Radius + z));
        }
        return points;
    }

    /// <summary>Wall blocks along both edges, each 1.2 m high, turned along the road.</summary>
    public static void Walls(Engine e, List<Vector3> line)
    {
        for (int i = 2; i < line.Count - 2; i += 2)
        {
            var along = Vector3.Normalize(line[i + 1] - line[i - 1]);
            var side = new Vector3(along.Z, 0f, -along.X);
            float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
            foreach (float s in new[] { -1f, 1f })
            {
                var at = line[i] + side * s * (HalfWidth + 0.5f) + new Vector3(0f, 0.6f, 0f);
                RideWorld.Wall(e, "Wall", at, new Vector3(1f, 1.2f, 3f), yaw);
            }
        }
    }

    /// <summary>The course point nearest to <paramref name="p"/>, searching ahead of the last one.</summary>
    public static int Nearest(List<Vector3> line, Vector3 p, int from)
    {
        int best = from;
        float bestDistance = float.MaxValue;
        for (int i = Math.Max(0, from - 5); i < Math.Min(line.Count, from + 40); i++)
        {
            var d = line[i] - p;
            float distance = d.X * d.X + d.Z * d.Z;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }
}
