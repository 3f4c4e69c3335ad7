using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class GamePlayScene
{
    private static readonly Vector4 DashColor = new(0.05f, 0.06f, 0.09f, 0.78f);
    private static readonly Vector4 BoostBlue = new(0.25f, 0.75f, 1f, 1f);

    // The three cars after the six bikes, inactive like them until the manager wakes the chosen one.
    private static void BuildCars(Engine engine, GameManager manager)
    {
        for (int i = 0; i < PlayerCars.Count; i++)
        {
            var car = PlayerCars.Create(engine, PlayerCars.FirstIndex + i, Vector3.Zero).GameObject;
            car.AddComponent<moneyadd>().psNitro = car.GetComponent<M_VehicleController>()!.psNitro;
            car.AddComponent<chaseenemy>();
            car.SetActive(false);
            manager.vehicles.Add(car);
        }
    }

    // The car's own dash at the bottom centre: the speed in large figures, the boost bar under it
    // and the boosts left beside it; the lap banner under the checkpoint counter.
    internal static GameObject BuildCarReadouts(GameObject hud, VehicleCamera car, GameManager? manager)
    {
        var engine = hud.Engine;
        var dash = UiKit.Box(hud, "CarDash", BottomCentre, new Vector2(0, 16), new Vector2(380, 118), DashColor);
        var d = dash.GameObject;
        var speed = UiKit.Label(d, "speedText", "0", TopLeft, new Vector2(16, -6), new Vector2(190, 72), 64, TextAlignment.MiddleRight);
        UiKit.Label(d, "SpeedUnit", "km/h", TopLeft, new Vector2(212, -30), new Vector2(70, 36), 22, TextAlignment.MiddleLeft);
        UiKit.Label(d, "NitroLabel", "NITRO", TopRight, new Vector2(-14, -10), new Vector2(90, 26), 18);
        var nitro = UiKit.Label(d, "nitroText", "3", TopRight, new Vector2(-14, -34), new Vector2(90, 44), 40);
        nitro.color = BoostBlue;
        var track = UiKit.Box(d, "BoostBarBack", BottomCentre, new Vector2(0, 14), new Vector2(340, 16), new Vector4(1, 1, 1, 0.15f));
        var bar = UiKit.Box(track.GameObject, "barShiftGUI", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(340, 16), BoostBlue);
        car.CarUI = new CarUIClass { speedText = speed, nitroText = nitro, barShiftGUI = bar };

        if (manager is not null)
        {
            // Under the counter, its caption and a race's place box.
            var lap = UiKit.Label(hud, "lapTextAnim", "LAP 1", TopCentre, new Vector2(0, -166), new Vector2(260, 48), 34);
            lap.GameObject.SetActive(false);
            manager.lapTextAnim = lap;
        }
        d.SetActive(false);
        return d;
    }

    /// <summary>The driving controls of a car, laid out as the bike's and bound to the same keys.</summary>
    internal static GameObject BuildCarControls(GameObject hud, VehicleCamera car)
    {
        var engine = hud.Engine;
        var controls = engine.CreateObject("CarControls", hud);
        controls.AddComponent<UIRect>().Stretch();
        controls.AddComponent<TouchControls>().controlsMap = car.controlsMap;

        var left = Held(controls, "SteerLeft", "<", BottomLeft, new Vector2(30, 30), new Vector2(130, 130), car, car.controlsMap, nameof(VehicleCamera.CarSteer), -1f, 0f, car.CarSteer, ControlAction.SteerLeft);
        var right = Held(controls, "SteerRight", ">", BottomLeft, new Vector2(180, 30), new Vector2(130, 130), car, car.controlsMap, nameof(VehicleCamera.CarSteer), 1f, 0f, car.CarSteer, ControlAction.SteerRight);
        engine.UI.PairOpposite(left, right);
        Held(controls, "Throttle", "GO", BottomRight, new Vector2(-30, 30), new Vector2(140, 140), car, car.controlsMap, nameof(VehicleCamera.CarAccelForward), 1f, 0f, car.CarAccelForward, ControlAction.Throttle);
        // The back pedal brakes while rolling forward and reverses from a stop.
        Held(controls, "Reverse", "REV", BottomRight, new Vector2(-190, 30), new Vector2(110, 110), car, car.controlsMap, nameof(VehicleCamera.CarAccelBack), -1f, 0f, car.CarAccelBack, ControlAction.Brake);
        Held(controls, "Brake", "HAND", BottomRight, new Vector2(-320, 30), new Vector2(110, 110), car, car.controlsMap, nameof(VehicleCamera.CarHandBrake), true, false, car.CarHandBrake, ControlAction.Handbrake);

        TapButtons(controls, car, car.controlsMap, (nameof(VehicleCamera.ActiveNitro), car.ActiveNitro), (nameof(VehicleCamera.RestCar), car.RestCar),
            (nameof(VehicleCamera.PoliceLightSwitch), car.PoliceLightSwitch), (nameof(VehicleCamera.CameraSwitch), car.CameraSwitch));
        controls.GetComponent<TouchControls>()!.MakeRoom();
        controls.SetActive(false);
        return controls;
    }
}
