using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Builds the gameplay scene the way a level designer would lay it out in an editor: the manager
/// with its per-level lists, the six bikes and the three cars (inactive), the levels (inactive),
/// the camera "PlayerCamera" (a bike camera and a car camera, the manager switches on the one of
/// the chosen vehicle), the sun, the minimap, the HUD with the controls of both kinds of vehicle,
/// and the pause and result panels. The manager wakes the chosen level and vehicle when it is
/// created. Of the sixteen level objects only the one to be ridden gets its content: the others
/// stay empty, their list entries read from their files. A level whose file is refused gets no
/// scene at all but a panel that says so and leads back to the menu (GamePlayScene.Refused.cs).
/// </summary>
public static partial class GamePlayScene
{
    public const string Name = "GamePlay";
    public const int Index = 2;

    public static void Build(Engine engine)
    {
        SoundService.Ensure(engine);
        Data.Ensure(engine);
        int ridden = LevelSetup.RiddenLevel(engine.Prefs.GetInt(ProgressKeys.Mode), engine.Prefs.GetInt(ProgressKeys.LevelNo));
        if (LevelCatalog.Get(ridden).Refusal is { } refusal)
        {
            BuildRefused(engine, ridden, refusal);
            return;
        }

        SceneLighting.AddSun(engine, 50, 30);

        var managerObj = engine.CreateObject("GameManager");
        var manager = managerObj.AddComponent<GameManager>();
        manager.ss = "ss";
        managerObj.AddComponent<GameplayKeys>().manager = manager;
        AdsPlacement.Prepare(engine);
        manager.AdsCaller = engine.CreateObject("AdsCaller");
        manager.AdsCaller.SetActive(false);
        AdsPlacement.Caller(manager.AdsCaller, AdLocation.GameEnd);

        var cameraObj = engine.CreateObject("PlayerCamera");
        cameraObj.Tag = Camera.MainCameraTag;
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 600f;
        var bikeCamera = cameraObj.AddComponent<BikeCamera>();
        manager.bikecamer = bikeCamera;
        // The camera keeps the bike in view: whatever stands between them pulls it in.
        bikeCamera.lineOfSightMask = PhysicsSystem.DefaultRaycastLayers;
        var carCamera = cameraObj.AddComponent<VehicleCamera>();
        // A car is twice a bike's length: the camera sits further back and higher to see the road past it.
        carCamera.distance = 8f;
        carCamera.height = 1.6f;
        carCamera.Enabled = false;
        manager.carcamer = carCamera;

        BuildBikes(engine, manager);
        BuildCars(engine, manager);
        var objectives = new List<string?>();
        var names = BuildLevels(engine, manager, objectives, ridden, out var race);
        BuildStartLights(engine, manager);
        var canvas = UiKit.MakeCanvas(engine);
        BuildHud(canvas.GameObject, manager, bikeCamera, carCamera);
        BuildPanels(canvas.GameObject, manager, names);
        BuildFadeRed(canvas.GameObject, manager);
        // On the HUD: it goes with the HUD when the level ends or pauses.
        BuildBoundsMessage(manager.gameplayPanel!, manager.levels);
        BuildGhost(engine, canvas.GameObject, managerObj, keepsRuns: !AttractMode.IsOn);
        ObjectiveFor(engine, objectives, ridden);
        BuildMinimap(engine);
        BuildArrow(engine);
        SkidmarksObject.Add(engine);
        if (race is not null)
        {
            WireRace(engine, manager, race);
        }
        var launch = GameLaunchOptions.Of(engine);
        if (AttractMode.IsOn)
        {
            BuildAttract(engine, managerObj);
        }
        if (launch.Autopilot || AttractMode.IsOn)
        {
            var bot = managerObj.AddComponent<Autopilot>();
            bot.controls = engine.FindByPath("Canvas/gameplayPanel/Controls");
            bot.carControls = engine.FindByPath("Canvas/gameplayPanel/CarControls");
            bot.Ride(BotStyle(engine, launch));
            managerObj.AddComponent<HazardLog>();
        }
    }

    private static AutopilotStyle BotStyle(Engine engine, GameLaunchOptions launch)
    {
        if (launch.AutopilotStyle is not { } name)
        {
            return AutopilotStyle.Fast;
        }
        if (Enum.TryParse<AutopilotStyle>(name, ignoreCase: true, out var style) && Enum.IsDefined(style))
        {
            return style;
        }
        engine.Log.Error($"Unknown riding style \"{name}\" for the bot: it rides fast");
        return AutopilotStyle.Fast;
    }

    private static void BuildBikes(Engine engine, GameManager manager)
    {
        for (int i = 0; i < BikeCatalog.Count; i++)
        {
            var controller = MotorbikeFactory.Create(engine, BikeCatalog.Get(i), Vector3.Zero);
            // Ramming the chase's runaway car is the point of the chase: it never throws the rider.
            controller.rammableTag = EnemyDamage.EnemyTag;
            var bike = controller.GameObject;
            bike.Name = "Bike" + i;
            bike.Tag = Tags.Player;
            var pickups = bike.AddComponent<moneyadd>();
            pickups.psNitro = bike.GetComponentInChildren<ParticleEffect>(includeInactive: true);
            bike.AddComponent<chaseenemy>();
            bike.SetActive(false);
            manager.vehicles.Add(bike);
        }
    }

    private static List<string> BuildLevels(Engine engine, GameManager manager, List<string?> objectives, int ridden, out RaceInfo? race)
    {
        var names = new List<string>();
        race = null;
        for (int i = 0; i < LevelSetup.ListLength; i++)
        {
            var entry = LevelCatalog.Get(i);
            var level = engine.CreateObject("Level" + i);
            var info = entry.Summary;
            if (i == ridden && !TryBuildRidden(engine, level, entry, out info))
            {
                // Nothing of a build that failed half-way is woken: the level object starts again empty.
                level.SetActive(false);
                engine.Remove(level);
                level = engine.CreateObject("Level" + i);
            }
            objectives.Add(entry.File?.objective);
            if (i == ridden)
            {
                race = info.Race;
            }
            level.SetActive(false);
            manager.levels.Add(level);
            manager.playerpos.Add(info.Start);
            manager.playerroat.Add(info.Heading);
            manager.leveltime.Add(info.TimeLimit);
            manager.levelsreward.Add(info.Reward);
            names.Add(info.Name);
        }
        manager.levelreward = manager.levelsreward[LevelSetup.ChaseLevel];
        return names;
    }

    private static bool TryBuildRidden(Engine engine, GameObject level, LevelEntry entry, out LevelInfo info)
    {
        info = entry.Summary;
        if (entry.File is { } file)
        {
            try
            {
                info = LevelBuilder.Build(level, file);
                return true;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The checks let through a file that cannot be built: the level is refused for the
                // rest of the run, and the next frame shows the refusal instead of half a course.
                LevelCatalog.Refuse(entry.Index, new LevelFileException(LevelLoader.FileName(entry.Index), "$", $"building the level failed: {e.GetType().Name}: {e.Message}", e));
                engine.Scenes.Load(Index);
                return false;
            }
        }
        engine.Log.Error($"Level file {LevelLoader.FileName(entry.Index)} is missing: a stand-in course is used for level {entry.Index}");
        info = entry.Index switch
        {
            0 => TestLevels.FlatLoop(level),
            1 => TestLevels.Obstacles(level),
            _ => TestLevels.Placeholder(level, entry.Index),
        };
        return true;
    }

    // The red flash death spikes play: a full-screen overlay, clear until a spike is hit.
    private static void BuildFadeRed(GameObject canvas, GameManager manager)
    {
        var overlay = UiKit.Panel(canvas, "FadeRed", new Vector4(0.9f, 0f, 0f, 0f));
        overlay.raycastTarget = false;
        var clip = new AnimationClip("Fade").Fade(0f, 0.55f).Fade(0.6f, 0f);
        var controller = new AnimatorController();
        var idle = controller.AddState("Clear", null);
        var flash = controller.AddState("Flash", clip);
        controller.AddTransitionFromAny(flash, "Fade");
        controller.AddTransition(flash, idle);
        var animator = overlay.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        var spikes = new List<SpikesDeath>();
        foreach (var level in manager.levels)
        {
            level?.GetComponentsInChildren(spikes, includeInactive: true);
            foreach (var s in spikes)
            {
                s.FadeRed = animator;
            }
        }
    }

    /// <summary>The line that tells a player nearing the edge to turn back, and why the bike was put back.</summary>
    internal static Text BuildBoundsMessage(GameObject canvas, IEnumerable<GameObject?> worlds)
    {
        var line = UiKit.Label(canvas, "boundsMessage", "", TopCentre, new Vector2(0, -150), new Vector2(900, 48), 32);
        line.color = new Vector4(1f, 0.86f, 0.3f, 1f);
        line.GameObject.SetActive(false);
        var found = new List<WorldBounds>();
        foreach (var world in worlds)
        {
            world?.GetComponentsInChildren(found, includeInactive: true);
            foreach (var b in found)
            {
                b.message = line;
            }
        }
        return line;
    }

    // The objective panel tells the task of the level about to be ridden, as its file words it.
    private static void ObjectiveFor(Engine engine, List<string?> objectives, int index)
    {
        bool chase = index == LevelSetup.ChaseLevel;
        if (objectives[index] is not { } words)
        {
            return;
        }
        var label = engine.FindByPath(chase ? "Canvas/objectivePanel/ChaseObjective" : "Canvas/objectivePanel/LevelObjective")?.GetComponent<Text>();
        if (label is not null)
        {
            label.text = words;
        }
    }

    private static void BuildStartLights(Engine engine, GameManager manager)
    {
        manager.lightsMatRed = new Material("StartLightRed", new Color(0.3f, 0, 0));
        manager.lightsMatGreen = new Material("StartLightGreen", new Color(0, 0.2f, 0));
    }

    private static void BuildMinimap(Engine engine)
    {
        var obj = engine.CreateObject("Minimap");
        var minimap = obj.AddComponent<Minimap>();
        minimap.ScreenRect = new System.Drawing.RectangleF(20, 100, 200, 200);
        obj.AddComponent<MinimapPlayer>().minimap = minimap;
        obj.AddComponent<CourseMap>().minimap = minimap;
    }

    private static void BuildArrow(Engine engine)
    {
        var arrow = engine.CreateObject("DirectionArrow");
        // The pointer lifts its nose, so that from the camera behind the bike a player sees its
        // face, an arrow, rather than its tail end.
        var pointer = engine.CreateObject("Pointer", arrow);
        pointer.Transform.LocalEulerAngles = new Vector3(-45, 0, 0);
        var paint = new Material("Arrow", new Color(1f, 0.3f, 0.1f));
        var shaft = engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Shaft", pointer, paint);
        shaft.Transform.LocalScale = new Vector3(0.22f, 0.1f, 0.8f);
        var head = engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Head", pointer, paint);
        head.Transform.LocalPosition = new Vector3(0, 0, 0.45f);
        head.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        head.Transform.LocalScale = new Vector3(0.45f, 0.1f, 0.45f);
        arrow.AddComponent<follow>();
        arrow.AddComponent<HoverAbovePlayer>().height = 2.4f;
    }
}
