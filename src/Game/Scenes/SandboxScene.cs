using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Free ride: a small course (a loop of road over rolling grass, ramps), the chosen bike and the
/// bike camera with its riding controls, the speed read-out and the minimap; no timer, no
/// checkpoints, no outcome. Escape goes back to the menu.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    public const int Index = 3;

    public static void Build(Engine engine)
    {
        SoundService.Ensure(engine);
        SceneLighting.AddSun(engine, 50, 30);

        var world = engine.CreateObject("FreeRide");
        var (start, heading) = FreeRideCourse.Build(world);

        int chosen = Math.Clamp(engine.Prefs.GetInt(ProgressKeys.CurrentVehicle), 0, BikeCatalog.Count - 1);
        var bike = MotorbikeFactory.Create(engine, BikeCatalog.Get(chosen), start).GameObject;
        bike.Tag = Tags.Player;
        bike.Transform.EulerAngles = new Vector3(0, heading, 0);

        var cameraObj = engine.CreateObject("PlayerCamera");
        cameraObj.Tag = Camera.MainCameraTag;
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 600f;
        var bikeCamera = cameraObj.AddComponent<BikeCamera>();
        bikeCamera.target = bike.Transform;
        // The camera keeps the bike in view: whatever stands between them pulls it in.
        bikeCamera.lineOfSightMask = PhysicsSystem.DefaultRaycastLayers;
        var bounds = world.GetComponent<WorldBounds>()!;
        bounds.player = bike.Transform;
        bounds.homePosition = bike.Transform.Position;
        bounds.homeHeading = heading;

        var canvas = UiKit.MakeCanvas(engine);
        var hud = engine.CreateObject("gameplayPanel", canvas.GameObject);
        hud.AddComponent<UIRect>().Stretch();
        hud.AddComponent<HudRefresh>().bikeCamera = bikeCamera;
        GamePlayScene.BuildSpeedCluster(hud, bikeCamera);
        GamePlayScene.BuildControls(hud, bikeCamera);
        GamePlayScene.BuildBoundsMessage(canvas.GameObject, [world]);

        var map = engine.CreateObject("Minimap");
        var minimap = map.AddComponent<Minimap>();
        minimap.ScreenRect = new System.Drawing.RectangleF(20, 20, 200, 200);
        minimap.Player = bike;
        var course = map.AddComponent<CourseMap>();
        course.minimap = minimap;
        course.course = world;
        var home = UiKit.Button(canvas.GameObject, "Menu", "Menu", new Vector2(1, 1), new Vector2(-90, -40), new Vector2(140, 52));
        var back = world.AddComponent<SandboxExit>();
        home.AddClick(back, nameof(SandboxExit.Home), back.Home);
        ControlsMap.Default.Bind(home, ControlAction.MenuBack);
    }
}
