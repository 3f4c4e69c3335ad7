using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Two small levels built in code: a flat loop of six checkpoints, and a short course with a
/// paying ring, a ball, an obstacle, water and a ramp — enough to ride everything the game has.
/// </summary>
public static class TestLevels
{
    public static readonly Color Grass = new(0.36f, 0.62f, 0.3f);

    /// <summary>Level 0: a flat loop; six gates, the last one near the start.</summary>
    public static LevelInfo FlatLoop(GameObject level)
    {
        LevelPieces.Ground(level, new Vector3(40, 0, 40), new Vector2(260, 260), Grass);
        Vector3[] gates =
        [
            new(0, 0, 45), new(25, 0, 90), new(75, 0, 95), new(100, 0, 50), new(75, 0, 5), new(25, 0, -10),
        ];
        Chain(level, gates);
        Scenery(level, gates, new Vector3(40, 0, 40), 60);
        return new LevelInfo("Green Loop", new Vector3(0, 0.6f, 0), 0f, 90f, 100);
    }

    /// <summary>Level 1: seven gates past a paying ring, a ball, an obstacle, a pool and a ramp.</summary>
    public static LevelInfo Obstacles(GameObject level)
    {
        LevelPieces.Ground(level, new Vector3(0, 0, 150), new Vector2(120, 360), new Color(0.62f, 0.55f, 0.32f));
        Vector3[] gates =
        [
            new(0, 0, 40), new(0, 0, 80), new(0, 0, 120), new(0, 0, 160), new(0, 0, 200), new(0, 0, 240), new(0, 0, 280),
        ];
        Chain(level, gates);
        LevelPieces.Ring(level, new Vector3(0, 1.6f, 60), 0, pays: true);
        LevelPieces.Ball(level, new Vector3(2, 0.7f, 100));
        LevelPieces.Obstacle(level, new Vector3(-6, 0, 140), 0);
        LevelPieces.Water(level, new Vector3(0, 0, 180), new Vector2(14, 12));
        LevelPieces.Ramp(level, new Vector3(0, 0, 215), 0);
        Scenery(level, gates, new Vector3(0, 0, 150), 40);
        return new LevelInfo("Rough Run", new Vector3(0, 0.6f, 0), 0f, 100f, 150);
    }

    /// <summary>
    /// A level slot whose course is not laid out yet: open ground and nothing to ride through.
    /// The chase slot gives the chase reward.
    /// </summary>
    public static LevelInfo Placeholder(GameObject level, int index)
    {
        LevelPieces.Ground(level, Vector3.Zero, new Vector2(200, 200), Grass);
        return new LevelInfo(index == LevelSetup.ChaseLevel ? "Harbour Chase" : "Open Field " + index, new Vector3(0, 0.6f, 0), 0f, 120f,
            index == LevelSetup.ChaseLevel ? 400 : 100 + 25 * index);
    }

    /// <summary>Links gates in order: each one's next is the following gate; the first is shown, the rest wait.</summary>
    public static void Chain(GameObject level, IReadOnlyList<Vector3> gates)
    {
        checkpoint? previous = null;
        for (int i = 0; i < gates.Count; i++)
        {
            var from = i > 0 ? gates[i - 1] : Vector3.Zero;
            var heading = Vector3.Normalize(gates[i] - from);
            float yaw = MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI;
            var cp = LevelPieces.Checkpoint(level, i + 1, gates[i], yaw, active: i == 0);
            if (previous is not null)
            {
                previous.Checkpoints[1] = cp.GameObject;
            }
            previous = cp;
        }
    }

    // Trees and rocks around the course so that speed reads on screen.
    private static void Scenery(GameObject level, IReadOnlyList<Vector3> route, Vector3 centre, int count)
    {
        var random = new GameRandom(count * 7919);
        var trunk = new Color(0.4f, 0.26f, 0.13f);
        var leaves = new Color(0.16f, 0.45f, 0.2f);
        for (int i = 0; i < count; i++)
        {
            var p = centre + new Vector3(random.Range(-120f, 120f), 0, random.Range(-160f, 160f));
            if (NearRoute(p, route, 16f))
            {
                continue;
            }
            var tree = LevelPieces.SolidBox(level, "Tree", p + new Vector3(0, 2f, 0), new Vector3(0.6f, 4f, 0.6f), trunk);
            var crown = level.Engine.Rendering.CreatePrimitive(PrimitiveType.Sphere, "Crown", level, new Material("Leaves", leaves));
            crown.Transform.Position = p + new Vector3(0, 5f, 0);
            crown.Transform.LocalScale = new Vector3(5f, 1.2f, 5f);
            if (crown.GetComponent<MeshRenderer>() is { } r)
            {
                r.IsStatic = true;
            }
        }
    }

    private static bool NearRoute(Vector3 p, IReadOnlyList<Vector3> route, float clearance)
    {
        var from = Vector3.Zero;
        foreach (var to in route)
        {
            var segment = to - from;
            float t = Math.Clamp(Vector3.Dot(p - from, segment) / MathF.Max(segment.LengthSquared(), 1e-6f), 0f, 1f);
            if (Vector3.Distance(p, from + segment * t) < clearance)
            {
                return true;
            }
            from = to;
        }
        return false;
    }
}
