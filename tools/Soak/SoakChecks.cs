using System.Numerics;
using CheckpointRush.Game;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Soak;

/// <summary>
/// What must hold after every frame of play, and at the end of a run. Each check returns the
/// fault in words, or null.
/// </summary>
public sealed class SoakChecks
{
    // The time scales the game sets: 1 (launch, menu, resume), 1.5 (a level), 0 (pause), and the
    // car's slow-motion key, which turns a scale s into 1.7 − s.
    private static readonly float[] TimeScales = [0f, 1f, 1.5f, 0.2f, 0.7f, 1.7f];

    // A vehicle this far under the ground has fallen through it.
    private const float BelowGround = 2f;

    // Off a level, a vehicle this far under where it was put has fallen off its ground.
    private const float FallLimit = 20f;

    // Error lines that report the world outside the game, which the game handles: the soak runs
    // with no network, so the promotion's downloads fail (and say so, as they must).
    private static readonly string[] OutsideErrors = ["SelfCrossPromo: WWW error: "];

    private readonly List<string> errors = [];
    private readonly Dictionary<Transform, float> startHeights = [];
    private int heightsOfLoad = -1;
    private readonly Dictionary<int, Terrain?> grounds = [];
    private readonly List<RigidBody> bodies = [];
    private readonly List<MotorbikeController> bikes = [];
    private readonly List<CarController> cars = [];

    /// <summary>Collects the error lines of an engine; call once per launch.</summary>
    public void Watch(Engine engine) => engine.Log.AddListener(line =>
    {
        if (line.Level == LogLevel.Error && !OutsideErrors.Any(e => line.Text.StartsWith(e, StringComparison.Ordinal)))
        {
            errors.Add(line.Text);
        }
    });

    /// <summary>The first fault after a frame, or null.</summary>
    public string? AfterFrame(Engine engine)
    {
        if (errors.Count > 0)
        {
            var text = "error line: " + errors[0];
            errors.Clear();
            return text;
        }
        float scale = engine.Time.TimeScale;
        if (!TimeScales.Any(s => MathF.Abs(s - scale) < 1e-4f))
        {
            return $"time scale {scale} is none the game sets";
        }
        bodies.Clear();
        engine.FindAll(bodies);
        foreach (var body in bodies)
        {
            if (!Finite(body.Position) || !Finite(body.Rotation) || !Finite(body.Velocity) || !Finite(body.AngularVelocity))
            {
                return $"body {body.GameObject.Name}: pose {body.Position} {body.Rotation}, velocity {body.Velocity} {body.AngularVelocity} is not finite";
            }
        }
        if (engine.Rendering.MainCamera is { } camera)
        {
            var t = camera.Transform;
            if (!Finite(t.Position) || !Finite(t.Rotation) || !float.IsFinite(camera.FieldOfView) || camera.FieldOfView <= 0f || camera.FieldOfView >= 180f)
            {
                return $"camera {camera.GameObject.Name}: position {t.Position}, rotation {t.Rotation}, field of view {camera.FieldOfView}";
            }
        }
        return UnderGround(engine);
    }

    // Bikes and cars against the ground they ride on: the ridden level's terrain, or whatever is
    // solid under them elsewhere.
    private string? UnderGround(Engine engine)
    {
        bikes.Clear();
        cars.Clear();
        engine.FindAll(bikes);
        engine.FindAll(cars);
        foreach (var vehicle in bikes.Select(b => b.Transform).Concat(cars.Select(c => c.Transform)))
        {
            var p = vehicle.Position;
            if (LevelGround(engine) is { } terrain)
            {
                var (min, max) = (terrain.MinCorner, terrain.MaxCorner);
                bool off = p.X < min.X || p.X > max.X || p.Z < min.Y || p.Z > max.Y;
                float ground = terrain.HeightAt(p.X, p.Z);
                if (p.Y < ground - BelowGround)
                {
                    return $"vehicle {vehicle.GameObject.Name} at {p} is below the ground ({ground:0.00} there; level {GameManager.instance!.CurrentLevel}, {(off ? "off the edge of its ground" : "over its ground")})";
                }
            }
            else if (!HasGroundUnder(engine, vehicle))
            {
                return $"vehicle {vehicle.GameObject.Name} at {p} fell {FallLimit} m below where it was put ({engine.Scenes.ActiveName})";
            }
        }
        return null;
    }

    // Anywhere but a level built from its file (the menu's backdrop, the free ride, a stand-in
    // course) the ground is flat where the vehicle was put: it must not drop far below that.
    private bool HasGroundUnder(Engine engine, Transform vehicle)
    {
        if (engine.Scenes.LoadCount != heightsOfLoad)
        {
            heightsOfLoad = engine.Scenes.LoadCount;
            startHeights.Clear();
        }
        float y = vehicle.Position.Y;
        if (!startHeights.TryGetValue(vehicle, out float start))
        {
            startHeights[vehicle] = y;
            return true;
        }
        return y > start - FallLimit;
    }

    // The ground of the level being ridden, from its file; null elsewhere.
    private Terrain? LevelGround(Engine engine)
    {
        if (engine.Scenes.ActiveName != GamePlayScene.Name || GameManager.instance is not { } manager)
        {
            return null;
        }
        int level = manager.CurrentLevel;
        if (!grounds.TryGetValue(level, out var terrain))
        {
            terrain = LevelCatalog.Get(level).File is { } file ? LevelBuilder.TerrainOf(file) : null;
            grounds[level] = terrain;
        }
        return terrain;
    }

    /// <summary>Every stored value within what the game writes; the faults in words.</summary>
    public static List<string> Preferences(PreferencesStore prefs)
    {
        var faults = new List<string>();
        void range(string key, int min, int max)
        {
            int value = prefs.GetInt(key);
            if (prefs.HasKey(key) && (value < min || value > max))
            {
                faults.Add($"stored \"{key}\" = {value} is outside {min} to {max}");
            }
        }
        range(ProgressKeys.Coins, 0, int.MaxValue);
        range(ProgressKeys.Mode, 0, 1);
        range(ProgressKeys.LevelNo, 0, LevelSetup.LevelModeCount - 1);
        range(ProgressKeys.Mode0LevelsUnlocked, 0, LevelSetup.HighestUnlock);
        range(ProgressKeys.CurrentVehicle, 0, ProgressKeys.VehicleCount - 1);
        for (int i = 0; i < ProgressKeys.VehicleCount; i++)
        {
            range(ProgressKeys.Vehicle(i), 0, 1);
        }
        range(ProgressKeys.Sound, 0, 1);
        range(ProgressKeys.QualityLevel, 1, 3);
        range(ProgressKeys.Sceneno, 1, 2);
        range(ProgressKeys.AdsShow, 0, 1);
        range(ProgressKeys.Video2Count, 0, 2);
        if (prefs.GetInt(ProgressKeys.CurrentVehicle) is int chosen and > 0 && prefs.GetInt(ProgressKeys.Vehicle(chosen)) != 1)
        {
            faults.Add($"the chosen bike {chosen} is not owned");
        }
        return faults;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
