using System.Globalization;
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The bot's run log of the course: every counted hazard of the level (rings, balls, obstacles,
/// water, ramps, death spikes, ceiling traps, levers) is named once when the bike has come
/// within <see cref="MeetDistance"/> of where it stood at the start, with the closest the bike
/// came; those it never came near are named as missed when the level ends.
/// </summary>
public sealed class HazardLog : Behaviour
{
    /// <summary>Metres (on the ground plane) within which the bike has met a hazard.</summary>
    public const float MeetDistance = 5f;

    private static readonly string[] CountedTags = [Tags.Ring, Tags.Ring1, Tags.Ball, Tags.Hardle, Tags.Water, Tags.Ramp];

    private string[] names = [];
    private Vector2[] places = [];
    private float[] closest = [];
    private bool[] logged = [];
    private bool listed;
    private bool ended;
    private double startedAt;

    /// <summary>The hazards found on the course.</summary>
    public int Count => names.Length;

    /// <summary>The hazards the bike has come within <see cref="MeetDistance"/> of so far.</summary>
    public int Met { get; private set; }

    protected override void OnFrame()
    {
        var manager = GameManager.instance;
        var bike = manager?.vehicleObj;
        if (manager is null || bike is not { ActiveInHierarchy: true } || ended)
        {
            return;
        }
        if (!listed)
        {
            listed = true;
            startedAt = Time.Time;
            List(manager);
        }
        var p = bike.Transform.Position;
        var at = new Vector2(p.X, p.Z);
        for (int i = 0; i < places.Length; i++)
        {
            float d = Vector2.Distance(at, places[i]);
            bool wasNear = closest[i] <= MeetDistance;
            closest[i] = MathF.Min(closest[i], d);
            // Named once the bike leaves it behind, so the line gives the closest pass.
            if (wasNear && d > MeetDistance && !logged[i])
            {
                Report(i);
            }
        }
        if (manager.IsGameOver)
        {
            ended = true;
            for (int i = 0; i < places.Length; i++)
            {
                if (!logged[i])
                {
                    Report(i);
                }
            }
            Engine.Log.Info(CultureInfo.InvariantCulture,
                $"Autopilot: the ride is over ({(manager.win ? "won" : "lost")} after {Time.Time - startedAt:0.0} s): met {Met} of {names.Length} hazards");
        }
    }

    private void Report(int i)
    {
        logged[i] = true;
        var culture = CultureInfo.InvariantCulture;
        string vehicle = GameManager.instance is { IsCar: true } ? "car" : "bike";
        if (closest[i] <= MeetDistance)
        {
            Met++;
            Engine.Log.Info(culture, $"Autopilot: met {names[i]} at ({places[i].X:0}, {places[i].Y:0}), {closest[i]:0.0} m from the {vehicle}");
        }
        else
        {
            Engine.Log.Info(culture, $"Autopilot: missed {names[i]} at ({places[i].X:0}, {places[i].Y:0}), the {vehicle} came no nearer than {closest[i]:0.0} m");
        }
    }

    // What the level holds, where it stands before the ride (balls get knocked away).
    private void List(GameManager manager)
    {
        var found = new List<(string Name, Vector2 At)>();
        if (manager.CurrentLevelObject is { } level)
        {
            Walk(level.Transform, found);
        }
        names = found.Select(f => f.Name).ToArray();
        places = found.Select(f => f.At).ToArray();
        closest = Enumerable.Repeat(float.MaxValue, found.Count).ToArray();
        logged = new bool[found.Count];
        Engine.Log.Info(CultureInfo.InvariantCulture, $"Autopilot: {found.Count} hazards on the course");
    }

    private static void Walk(Transform t, List<(string Name, Vector2 At)> found)
    {
        var o = t.GameObject;
        string? kind = CountedTags.Contains(o.Tag) ? o.Tag
            : o.GetComponent<SpikesDeath>() is not null ? "death spikes"
            : o.GetComponent<SpikesCeiling>() is not null ? "ceiling trap"
            : o.GetComponent<LeverLogic>() is not null ? "lever"
            : null;
        if (kind is not null)
        {
            found.Add((kind, new Vector2(t.Position.X, t.Position.Z)));
            return;
        }
        foreach (var child in t.Children)
        {
            Walk(child, found);
        }
    }
}
