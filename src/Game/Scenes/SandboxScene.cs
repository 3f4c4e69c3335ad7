using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Free ride: a small course (a loop of road over rolling grass, ramps, a kart yard), the chosen
/// bike or car with its camera, controls and read-outs, and the minimap; no timer, no
/// checkpoints, no outcome. K takes the yard's kart and back; Escape goes back to the menu.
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

        var cameraObj = engine.CreateObject("PlayerCamera");
        cameraObj.Tag = Camera.MainCameraTag;
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 600f;
        var canvas = UiKit.MakeCanvas(engine);
        var hud = engine.CreateObject("gameplayPanel", canvas.GameObject);
        hud.AddComponent<UIRect>().Stretch();

        // The chosen vehicle when it is owned: a bike through the bike camera, a car through the car camera.
        int chosen = engine.Prefs.GetInt(ProgressKeys.CurrentVehicle);
        bool owned = chosen == 0 || engine.Prefs.GetInt(ProgressKeys.Vehicle(chosen)) != 0;
        GameObject vehicle;
        Behaviour vehicleCamera;
        GameObject controls;
        List<GameObject> readouts;
        if (owned && PlayerCars.IsCar(chosen))
        {
            var car = PlayerCars.Create(engine, chosen, start, heading);
            vehicle = car.GameObject;
            var carCamera = cameraObj.AddComponent<VehicleCamera>();
            carCamera.target = vehicle.Transform;
            carCamera.distance = 8f;
            carCamera.height = 1.6f;
            vehicleCamera = carCamera;
            var dash = GamePlayScene.BuildCarReadouts(hud, carCamera, null);
            dash.SetActive(true);
            readouts = [dash];
            controls = GamePlayScene.BuildCarControls(hud, carCamera);
            controls.SetActive(true);
        }
        else
        {
            int bikeIndex = owned && chosen >= 0 && chosen < BikeCatalog.Count ? chosen : 0;
            vehicle = MotorbikeFactory.Create(engine, BikeCatalog.Get(bikeIndex), start).GameObject;
            vehicle.Tag = Tags.Player;
            vehicle.Transform.EulerAngles = new Vector3(0, heading, 0);
            var bikeCamera = cameraObj.AddComponent<BikeCamera>();
            bikeCamera.target = vehicle.Transform;
            // The camera keeps the bike in view: whatever stands between them pulls it in.
            bikeCamera.lineOfSightMask = PhysicsSystem.DefaultRaycastLayers;
            vehicleCamera = bikeCamera;
            hud.AddComponent<HudRefresh>().bikeCamera = bikeCamera;
            readouts = GamePlayScene.BuildSpeedCluster(hud, bikeCamera);
            controls = GamePlayScene.BuildControls(hud, bikeCamera);
        }
        var bike = vehicle;
        var bounds = world.GetComponent<WorldBounds>()!;
        bounds.player = vehicle.Transform;
        bounds.homePosition = vehicle.Transform.Position;
        bounds.homeHeading = heading;
        GamePlayScene.BuildBoundsMessage(hud, [world]);

        var yard = world.AddComponent<YardSwitch>();
        yard.kart = FreeRideYard.Build(world);
        yard.vehicleCamera = vehicleCamera;
        yard.vehicleControls = controls;
        yard.vehicleReadouts = readouts;
        yard.cameraTransform = cameraObj.Transform;
        SkidmarksObject.Add(engine);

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
