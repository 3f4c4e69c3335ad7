using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Lays a level's race out under its level object: the track holder with the lap triggers in lap
/// order (the first under a start gantry with its lights), the turn markers, side hurdles and
/// hurdle blocks, the opponents' driving line (the riding line and the way back to the start,
/// numbered and linked by <see cref="AIPath"/>), and the opponents on a grid behind the start.
/// </summary>
public static class RaceBuilder
{
    /// <summary>Grid slots: two abreast, this far apart across and back.</summary>
    public const float GridAcross = 4.5f;

    public const float GridBack = 8f;

    /// <summary>How far behind the player's start the first row stands: beside the bike in the mirror, not in its way.</summary>
    public const float GridFirstRow = 3f;

    /// <summary>Letter height of an opponent's rank label, in world units: readable a few cars ahead.</summary>
    public const float OpponentLabelSize = 0.6f;

    /// <summary>The player's own label is seen from just behind: smaller, so it tags the bike without hiding the road.</summary>
    public const float PlayerLabelSize = 0.3f;

    /// <summary>Height of a rank label over a racer's origin.</summary>
    public const float LabelHeight = 2.8f;

    private static readonly Color[] Paints =
    [
        new(0.1f, 0.35f, 0.9f), new(0.9f, 0.9f, 0.92f), new(0.75f, 0.1f, 0.55f),
        new(0.1f, 0.6f, 0.3f), new(0.95f, 0.8f, 0.1f), new(0.2f, 0.75f, 0.85f),
    ];

    /// <summary>How far either side of the riding line the opponents' two lanes run.</summary>
    public const float LaneOffset = 2.5f;

    /// <summary>A barrier closer than this to the riding line gets a detour in the opponents' line.</summary>
    public const float DetourReach = 4f;

    /// <summary>How far beside a barrier the detour passes.</summary>
    public const float DetourOffset = 5.5f;

    public static RaceInfo Build(GameObject level, Terrain terrain, RaceFile race, Vector3 start, float heading, IReadOnlyList<Vector3> ridingLine, IReadOnlyList<Vector3> barriers, bool headlights)
    {
        var engine = level.Engine;
        var holder = engine.CreateObject("Track", level);
        var track = holder.AddComponent<TrackInfo>();
        var triggers = engine.CreateObject("LapTriggers", holder);
        track.checkPoints = triggers.Transform;

        var byName = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var t in race.lapTriggers)
        {
            byName[t.name] = LapTrigger(triggers, terrain.On(t.at[0], t.at[1]), t.yaw, t.width, t.name);
        }
        foreach (var t in race.lapTriggers)
        {
            byName[t.name].GetComponent<LapTriggerScript>()!.nextTrigger = byName[t.nextTrigger];
        }
        var first = race.lapTriggers[0];
        var startLine = StartGantry(byName[first.name], first.width);

        foreach (var turn in race.turns)
        {
            TurnMarker(holder, terrain.On(turn.at[0], turn.at[1]), turn);
        }
        foreach (var side in race.sideHurdles)
        {
            SideHurdle(holder, terrain.On(side.at[0], side.at[1]), side.yaw, side.length, side.side == "left");
        }
        foreach (var h in race.hurdles)
        {
            Hurdle(holder, terrain.On(h.at[0], h.at[1]), h.yaw, h.turnRight);
        }

        var line = new List<Vector3>(ridingLine);
        line.AddRange(race.returnRoute.Select(p => terrain.On(p[0], p[1])));
        // Two lanes either side of the riding line: the rivals race beside the player's line, not on it.
        var lanes = new PathNode?[2];
        for (int k = 0; k < lanes.Length; k++)
        {
            var lane = Detour(Lane(line, k == 0 ? -LaneOffset : LaneOffset, terrain), barriers, terrain);
            lanes[k] = AIPath.CreateLoop(holder, lane).firstNode?.GameObject.GetComponent<PathNode>();
        }

        var opponents = new List<M_VehicleControllerAI>();
        for (int i = 0; i < race.opponents.Length; i++)
        {
            var o = race.opponents[i];
            var grid = GridSlot(race, new Vector2(start.X, start.Z), heading, i);
            var at = terrain.On(grid.X, grid.Y);
            opponents.Add(Opponent(level, RaceChecks.Cars[o.car](), at, heading, i, o.speed, lanes[i % 2], headlights));
        }
        return new RaceInfo(track, race.totalLaps, opponents, startLine);
    }

    /// <summary>
    /// Where opponent <paramref name="index"/> lines up: its own place if the file gives one, else
    /// in rows of two either side of the player's line, from just behind its start backward.
    /// </summary>
    public static Vector2 GridSlot(RaceFile race, Vector2 start, float heading, int index)
    {
        if (race.opponents[index].at is [var x, var z])
        {
            return new Vector2(x, z);
        }
        var forward = new Vector2(MathF.Sin(heading * MathF.PI / 180f), MathF.Cos(heading * MathF.PI / 180f));
        var right = new Vector2(forward.Y, -forward.X);
        return start - (forward * (GridFirstRow + (GridBack * (index / 2)))) + (right * (index % 2 == 0 ? -GridAcross : GridAcross));
    }

    /// <summary>
    /// The closed <paramref name="line"/> moved <paramref name="offset"/> units to its right
    /// (negative: left) at every point, across the mean of the two stretches that meet there.
    /// </summary>
    public static List<Vector3> Lane(IReadOnlyList<Vector3> line, float offset, Terrain terrain)
    {
        var lane = new List<Vector3>(line.Count);
        for (int i = 0; i < line.Count; i++)
        {
            var before = line[(i + line.Count - 1) % line.Count];
            var after = line[(i + 1) % line.Count];
            var along = new Vector2(after.X - before.X, after.Z - before.Z);
            if (along.LengthSquared() < 1e-6f)
            {
                lane.Add(line[i]);
                continue;
            }
            along = Vector2.Normalize(along);
            var p = new Vector2(line[i].X, line[i].Z) + (new Vector2(along.Y, -along.X) * offset);
            lane.Add(terrain.On(p.X, p.Y));
        }
        return lane;
    }

    /// <summary>
    /// The line with a point beside each barrier that lies on it: a bike slips past a barrier
    /// the riding line grazes, a car two metres wide would not. The detour goes round the side
    /// away from the barrier, at the point of the line nearest to it.
    /// </summary>
    public static List<Vector3> Detour(List<Vector3> line, IReadOnlyList<Vector3> barriers, Terrain terrain)
    {
        var result = new List<Vector3>(line);
        foreach (var barrier in barriers)
        {
            var b = new Vector2(barrier.X, barrier.Z);
            int best = -1;
            float bestDistance = DetourReach;
            Vector2 foot = default;
            for (int i = 0; i + 1 < result.Count; i++)
            {
                var a = new Vector2(result[i].X, result[i].Z);
                var segment = new Vector2(result[i + 1].X, result[i + 1].Z) - a;
                float t = Math.Clamp(Vector2.Dot(b - a, segment) / MathF.Max(segment.LengthSquared(), 1e-6f), 0.05f, 0.95f);
                var p = a + (segment * t);
                float d = Vector2.Distance(p, b);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = i;
                    foot = p;
                }
            }
            if (best < 0)
            {
                continue;
            }
            var along = Vector2.Normalize(new Vector2(result[best + 1].X - result[best].X, result[best + 1].Z - result[best].Z));
            var across = new Vector2(along.Y, -along.X);
            float side = Vector2.Dot(b - foot, across) > 0f ? -1f : 1f;
            var detour = b + (across * (side * DetourOffset));
            result.Insert(best + 1, terrain.On(detour.X, detour.Y));
        }
        return result;
    }

    private static GameObject LapTrigger(GameObject parent, Vector3 position, float yaw, float width, string name)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        obj.Tag = Tags.LapCheckPoint;
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(width, 8f, 4f);
        volume.Center = new Vector3(0, 3f, 0);
        obj.AddComponent<LapTriggerScript>();
        return obj;
    }

    // A chequered banner on two posts over the first lap trigger, and the start lights on it: a
    // red lamp and a green one, painted by the start countdown's materials.
    private static GameObject StartGantry(GameObject trigger, float width)
    {
        var engine = trigger.Engine;
        var gantry = engine.CreateObject("StartGantry", trigger);
        float half = width / 2f;
        var post = new Color(0.2f, 0.2f, 0.22f);
        HazardPieces.Box(gantry, "PostLeft", new Vector3(-half, 2.8f, 0), new Vector3(0.5f, 5.6f, 0.5f), post);
        HazardPieces.Box(gantry, "PostRight", new Vector3(half, 2.8f, 0), new Vector3(0.5f, 5.6f, 0.5f), post);
        for (int k = 0; k < 12; k++)
        {
            var c = k % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.08f, 0.08f, 0.08f);
            HazardPieces.Box(gantry, "Banner", new Vector3(-half + (width * (k + 0.5f) / 12f), 5.2f, 0), new Vector3(width / 12f, 0.9f, 0.2f), c);
        }
        HazardPieces.Box(gantry, "StartLightRed", new Vector3(-1.2f, 4.1f, 0), new Vector3(1.6f, 1.1f, 0.4f), new Color(0.3f, 0, 0));
        HazardPieces.Box(gantry, "StartLightGreen", new Vector3(1.2f, 4.1f, 0), new Vector3(1.6f, 1.1f, 0.4f), new Color(0, 0.2f, 0));
        return gantry;
    }

    private static void TurnMarker(GameObject parent, Vector3 position, TurnFile turn)
    {
        var obj = parent.Engine.CreateObject("TurnMarker", parent);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0, turn.yaw, 0);
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(turn.size[0], 8f, turn.size[1]);
        volume.Center = new Vector3(0, 3f, 0);
        var marker = obj.AddComponent<TurnAngleTrigger>();
        marker.targetAngle = turn.targetAngle;
        marker.steerAmount = turn.steerAmount;
        marker.isLeft = turn.isLeft;
    }

    // A low striped wall along the edge of the track: a car that scrapes it fast spins out.
    private static void SideHurdle(GameObject parent, Vector3 position, float yaw, float length, bool left)
    {
        var wall = LevelPieces.SolidBox(parent, left ? "LeftHurdle" : "RightHurdle", position + new Vector3(0, 0.45f, 0),
            new Vector3(0.5f, 0.9f, length), left ? new Color(0.95f, 0.35f, 0.05f) : new Color(0.1f, 0.45f, 0.95f), yaw);
        wall.Tag = left ? Tags.LeftHurdle : Tags.RightHurdle;
    }

    // A yellow and black block lying on the road: a car driven into it spins once.
    private static void Hurdle(GameObject parent, Vector3 position, float yaw, bool turnRight)
    {
        var engine = parent.Engine;
        var obj = engine.CreateObject("Hurdle", parent);
        obj.Tag = Tags.Hurdle;
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
        for (int k = 0; k < 4; k++)
        {
            var c = k % 2 == 0 ? new Color(0.95f, 0.8f, 0.05f) : new Color(0.08f, 0.08f, 0.08f);
            HazardPieces.Box(obj, "Stripe", new Vector3(-1.5f + k + 0.5f, 0.2f, 0), new Vector3(1f, 0.4f, 1.2f), c);
        }
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(4f, 1.5f, 1.6f);
        volume.Center = new Vector3(0, 0.75f, 0);
        obj.AddComponent<TurnAndHurdleDetector>().TurnMode = turnRight;
    }

    private static M_VehicleControllerAI Opponent(GameObject level, CarDesign design, Vector3 position, float yaw, int index, float speed, PathNode? path, bool headlights)
    {
        var engine = level.Engine;
        design.bodyColor = Paints[index % Paints.Length];
        // A rival on the track, not on duty: no light bar, no siren.
        design.lightBar = false;
        var car = CarFactory.Create(engine, design, position, yaw, "Opponent" + (index + 1));
        var obj = car.GameObject;
        obj.Transform.SetParent(level.Transform, true);
        obj.Tag = Tags.Opponent;
        // Headlights only where it is dark: a field of lit cars in the sun is lamps for nothing.
        foreach (var lamp in car.parts?.headlights ?? [])
        {
            lamp.Enabled = headlights;
        }

        var ai = obj.AddComponent<M_VehicleControllerAI>();
        float front = design.length / 2f + 0.2f;
        float side = design.width / 2f + 0.15f;
        ai.rayCastForward = Point(obj, "RayCastForward", new Vector3(0, 0.5f, front));
        ai.probeHalfWidth = (design.width / 2f) - 0.1f;
        ai.rayCastLeft = Point(obj, "RayCastLeft", new Vector3(-side, 0.5f, 0));
        ai.rayCastRight = Point(obj, "RayCastRight", new Vector3(side, 0.5f, 0));
        ai.rayCastDown = Point(obj, "RayCastDown", Vector3.Zero);
        ai.hitMovePos = Point(obj, "HitMovePos", Vector3.Zero);
        var sparks = Point(obj, "Sparks", Vector3.Zero).GameObject.AddComponent<ParticleEffect>();
        sparks.PlayOnActivation = false;
        sparks.Loop = false;
        sparks.BurstCount = 12;
        sparks.EmissionRate = 0f;
        sparks.StartColor = new Color(1f, 0.75f, 0.2f);
        ai.psCollision = sparks;

        var driver = obj.AddComponent<RacingDriver>();
        driver.appliesCommand = false;
        driver.path = path;
        driver.tuning.targetSpeed = speed;
        driver.Enabled = false;
        ai.driver = driver;
        AddRankLabel(obj);
        return ai;
    }

    private static Transform Point(GameObject parent, string name, Vector3 local)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        obj.Transform.LocalPosition = local;
        return obj.Transform;
    }

    /// <summary>Gives a racer (an opponent or the player's vehicle) its race-progress board and floating rank label.</summary>
    public static InfoList AddRankLabel(GameObject racer, float size = OpponentLabelSize)
    {
        var engine = racer.Engine;
        var labelObj = engine.CreateObject("RankLabel", racer);
        labelObj.Transform.LocalPosition = new Vector3(0, LabelHeight, 0);
        var label = labelObj.AddComponent<TextLabel3D>();
        label.Size = size;
        label.Color = new Color(1f, 0.9f, 0.2f);
        labelObj.AddComponent<RankLabelSight>().label = label;
        var board = racer.AddComponent<InfoList>();
        board.textMesh = label;
        return board;
    }
}
