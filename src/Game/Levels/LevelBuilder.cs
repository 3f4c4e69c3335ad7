using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Lays a checked <see cref="LevelFile"/> out under its level object: the ground in relief, the
/// checkpoint chain (each gate with a beacon), pickups, hazards, levers, scenery, and for the
/// chase the runaway car on its route with the end point.
/// </summary>
public static class LevelBuilder
{
    public static LevelInfo Build(GameObject level, LevelFile file)
    {
        var look = Themes.Get(file.theme);
        var surfaces = ThemeSurfaces.For(file.theme, level.Engine.Log);
        var terrain = TerrainOf(file);
        terrain.Build(level, look.Low, look.High, surfaces.Ground);
        HorizonSkirt.Build(level, terrain, look.Low, look.High, surfaces.Ground);
        Bound(level, terrain, file.theme);

        var info = InfoOf(file, terrain);
        var start = info.Start;
        var gates = file.checkpoints.Select(c => terrain.On(c[0], c[1])).ToList();
        Chain(level, terrain, gates, start);
        var line = level.AddComponent<RouteHints>();
        line.Set(start, gates, file.routeHints.Select(h => (h.before, terrain.On(h.at[0], h.at[1]))).ToList());
        // The chaser follows the runaway car, so past the last checkpoint the road goes on along
        // the car's way to its end point.
        var roadLine = file.chase is { } way
            ? LevelRoad.OnAlong(line.Points, way.route.Append(way.endPoint).Select(p => terrain.On(p[0], p[1])).ToList())
            : line.Points;
        LevelRoad.Build(level, terrain, roadLine, line.Gates, surfaces);

        foreach (var r in file.rings)
        {
            LevelPieces.Ring(level, terrain.On(r.at[0], r.at[2], r.at[1]), r.yaw, r.pays);
        }
        foreach (var b in file.balls)
        {
            LevelPieces.Ball(level, terrain.On(b[0], b[1], 0.7f));
        }
        foreach (var o in file.obstacles)
        {
            LevelPieces.Obstacle(level, terrain.On(o.at[0], o.at[1]), o.yaw);
        }
        foreach (var w in file.water)
        {
            LevelPieces.Water(level, terrain.On(w.at[0], w.at[1], -0.3f), new Vector2(w.size[0], w.size[1]));
        }
        foreach (var r in file.ramps)
        {
            LevelPieces.Ramp(level, terrain.On(r.at[0], r.at[1]), r.yaw);
        }
        foreach (var s in file.spikes)
        {
            HazardPieces.DeathSpikes(level, terrain.On(s.at[0], s.at[1]), terrain.On(s.spawn[0], s.spawn[1], LevelPieces.ResetLift));
        }
        foreach (var c in file.ceilingTraps)
        {
            HazardPieces.CeilingTrap(level, terrain.On(c.at[0], c.at[1]), c.yaw);
        }
        foreach (var l in file.levers)
        {
            HazardPieces.Lever(level, terrain.On(l.at[0], l.at[1]), terrain.On(l.gate[0], l.gate[1]), l.yaw);
        }
        if (file.scenery is { } scenery)
        {
            LevelScenery.Build(level, terrain, file, scenery);
        }
        if (file.chase is { } chase)
        {
            Chase(level, terrain, chase);
        }
        var race = file.race is { } raceFile ? RaceBuilder.Build(level, terrain, raceFile, start, file.heading, line.Points, file.obstacles.Select(o => terrain.On(o.at[0], o.at[1])).ToList(), headlights: file.theme == "night") : null;
        level.AddComponent<LevelLook>().Look = look;
        return info with { Race = race };
    }

    /// <summary>The ground a level file describes (the same every time it is asked for).</summary>
    public static Terrain TerrainOf(LevelFile file)
    {
        var hills = file.terrain.hills.Select(h => new Vector4(h[0], h[1], h[2], h[3])).ToList();
        return new Terrain(new Vector2(file.terrain.centre[0], file.terrain.centre[1]), new Vector2(file.terrain.size[0], file.terrain.size[1]), hills);
    }

    /// <summary>What the manager's lists hold for the level.</summary>
    public static LevelInfo InfoOf(LevelFile file, Terrain terrain) =>
        // The start's height is a lift above the ground there, so a hill under the start never buries the bike.
        new(file.name, terrain.On(file.start[0], file.start[2], file.start[1]), file.heading, file.timeLimit, file.reward);

    /// <summary>The edge of the playable ground: the terrain's own rectangle, worded for the theme.</summary>
    public static WorldBounds Bound(GameObject level, Terrain terrain, string theme)
    {
        var bounds = level.AddComponent<WorldBounds>();
        bounds.FitTo(terrain.MinCorner, terrain.MaxCorner, terrain.MinHeight);
        bounds.Word(theme);
        return bounds;
    }

    private static void Chain(GameObject level, Terrain terrain, IReadOnlyList<Vector3> gates, Vector3 start)
    {
        checkpoint? previous = null;
        // The start's point is the bike's, lifted off the ground; a rider's eye is taken from the ground.
        var eye = terrain.On(start.X, start.Z, SightLine.EyeLift);
        for (int i = 0; i < gates.Count; i++)
        {
            var from = i > 0 ? gates[i - 1] : start;
            var heading = gates[i] - from;
            float yaw = MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI;
            var cp = LevelPieces.Checkpoint(level, i + 1, gates[i], yaw, active: i == 0);
            var marker = cp.Checkpoints[0]!;
            // Just outside the right-hand post, standing on the ground there: a gate across a slope
            // has its two sides at different heights.
            var side = marker.Transform.TransformPoint(new Vector3(5.5f, 0, 0));
            var foot = terrain.On(side.X, side.Z);
            if (!SightLine.TryFitBeacon(terrain, eye, foot, out float height))
            {
                level.Engine.Log.Error($"{level.Name}: the beacon of checkpoint {i + 1} is hidden by the ground from {(i > 0 ? $"checkpoint {i}" : "the start")} even at {height:0} m");
            }
            HazardPieces.Beacon(marker, height).Transform.Position = foot;
            eye = gates[i] + new Vector3(0, SightLine.EyeLift, 0);
            if (previous is not null)
            {
                previous.Checkpoints[1] = cp.GameObject;
            }
            previous = cp;
        }
    }

    /// <summary>Distance from <paramref name="p"/> to the polyline through <paramref name="route"/>.</summary>
    public static float DistanceToRoute(Vector2 p, IReadOnlyList<Vector2> route)
    {
        float best = float.MaxValue;
        for (int i = 1; i < route.Count; i++)
        {
            var a = route[i - 1];
            var segment = route[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, segment) / MathF.Max(segment.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + segment * t));
        }
        return route.Count == 1 ? Vector2.Distance(p, route[0]) : best;
    }

    private static void Chase(GameObject level, Terrain terrain, ChaseFile chase)
    {
        var engine = level.Engine;
        var route = engine.CreateObject("ChaseRoute", level);
        var points = new List<Transform>();
        for (int i = 0; i < chase.route.Length; i++)
        {
            var point = engine.CreateObject("RoutePoint" + i, route);
            point.Transform.Position = terrain.On(chase.route[i][0], chase.route[i][1]);
            points.Add(point.Transform);
        }
        var end = engine.CreateObject("EndPoint", level);
        end.Tag = Tags.EndPoint;
        end.Transform.Position = terrain.On(chase.endPoint[0], chase.endPoint[1]);
        var endVolume = end.AddComponent<BoxCollider>();
        endVolume.IsTrigger = true;
        endVolume.Size = new Vector3(12f, 6f, 12f);
        endVolume.Center = new Vector3(0, 3f, 0);
        HazardPieces.Beacon(end, 18f);

        var car = CarFactory.Create(engine, CarCatalog.Sports(), terrain.On(chase.carStart[0], chase.carStart[1], 0.2f), chase.carHeading, "RunawayCar");
        var carObj = car.GameObject;
        carObj.Transform.SetParent(level.Transform, true);
        carObj.Tag = EnemyDamage.EnemyTag;
        var driver = carObj.AddComponent<RouteFollower>();
        driver.route = points;
        driver.endPoint = end.Transform;
        driver.tuning.targetSpeed = chase.carSpeed;
        level.GetComponent<WorldBounds>()?.drivers.Add(driver);

        var fire = engine.CreateObject("Fire", carObj);
        fire.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        var flames = fire.AddComponent<ParticleEffect>();
        flames.StartColor = new Color(1f, 0.45f, 0.1f);
        flames.EmissionRate = 40f;
        fire.SetActive(false);
        var splash = engine.CreateObject("WaterSplash", carObj);
        var spray = splash.AddComponent<ParticleEffect>();
        spray.StartColor = new Color(0.8f, 0.9f, 1f);
        spray.EmissionRate = 30f;
        splash.SetActive(false);

        var health = carObj.AddComponent<enemyhealth>();
        health.fireparticles = fire;
        health.watersplash = splash;
        var damage = carObj.AddComponent<EnemyDamage>();
        damage.health = chase.health;
        damage.target = health;
        damage.bar = HealthBar(carObj);
        carObj.AddComponent<ending>();
    }

    // A red bar over the car on a dark back, turned to the camera; its fill shrinks with each hit.
    // It is not drawn: floating over a car far up the road it slid behind the HUD's boxes, so the
    // HUD shows the car's health in a labelled bar of its own (the fill still tracks every hit).
    private static Transform HealthBar(GameObject car)
    {
        var engine = car.Engine;
        var holder = engine.CreateObject("HealthBar", car);
        holder.SetActive(false);
        holder.Transform.LocalPosition = new Vector3(0, 2.8f, 0);
        holder.AddComponent<LookAtCam>();
        var back = engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Back", holder, new Material("BarBack", new Color(0.1f, 0.1f, 0.1f)));
        back.Transform.LocalScale = new Vector3(3.2f, 0.45f, 0.05f);
        var fill = engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Fill", holder, new Material("BarFill", new Color(0.95f, 0.15f, 0.1f)));
        fill.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
        fill.Transform.LocalScale = new Vector3(3f, 0.3f, 0.05f);
        return fill.Transform;
    }
}
