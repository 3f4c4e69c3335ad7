/*
 * Builds what the player sees and presses during a ride: read-outs, hearts, pause button, touch
 * controls for bike and car, the objective card and the count text. BuildHud is the entry; it
 * calls the other builders and hands the objects they return to the manager, the cameras and the
 * HUD components, which update them afterwards. The manager's vehicles must be in its list before
 * BuildHud runs, because their coin text and hearts are wired here once. The bike's controls must
 * exist before the objective card, which hides them and later brings them on.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class GamePlayScene
{
    /// <summary>
    /// Anchors are fractions of the parent, x from left to right and y from bottom to top, so
    /// offsets from a top or right edge are negative when they lead inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopCentre = new(0.5f, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 BottomLeft = new(0, 0);
    private static readonly Vector2 BottomCentre = new(0.5f, 0);
    private static readonly Vector2 BottomRight = new(1, 0);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector4 ReadoutBacking = new(0f, 0f, 0f, 0.45f);

    // The HUD at 1280×720: read-outs along the top, the speed cluster at the bottom centre, the
    // steering pads bottom left, pedals and boost bottom right, reset/light/camera on the right.
    private static void BuildHud(GameObject canvas, GameManager manager, BikeCamera bike, VehicleCamera car)
    {
        var engine = canvas.Engine;
        // What is parented to hud disappears with gameplayPanel; the timer's object, the objective
        // card and the count text hang on the canvas and are not hidden with it.
        var hud = engine.CreateObject("gameplayPanel", canvas);
        hud.AddComponent<UIRect>().Stretch();
        hud.AddComponent<HudRefresh>().bikeCamera = bike;
        hud.AddComponent<NoBanner>();
        manager.gameplayPanel = hud;

        // The timer's own object stays on when the HUD goes: it keeps counting after an outcome.
        var timer = engine.CreateObject("LevelTimer", canvas).AddComponent<TimerCountDown>();
        timer.timerText = Readout(hud, "timerText", "00:00", TopLeft, new Vector2(20, -20), new Vector2(200, 64), 44);
        manager.checkspoint = Readout(hud, "checkspoint", "00/00", TopCentre, new Vector2(0, -20), new Vector2(220, 64), 44);
        // The counter says what it counts: in the chase it is a bare number.
        UiKit.Label(hud, "checkspointCaption", "checkpoints", TopCentre, new Vector2(0, -86), new Vector2(220, 24), 18);
        BuildQuarrySlot(hud);
        manager.coinsText = Readout(hud, "coinsText", "0", TopRight, new Vector2(-110, -20), new Vector2(200, 48), 32);
        // Keeps a null for a vehicle without moneyadd, which the loop below skips.
        var pickups = manager.vehicles.Select(v => v.GetComponent<moneyadd>()).ToList();
        var hearts = new List<GameObject?>();
        // The order of this list matters: moneyadd hides element 0 at the first lost life, 1 at
        // the second and 2 at the third. The offsets are -110, -156 and -202 from the right edge,
        // so the hearts go out from right to left.
        for (int i = 0; i < 3; i++)
        {
            var heart = UiKit.Box(hud, "Heart" + i, TopRight, new Vector2(-110 - i * 46, -80), new Vector2(38, 34), new Vector4(0.92f, 0.12f, 0.2f, 1));
            hearts.Add(heart.GameObject);
        }
        foreach (var p in pickups)
        {
            if (p is not null)
            {
                p.coins = manager.coinsText;
                // The vehicles share this one list, so whichever is ridden switches the same
                // icons.
                p.heart = hearts;
            }
        }

        var pause = UiKit.Button(hud, "PauseButton", "II", TopRight, new Vector2(-20, -20), new Vector2(72, 64), UiKit.ControlColor);
        pause.AddClick(manager, nameof(GameManager.Pause), manager.Pause);

        var bikeReadouts = BuildSpeedCluster(hud, bike);

        var controls = BuildControls(hud, bike);
        // Only the bike's controls go to the objective card; the car's set is handed to DrivingHud
        // below, along with the card itself.
        var objectivePanel = BuildObjective(canvas, controls, bike.controlsMap);
        var carDash = BuildCarReadouts(hud, car, manager);
        var carControls = BuildCarControls(hud, car);
        var driving = hud.AddComponent<DrivingHud>();
        driving.bikeReadouts = bikeReadouts;
        driving.carReadouts = carDash;
        driving.bikeControls = controls;
        driving.carControls = carControls;
        driving.objectivePanel = objectivePanel;

        var count = UiKit.Label(canvas, "countText", "", Centre, new Vector2(0, 60), new Vector2(320, 160), 110);
        count.GameObject.SetActive(false);
        manager.countText = count;
    }

    /// <summary>
    /// The bike's speed, gear, revolution dial and boost bar at the bottom centre, refreshed by
    /// the bike camera; returns their objects (shown while a bike is ridden).
    /// </summary>
    internal static List<GameObject> BuildSpeedCluster(GameObject hud, BikeCamera bike)
    {
        var speed = Readout(hud, "speedText", "0", BottomCentre, new Vector2(0, 64), new Vector2(160, 64), 48);
        var gear = Readout(hud, "GearText", "N", BottomCentre, new Vector2(120, 64), new Vector2(64, 64), 44);
        var dial = UiKit.Box(hud, "Tachometer", BottomCentre, new Vector2(-150, 40), new Vector2(96, 96), new Vector4(0.1f, 0.1f, 0.12f, 0.7f));
        var needle = UiKit.Box(dial.GameObject, "Needle", Centre, Vector2.Zero, new Vector2(40, 6), new Vector4(1f, 0.3f, 0.2f, 1));
        // With the pivot at its left end the needle turns about the dial's centre instead of its
        // own middle. At 40 long it stays inside the dial, whose half width is 48.
        needle.Rect.pivot = new Vector2(0f, 0.5f);
        var barBack = UiKit.Box(hud, "BoostBarBack", BottomCentre, new Vector2(0, 20), new Vector2(240, 18), ReadoutBacking);
        var bar = UiKit.Box(barBack.GameObject, "barShiftGUI", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(240, 18), new Vector4(0.2f, 0.8f, 1f, 1));
        var nitro = Readout(hud, "nitroText", "3", BottomCentre, new Vector2(150, 16), new Vector2(44, 28), 22);
        bike.BikeUI = new BikeUIClass { speedText = speed, GearText = gear, tachometerNeedle = needle, barShiftGUI = bar, nitroText = nitro };
        // Readout returns the label, so the parent is taken to hide the dark backing along with
        // the figure. The dial and the boost bar's back are already the outermost objects of their
        // groups.
        return [speed.Transform.Parent!.GameObject, gear.Transform.Parent!.GameObject, dial.GameObject, barBack.GameObject, nitro.Transform.Parent!.GameObject];
    }

    // The chase's runaway car's health, under the counter: a labelled bar in a slot of its own.
    private static void BuildQuarrySlot(GameObject hud)
    {
        // The caption above takes up -86 to -110, so the slot starts at -114 and ends at -144,
        // clear of the lap banner at -166.
        var slot = UiKit.Box(hud, "QuarryHealth", TopCentre, new Vector2(0, -114), new Vector2(320, 30), ReadoutBacking);
        UiKit.Label(slot.GameObject, "Caption", "Runaway car", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(140, 26), 18, TextAlignment.MiddleLeft);
        var back = UiKit.Box(slot.GameObject, "Back", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(160, 14), new Vector4(0.1f, 0.1f, 0.1f, 0.9f));
        var fill = UiKit.Box(back.GameObject, "Fill", Centre, Vector2.Zero, new Vector2(160, 14), new Vector4(0.95f, 0.15f, 0.1f, 1f));
        fill.filled = true;
        fill.FillAmount = 1f;
        // The component sits on the HUD, not on the slot, so the slot can be hidden without
        // switching off the object that carries it.
        var bar = hud.AddComponent<QuarryHealthBar>();
        bar.fill = fill;
        bar.slot = slot.GameObject;
        slot.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the bike's touch controls and returns them still active; BuildObjective is what hides
    /// them, unlike BuildCarControls, which hides its own set.
    /// </summary>
    internal static GameObject BuildControls(GameObject hud, BikeCamera bike)
    {
        var engine = hud.Engine;
        var controls = engine.CreateObject("Controls", hud);
        controls.AddComponent<UIRect>().Stretch();
        controls.AddComponent<TouchControls>().controlsMap = bike.controlsMap;

        // The steer keys go through the key shaper on the camera, not the pads: a pad passes its
        // full value at once, which suits a thumb on a screen but not a key.
        var left = Held(controls, "SteerLeft", "<", BottomLeft, new Vector2(30, 30), new Vector2(130, 130), bike, bike.controlsMap, nameof(BikeCamera.BikeSteer), -1f, 0f, bike.BikeSteer, null);
        var right = Held(controls, "SteerRight", ">", BottomLeft, new Vector2(180, 30), new Vector2(130, 130), bike, bike.controlsMap, nameof(BikeCamera.BikeSteer), 1f, 0f, bike.BikeSteer, null);
        // Both pads feed the one steer value, -1 from the left and 1 from the right, and each
        // sends 0 on release, so the UI is told that they are opposites.
        engine.UI.PairOpposite(left, right);
        // An existing KeySteering on the camera is reused and pointed at the new controls, so
        // building the controls again does not leave two shapers steering one bike.
        var keys = bike.GameObject.GetComponent<KeySteering>() ?? bike.GameObject.AddComponent<KeySteering>();
        keys.bike = bike;
        keys.controlsMap = bike.controlsMap;
        keys.controls = controls;
        Held(controls, "Throttle", "GO", BottomRight, new Vector2(-30, 30), new Vector2(140, 140), bike, bike.controlsMap, nameof(BikeCamera.BikeAccelForward), 1f, 0f, bike.BikeAccelForward, ControlAction.Throttle);
        // The bike's back pedal sends 1, while the car's sends -1 to its own camera method; the
        // sign belongs to the receiver, so don't copy it from one to the other.
        Held(controls, "Reverse", "REV", BottomRight, new Vector2(-190, 30), new Vector2(110, 110), bike, bike.controlsMap, nameof(BikeCamera.BikeAccelBack), 1f, 0f, bike.BikeAccelBack, ControlAction.Brake);
        Held(controls, "Brake", "BRK", BottomRight, new Vector2(-320, 30), new Vector2(110, 110), bike, bike.controlsMap, nameof(BikeCamera.BikeHandBrake), true, false, bike.BikeHandBrake, ControlAction.Handbrake);

        TapButtons(controls, bike, bike.controlsMap, (nameof(BikeCamera.ActiveNitro), bike.ActiveNitro), (nameof(BikeCamera.RestBike), bike.RestBike),
            (nameof(BikeCamera.PoliceLightSwitch), bike.PoliceLightSwitch), (nameof(BikeCamera.CameraSwitch), bike.CameraSwitch));
        // Runs last, once the pads and tap buttons are all in place; a control added after it
        // would not be there when it runs.
        controls.GetComponent<TouchControls>()!.MakeRoom();
        return controls;
    }

    // The tap controls of either vehicle: boost (with its keys), reset, light and camera view.
    private static void TapButtons(GameObject controls, Behaviour receiver, ControlsMap map,
        (string Name, Action Call) boost, (string Name, Action Call) reset, (string Name, Action Call) light, (string Name, Action Call) view)
    {
        // Boost is the only tap control bound to keys here. The four calls come in as name and
        // delegate pairs, which lets the bike and the car share this layout though their reset
        // methods have different names.
        var boostButton = UiKit.Button(controls, "Boost", "BOOST", BottomRight, new Vector2(-30, 190), new Vector2(140, 64), UiKit.ControlColor, 24);
        boostButton.AddClick(receiver, boost.Name, boost.Call);
        map.Bind(boostButton, ControlAction.Boost);
        // This column steps down by 66 for a height of 56, leaving gaps of 10.
        UiKit.Button(controls, "Reset", "RESET", TopRight, new Vector2(-20, -200), new Vector2(120, 56), UiKit.ControlColor, 22).AddClick(receiver, reset.Name, reset.Call);
        UiKit.Button(controls, "Light", "LIGHT", TopRight, new Vector2(-20, -266), new Vector2(120, 56), UiKit.ControlColor, 22).AddClick(receiver, light.Name, light.Call);
        UiKit.Button(controls, "Camera", "VIEW", TopRight, new Vector2(-20, -332), new Vector2(120, 56), UiKit.ControlColor, 22).AddClick(receiver, view.Name, view.Call);
    }

    // The task in a player's words for a few seconds; then the riding controls come on.
    private static objective BuildObjective(GameObject canvas, GameObject controls, ControlsMap map)
    {
        var card = UiKit.Box(canvas, "objectivePanel", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(820, 180), UiKit.PanelColor);
        var chase = UiKit.Label(card.GameObject, "ChaseObjective", "Wreck the runaway car before it reaches the harbour",
            TopCentre, new Vector2(0, -18), new Vector2(780, 56), 30);
        var level = UiKit.Label(card.GameObject, "LevelObjective", "Pass every checkpoint before the time runs out",
            TopCentre, new Vector2(0, -18), new Vector2(780, 56), 30);
        // The key names are read from the map that answers in this engine and put into the text
        // once, when the card is built.
        var keys = UiKit.Label(card.GameObject, "RidingKeys", ControlsCard.StartLines(map.On(canvas.Engine.Input)), BottomCentre, new Vector2(0, 16), new Vector2(780, 84), 22, outline: false);
        keys.color = new Vector4(1f, 0.85f, 0.3f, 1f);
        // Both tasks start hidden because they occupy the same place; objective shows the one that
        // fits the mode when it starts.
        chase.GameObject.SetActive(false);
        level.GameObject.SetActive(false);
        var objective = card.GameObject.AddComponent<objective>();
        // Counted from the card's start, the controls come on at 2 s and the card goes at 2 + 2.5
        // = 4.5 s.
        objective.time = 2f;
        // The controls come on at the usual moment; the card stays a little longer so the keys can be read.
        objective.linger = 2.5f;
        objective.controls = controls;
        // The order is fixed by objective: it shows element 0 when the stored mode is 1 and
        // element 1 otherwise.
        objective.text = [chase.GameObject, level.GameObject];
        controls.SetActive(false);
        return objective;
    }

    /// <summary>
    /// Makes a button that sends one value while held and another on release, both through the same
    /// action. T follows the receiver's method: float for steering and pedals, bool for the
    /// handbrake.
    /// </summary>
    private static Button Held<T>(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Behaviour receiver, ControlsMap map, string operation, T pressed, T released, Action<T> action, ControlAction? keys)
    {
        var button = UiKit.Button(parent, name, caption, anchor, position, size, UiKit.ControlColor, 30);
        button.AddPointerDown(receiver, operation, pressed, action);
        button.AddPointerUp(receiver, operation, released, action);
        // Null leaves the button to touch alone, as for the bike's steering pads, whose keys go
        // through KeySteering.
        if (keys is { } bound)
        {
            map.Bind(button, bound);
        }
        return button;
    }

    /// <summary>
    /// Makes a label centred on a dark box of the same size and returns the label, since callers
    /// mostly change its text; the box is reached as its parent.
    /// </summary>
    private static Text Readout(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var backing = UiKit.Box(parent, name + "Back", anchor, position, size, ReadoutBacking);
        var label = UiKit.Label(backing.GameObject, name, text, Centre, Vector2.Zero, size, fontSize);
        return label;
    }
}
