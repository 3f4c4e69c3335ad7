using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Builds the gameplay scene the way a level designer would lay it out in an editor: the manager
/// with its per-level lists, the six bikes (inactive), the levels (inactive), the bike camera
/// "PlayerCamera", the sun, the minimap, the HUD with its riding controls, and the pause and
/// result panels. The manager wakes the chosen level and bike when it is created.
/// </summary>
public static partial class GamePlayScene
{
    public const string Name = "GamePlay";
    public const int Index = 2;

    public static void Build(Engine engine)
    {
        SoundService.Ensure(engine);
        engine.CreateObject("Data").AddComponent<Data>();

        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.CastShadows = true;

        var managerObj = engine.CreateObject("GameManager");
        var manager = managerObj.AddComponent<GameManager>();
        manager.ss = "ss";
        managerObj.AddComponent<GameplayKeys>().manager = manager;
        manager.AdsCaller = engine.CreateObject("AdsCaller");
        manager.AdsCaller.SetActive(false);

        var cameraObj = engine.CreateObject("PlayerCamera");
        cameraObj.Tag = Camera.MainCameraTag;
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 600f;
        var bikeCamera = cameraObj.AddComponent<BikeCamera>();
        manager.bikecamer = bikeCamera;

        BuildBikes(engine, manager);
        var names = BuildLevels(engine, manager);
        BuildStartLights(engine, manager);
        var canvas = UiKit.MakeCanvas(engine);
        BuildHud(canvas.GameObject, manager, bikeCamera);
        BuildPanels(canvas.GameObject, manager, names);
        BuildMinimap(engine);
        BuildArrow(engine);
        if (engine.Options.Autopilot)
        {
            managerObj.AddComponent<Autopilot>().controls = engine.FindByPath("Canvas/gameplayPanel/Controls");
        }
    }

    private static void BuildBikes(Engine engine, GameManager manager)
    {
        for (int i = 0; i < BikeCatalog.Count; i++)
        {
            var bike = MotorbikeFactory.Create(engine, BikeCatalog.Get(i), Vector3.Zero).GameObject;
            bike.Name = "Bike" + i;
            bike.Tag = "Player";
            var pickups = bike.AddComponent<moneyadd>();
            pickups.psNitro = bike.GetComponentInChildren<ParticleEffect>(includeInactive: true);
            bike.AddComponent<chaseenemy>();
            bike.SetActive(false);
            manager.vehicles.Add(bike);
        }
    }

    private static List<string> BuildLevels(Engine engine, GameManager manager)
    {
        var names = new List<string>();
        for (int i = 0; i < LevelSetup.ListLength; i++)
        {
            var level = engine.CreateObject("Level" + i);
            LevelInfo info = i switch
            {
                0 => TestLevels.FlatLoop(level),
                1 => TestLevels.Obstacles(level),
                _ => TestLevels.Placeholder(level, i),
            };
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
    }

    private static void BuildArrow(Engine engine)
    {
        var arrow = engine.CreateObject("DirectionArrow");
        var shaft = engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Shaft", arrow, new Material("Arrow", new Color(1f, 0.3f, 0.1f)));
        shaft.Transform.LocalScale = new Vector3(0.25f, 0.12f, 1.2f);
        var head = engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Head", arrow, new Material("ArrowHead", new Color(1f, 0.3f, 0.1f)));
        head.Transform.LocalPosition = new Vector3(0, 0, 0.7f);
        head.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        head.Transform.LocalScale = new Vector3(0.5f, 0.12f, 0.5f);
        arrow.AddComponent<follow>();
        arrow.AddComponent<HoverAbovePlayer>().height = 2.4f;
    }
}
