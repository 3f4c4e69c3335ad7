using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// Rides a built level's checkpoint chain by eye: from 2 m above the start's ground and above each
/// gate, a physics ray to the next gate's banner, and when anything is met short of it, a ray to
/// the top of that gate's beacon. Whatever the rays meet counts: ground, hazards, scenery.
/// </summary>
public sealed class SightWalk
{
    private static readonly Vector3 Up = Vector3.UnitY;

    private SightWalk(List<string> hidden, List<int> overBeacons)
    {
        Hidden = hidden;
        OverBeacons = overBeacons;
    }

    /// <summary>One line per gate that neither banner nor beacon shows: the level, the gate and what is in the way.</summary>
    public IReadOnlyList<string> Hidden { get; }

    /// <summary>The numbers of the gates whose banner is blocked but whose beacon's top is seen.</summary>
    public IReadOnlyList<int> OverBeacons { get; }

    /// <param name="rider">The rider's own vehicle, which is never in the way of his view.</param>
    public static SightWalk Of(Engine engine, GameObject level, string levelName, Vector3 start, Transform? rider)
    {
        var hidden = new List<string>();
        var overBeacons = new List<int>();
        var hits = new List<RayCastHit>();
        var gates = Gates(level);
        if (gates.Count == 0)
        {
            throw new InvalidOperationException($"{levelName} has no checkpoints");
        }
        var eye = GroundUnder(engine, level, start) + Up * SightLine.EyeLift;
        string from = "the start";
        foreach (var (number, gate) in gates)
        {
            var marker = Child(gate, "Marker");
            if (FirstBlock(engine, hits, eye, Child(marker, "Banner").Transform.Position, rider) is { } wall)
            {
                var top = Child(Child(marker, "Beacon"), "Top").Transform.Position;
                if (FirstBlock(engine, hits, eye, top, rider) is { } cover)
                {
                    hidden.Add($"{levelName} checkpoint {number}: from {from} its banner is behind {wall}, and its beacon's top ({top.Y - gate.Transform.Position.Y:0.0} m up) behind {cover}");
                }
                else
                {
                    overBeacons.Add(number);
                }
            }
            eye = gate.Transform.Position + Up * SightLine.EyeLift;
            from = $"checkpoint {number}";
        }
        return new SightWalk(hidden, overBeacons);
    }

    /// <summary>The checkpoint gates of a level, in the order they are ridden.</summary>
    public static List<(int Number, GameObject Gate)> Gates(GameObject level)
    {
        var list = new List<checkpoint>();
        level.GetComponentsInChildren(list, includeInactive: true);
        return list.Select(c => (Number: int.Parse(c.GameObject.Name["Checkpoint".Length..], System.Globalization.CultureInfo.InvariantCulture), Gate: c.GameObject))
            .OrderBy(p => p.Number).ToList();
    }

    public static GameObject Child(GameObject parent, string name) =>
        parent.Transform.Children.FirstOrDefault(c => c.GameObject.Name == name)?.GameObject
        ?? throw new InvalidOperationException($"{parent.Name} has no child '{name}'");

    /// <summary>The point of the level's ground straight under (or over) <paramref name="point"/>.</summary>
    public static Vector3 GroundUnder(Engine engine, GameObject level, Vector3 point)
    {
        var ground = Child(level, "Ground");
        var hits = new List<RayCastHit>();
        engine.Physics.RayCastAll(point + Up * 500f, -Up, hits, 1000f);
        foreach (var hit in hits)
        {
            if (hit.GameObject == ground)
            {
                return hit.Point;
            }
        }
        throw new InvalidOperationException($"No ground under {point} in {level.Name}");
    }

    // The first thing the ray meets short of the target, or null when the view is clear.
    private static string? FirstBlock(Engine engine, List<RayCastHit> hits, Vector3 eye, Vector3 target, Transform? rider)
    {
        engine.Physics.RayCastAll(eye, target - eye, hits, Vector3.Distance(eye, target));
        foreach (var hit in hits)
        {
            if (rider is not null && hit.GameObject.Transform.Root == rider)
            {
                continue;
            }
            return $"{hit.GameObject.Path} {hit.Distance:0} m out at ({hit.Point.X:0}, {hit.Point.Y:0.0}, {hit.Point.Z:0})";
        }
        return null;
    }
}
