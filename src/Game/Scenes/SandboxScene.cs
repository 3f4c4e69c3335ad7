using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Free ride: a wide flat ground, the chosen bike and the bike camera with its riding controls;
/// no timer, no checkpoints, no outcome. Escape goes back to the menu.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    public const int Index = 3;

    public static void Build(Engine engine)
    {
        SoundService.Ensure(engine);
        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.CastShadows = true;

        var world = engine.CreateObject("FreeRide");
        LevelPieces.Ground(world, Vector3.Zero, new Vector2(400, 400), new Color(0.36f, 0.55f, 0.3f));
        var bounds = world.AddComponent<WorldBounds>();
        bounds.FitTo(new Vector2(-200, -200), new Vector2(200, 200), 0f);
        bounds.putBackText = "Off the field: back to the start";
        bounds.warnText = "Turn back: the field ends here";
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            LevelPieces.SolidBox(world, "Marker" + i, new Vector3(MathF.Cos(a) * 60f, 1f, MathF.Sin(a) * 60f), new Vector3(2, 2, 2), new Color(0.9f, 0.6f, 0.15f));
        }

        int chosen = Math.Clamp(engine.Prefs.GetInt(ProgressKeys.CurrentVehicle), 0, BikeCatalog.Count - 1);
        var bike = MotorbikeFactory.Create(engine, BikeCatalog.Get(chosen), Vector3.Zero).GameObject;
        bike.Tag = Tags.Player;

        var cameraObj = engine.CreateObject("PlayerCamera");
        cameraObj.Tag = Camera.MainCameraTag;
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 600f;
        var bikeCamera = cameraObj.AddComponent<BikeCamera>();
        bikeCamera.target = bike.Transform;
        bounds.player = bike.Transform;
        bounds.homePosition = bike.Transform.Position;

        var canvas = UiKit.MakeCanvas(engine);
        var hud = engine.CreateObject("gameplayPanel", canvas.GameObject);
        hud.AddComponent<UIRect>().Stretch();
        GamePlayScene.BuildControls(hud, bikeCamera);
        GamePlayScene.BuildBoundsMessage(canvas.GameObject, [world]);
        var home = UiKit.Button(canvas.GameObject, "Menu", "Menu", new Vector2(1, 1), new Vector2(-90, -40), new Vector2(140, 52));
        var back = world.AddComponent<SandboxExit>();
        home.AddClick(back, nameof(SandboxExit.Home), back.Home);
        ControlsMap.Default.Bind(home, ControlAction.MenuBack);
    }
}
