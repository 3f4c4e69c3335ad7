/*
 * Loads a level with a chosen car and checks how that car, its camera and its dash react as the
 * engine is stepped. A test starts from a GameFixture, reaches the car through the GameManager and
 * its car camera, then feeds in keys or calls a method directly and steps before asserting. Time
 * moves only when a test steps it, so durations are checked just before and just after their end.
 * Key changes need a step before the game sees them, and the fixture is disposed when the test
 * ends.
 */
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// The tests read the static GameManager.instance, and xUnit does not run tests of one collection
/// in parallel with each other, so one loaded game cannot replace another halfway through a test.
/// </summary>
[Collection(GameCollection.Name)]
public class PlayerCarTests
{
    /// <summary>
    /// Starts a level with the given vehicle both owned and selected, by writing the saved progress
    /// before Load reads it. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static GameFixture Drive(int vehicle = 6, int level = 0)
    {
        var g = new GameFixture(new Dictionary<string, int>
        {
            [ProgressKeys.Sound] = 1,
            [ProgressKeys.LevelNo] = level,
            [ProgressKeys.CurrentVehicle] = vehicle,
            [ProgressKeys.Vehicle(vehicle)] = 1,
        }).Load();
        // Thirty steps let the start of the level run, so the tests can rely on the vehicle and
        // camera being set up.
        g.Step(30);
        return g;
    }

    /// <summary>
    /// Changes one key and steps once, so that the change is seen as an edge. A full press takes
    /// two calls, down then up. Inside this class the name Key means this method, which is why the
    /// tests write Platform.Key for the enum.
    /// </summary>
    private static void Key(GameFixture g, Key key, bool down)
    {
        g.Engine.Input.SetKey(key, down);
        g.Step();
    }

    [Fact]
    public void An_owned_car_is_driven_through_the_car_camera_with_its_own_dash_and_controls()
    {
        using var g = Drive(7);
        var m = g.Manager;
        Assert.Same(m.vehicles[7], m.vehicleObj);
        Assert.True(m.IsCar);
        Assert.True(m.carcamer!.Enabled);
        Assert.False(m.bikecamer!.Enabled);
        Assert.Same(m.vehicleObj!.Transform, m.carcamer.target);
        Assert.True(g.IsShown("Canvas/gameplayPanel/CarDash"));
        Assert.False(g.IsShown("Canvas/gameplayPanel/GearTextBack"));
        Assert.False(g.IsShown("Canvas/gameplayPanel/Tachometer"));
        // The driving controls are not checked straight after loading: they are expected once 2.5
        // game seconds have passed, and other driving tests wait as long before pressing a pedal.
        g.StepGameSeconds(2.5);
        Assert.True(g.IsShown("Canvas/gameplayPanel/CarControls"));
        Assert.False(g.IsShown("Canvas/gameplayPanel/Controls"));
        // The car stands on its wheels at the start, in the touch control mode that the pedals drive.
        var car = m.vehicleObj.GetComponent<CarController>()!;
        Assert.Equal(CarControlMode.Touch, car.settings.controlMode);
        Assert.InRange(car.Speed, 0f, 1f);
        Assert.Equal(Tags.Player, m.vehicleObj.Tag);
    }

    [Fact]
    public void The_pedal_keys_drive_the_car_through_the_controls_and_the_dash_shows_its_speed()
    {
        using var g = Drive();
        g.StepGameSeconds(2.5);
        var camera = g.Manager.carcamer!;
        var car = camera.carScript!;
        g.Engine.Input.SetKey(Platform.Key.W, true);
        g.StepGameSeconds(3);
        Assert.Equal(1f, car.ForwardPedal);
        Assert.True(car.Speed > 30f, $"speed {car.Speed}");
        // The dash drops the fraction instead of rounding, so a speed of 57.9 reads "57". The
        // invariant culture keeps the comparison independent of the machine's settings.
        Assert.Equal(((int)car.Speed).ToString(System.Globalization.CultureInfo.InvariantCulture), camera.CarUI.speedText!.text);
        g.Engine.Input.SetKey(Platform.Key.W, false);
        g.Engine.Input.SetKey(Platform.Key.S, true);
        g.Step(2);
        // Swapping W for S between steps must clear the forward pedal, not leave both applied. The
        // back pedal is negative, and with the forward pedal at 0 the effective throttle is -1
        // too.
        Assert.Equal(0f, car.ForwardPedal);
        Assert.Equal(-1f, car.BackPedal);
        Assert.Equal(-1f, car.EffectiveThrottle);
        g.Engine.Input.SetKey(Platform.Key.S, false);
        g.Engine.Input.SetKey(Platform.Key.Space, true);
        g.Step(2);
        Assert.True(car.Handbrake);
    }

    /// <summary>
    /// The rule is 60 plus speed / 10, held at 90: 150 gives 75, 300 just reaches the limit, and
    /// 420 would give 102 without it.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(150f, 75f)]
    [InlineData(300f, 90f)]
    [InlineData(420f, 90f)]
    public void The_field_of_view_widens_a_degree_per_ten_speed_units_from_sixty_to_ninety(float speed, float fieldOfView)
    {
        Assert.Equal(fieldOfView, VehicleCamera.FieldOfViewAt(speed), 4);
    }

    [Fact]
    public void The_camera_lens_follows_the_speed()
    {
        using var g = Drive();
        var lens = g.Manager.carcamer!.GetComponent<Camera>()!;
        Assert.InRange(lens.FieldOfView, 60f, 60.5f);
        // Sets the body's velocity directly instead of accelerating. 150 / 2.7 is about 55.6 units
        // a second, which should read as a speed near 150 and so a field of view near 75; the
        // range below allows for what one step changes.
        g.Manager.carcamer.carBody!.Velocity = g.Manager.vehicleObj!.Transform.Forward * (150f / 2.7f);
        g.Step();
        Assert.InRange(lens.FieldOfView, 70f, 76f);
    }

    /// <summary>
    /// The limit is inclusive: 50 starts a boost and 49.9 does not. A refused boost must leave the
    /// count at 3 and the engine power as it was, and the text on the dash must agree with the
    /// count.
    /// </summary>
    [Theory]
    [InlineData(49.9f, false)]
    [InlineData(50f, true)]
    public void A_timed_boost_needs_a_speed_of_fifty(float speed, bool starts)
    {
        using var g = Drive();
        var camera = g.Manager.carcamer!;
        float power = camera.carScript!.settings.carPower;
        camera.StartTimedBoost(speed);
        Assert.Equal(starts, camera.isShifting);
        Assert.Equal(starts ? 2 : 3, camera.nitroCount);
        Assert.Equal(starts ? power + 50 : power, camera.carScript.settings.carPower);
        Assert.Equal(starts, camera.carScript.Boost);
        Assert.Equal(starts ? "2" : "3", camera.CarUI.nitroText!.text);
    }

    [Fact]
    public void Three_boosts_of_eight_game_seconds_each_and_no_more()
    {
        using var g = Drive();
        var camera = g.Manager.carcamer!;
        var car = camera.carScript!;
        float power = car.settings.carPower;
        // The count goes 2, 1, 0 over the three rounds. Power is compared with the value read
        // before the first boost, so any leftover from one boost would show up in the next round.
        for (int boost = 1; boost <= 3; boost++)
        {
            camera.StartTimedBoost(60);
            // A second press during the boost is refused and uses nothing up.
            camera.StartTimedBoost(60);
            Assert.Equal(3 - boost, camera.nitroCount);
            Assert.Equal(power + 50, car.settings.carPower);
            Assert.True(car.boostParticles.All(p => p.IsPlaying));
            // 7.9 seconds is just inside the boost and the further 0.2 makes 8.1, just past its
            // end, which pins the length to about eight seconds.
            g.StepGameSeconds(7.9);
            Assert.True(camera.isShifting);
            g.StepGameSeconds(0.2);
            Assert.False(camera.isShifting);
            Assert.False(car.Boost);
            Assert.Equal(power, car.settings.carPower);
        }
        Assert.Equal("0", camera.CarUI.nitroText!.text);
        camera.StartTimedBoost(100);
        Assert.False(camera.isShifting);
        Assert.Equal(power, car.settings.carPower);
        // A stray end-of-boost call with no boost running takes no power away.
        camera.DeactiveNitro();
        Assert.Equal(power, car.settings.carPower);
    }

    /// <summary>
    /// A reset starts a two-second countdown in restTime, and RestCar does nothing until it has run
    /// out. The roll of 160 degrees puts the car almost on its roof, so its up vector points down
    /// until a reset is accepted.
    /// </summary>
    [Fact]
    public void A_reset_rights_the_car_to_the_camera_heading_and_a_second_within_two_seconds_does_nothing()
    {
        using var g = Drive();
        var camera = g.Manager.carcamer!;
        var car = g.Manager.vehicleObj!.Transform;
        car.Rotation = Rotations.FromEuler(0, 40, 160);
        camera.RestCar();
        Assert.Equal(2f, camera.restTime);
        g.Step(2);
        Assert.True(Vector3.Dot(car.Up, Vector3.UnitY) > 0.99f);
        g.StepGameSeconds(1);
        car.Rotation = Rotations.FromEuler(0, 40, 160);
        // Read before the second call, so it shows the time still to wait: about 1 of the 2
        // seconds. Had the refused call restarted the countdown, the wait further down would not
        // bring it to 0.
        float left = camera.restTime;
        camera.RestCar();
        g.Step(2);
        Assert.True(Vector3.Dot(car.Up, Vector3.UnitY) < 0f, "the refused reset turned the car");
        Assert.InRange(left, 0.01f, 1.4f);
        // Longer than the time left, so the exact 0 also shows that the countdown stops there and
        // does not go negative.
        g.StepGameSeconds(1.5);
        Assert.Equal(0f, camera.restTime);
    }

    /// <summary>
    /// Both rows expect the same sequence because the switch follows its own on and off turns and
    /// writes the result to the bar, instead of inverting whatever state the bar is in.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { true, false, true })]
    // A bar already on when the switch is first pressed stays on, then goes off.
    [InlineData(true, new[] { true, false, true })]
    public void The_light_switch_alternates_the_police_cars_light_bar_starting_with_on(bool startsOn, bool[] afterPresses)
    {
        using var g = Drive(6);
        var camera = g.Manager.carcamer!;
        var bar = g.Manager.vehicleObj!.GetComponent<LightBar>()!;
        bar.activeLight = startsOn;
        foreach (bool expected in afterPresses)
        {
            camera.PoliceLightSwitch();
            Assert.Equal(expected, bar.activeLight);
        }
    }

    /// <summary>
    /// Tries the switch through the E key and through the direct call. PLValue staying 0 shows that
    /// the presses are not even counted, so the alternation has not moved on.
    /// </summary>
    [Fact]
    public void The_light_switch_on_a_car_without_a_light_bar_does_nothing()
    {
        using var g = Drive(7);
        var camera = g.Manager.carcamer!;
        Assert.Null(g.Manager.vehicleObj!.GetComponent<LightBar>());
        Key(g, Platform.Key.E, true);
        Key(g, Platform.Key.E, false);
        camera.PoliceLightSwitch();
        Assert.Equal(0, camera.PLValue);
    }

    /// <summary>
    /// Switch is 0 for the following camera and otherwise a view point's position in the list
    /// counted from 1. With two views the presses give 1, 2, 0, 1; with none, each press stays on
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 1, 2, 0, 1 })]
    [InlineData(0, new[] { 0, 0, 0 })]
    public void The_camera_switch_cycles_the_view_points_then_follow(int views, int[] afterPresses)
    {
        using var g = Drive();
        var camera = g.Manager.carcamer!;
        var list = camera.cameraSwitchView;
        // Cuts the list from its end, so the view points that stay keep their numbers. It can only
        // shorten the list, so a row cannot ask for more views than the car has.
        while (list.Count > views)
        {
            list.RemoveAt(list.Count - 1);
        }
        foreach (int expected in afterPresses)
        {
            Key(g, Platform.Key.C, true);
            Key(g, Platform.Key.C, false);
            Assert.Equal(expected, camera.Switch);
            if (expected > 0)
            {
                Assert.True(Vector3.Distance(list[expected - 1].Position, camera.Transform.Position) < 1e-3f);
            }
        }
    }

    /// <summary>
    /// From 10 to 350 degrees the short way is 20 degrees through north, while plain interpolation
    /// of the numbers would swing 340 degrees through south. The 120 steps first let the camera
    /// settle behind the car at 10.
    /// </summary>
    [Fact]
    public void Turning_across_north_the_camera_follows_the_short_way()
    {
        using var g = Drive();
        var camera = g.Manager.carcamer!;
        var car = g.Manager.vehicleObj!.Transform;
        car.Rotation = Rotations.FromEuler(0, 10, 0);
        g.Step(120);
        car.Rotation = Rotations.FromEuler(0, 350, 0);
        for (int i = 0; i < 60; i++)
        {
            g.Step();
            float yaw = camera.Transform.EulerAngles.Y;
            // Checked after each step, since the end position alone would be the same whichever
            // way the camera went. Half a degree is allowed beyond either end.
            Assert.True(yaw <= 10.5f || yaw >= 349.5f, $"the camera swung round through {yaw}");
        }
        Assert.InRange(Mathx.DeltaAngle(350f, camera.Transform.EulerAngles.Y), -1f, 1f);
    }

    /// <summary>
    /// The slow speed depends on the scale in force when P is pressed: 1.5 drops to 0.2 and 1 drops
    /// to 0.7. The second press must restore that same scale.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.2f)]
    [InlineData(1f, 0.7f)]
    public void P_toggles_slow_motion_and_back(float scale, float slow)
    {
        using var g = Drive();
        g.Engine.Time.TimeScale = scale;
        Key(g, Platform.Key.P, true);
        Key(g, Platform.Key.P, false);
        Assert.Equal(slow, g.Engine.Time.TimeScale, 4);
        Key(g, Platform.Key.P, true);
        Key(g, Platform.Key.P, false);
        Assert.Equal(scale, g.Engine.Time.TimeScale, 4);
    }

    /// <summary>
    /// Steering changes only when a key goes down or up. With both pressed in one frame the right
    /// key decides, and the input of 1 is halved to 0.5 before it reaches the car.
    /// </summary>
    [Fact]
    public void The_steering_keys_act_on_their_edges_and_the_right_key_wins_a_tie()
    {
        using var g = Drive();
        var player = g.Manager.vehicleObj!.GetComponent<M_VehicleController>()!;
        var car = player.vehicleControl!;
        g.Engine.Input.SetKey(Platform.Key.A, true);
        g.Engine.Input.SetKey(Platform.Key.D, true);
        g.Step();
        Assert.Equal(0.5f, player.steerInputUser);
        Assert.Equal(0.5f, car.Steer);
        // Letting go of one while the other is held leaves the car straight until a key goes down.
        Key(g, Platform.Key.A, false);
        Assert.Equal(0f, player.steerInputUser);
        // D is still held through these steps, which shows that a held key is not read again.
        g.Step(5);
        Assert.Equal(0f, player.steerInputUser);
        Key(g, Platform.Key.D, false);
        player.CarSteer(-1);
        Assert.Equal(-0.5f, player.steerInputUser);
        player.CarSteer(1);
        Assert.Equal(0.5f, player.steerInputUser);
    }

    /// <summary>
    /// While a spin-out runs the rigid body is kinematic and the script moves the car itself, so
    /// physics must be handed back at the end. StartSequence runs the first part at once, which is
    /// why the flags are checked without a step.
    /// </summary>
    [Fact]
    public void A_spin_out_turns_the_body_once_round_with_dead_pedals_and_gives_the_car_back()
    {
        using var g = Drive();
        var player = g.Manager.vehicleObj!.GetComponent<M_VehicleController>()!;
        var car = player.vehicleControl!;
        // The first child is the visible body. It is the part that turns, so its yaw is followed
        // and not the car's.
        var body = player.Transform.GetChild(0);
        float yaw = body.EulerAngles.Y;
        var start = player.Transform.Position;
        player.CarAccelForward(0.6f);
        player.StartSequence(player.Spin(true));
        Assert.True(player.isInCollisionState);
        Assert.True(car.Body!.IsKinematic);
        // The pedal written before stays; one written during the spin-out is 0.
        Assert.Equal(0.6f, car.ForwardPedal);
        player.CarAccelForward(1f);
        Assert.Equal(0f, car.ForwardPedal);
        Assert.True(g.StepUntil(() => !player.IsSpinningOut, 3));
        Assert.False(player.isInCollisionState);
        Assert.False(car.Body.IsKinematic);
        // DeltaAngle compares the headings across the 0/360 seam, so a finished full circle counts
        // as no turn.
        Assert.InRange(Mathx.DeltaAngle(yaw, body.EulerAngles.Y), -0.5f, 0.5f);
        Assert.InRange(Vector3.Distance(start, player.Transform.Position), 13f, 15f);
        player.CarAccelForward(1f);
        Assert.Equal(1f, car.ForwardPedal);
    }

    /// <summary>
    /// Builds its own fixture because it needs a coin balance, which Drive does not set.
    /// </summary>
    [Fact]
    public void Hiding_the_car_leaves_no_throttle_and_the_coin_text_shows_the_balance()
    {
        var g = new GameFixture(new Dictionary<string, int>
        {
            [ProgressKeys.CurrentVehicle] = 8,
            [ProgressKeys.Vehicle(8)] = 1,
            [ProgressKeys.Coins] = 1234,
        }).Load();
        using var _ = g;
        g.Step(2);
        Assert.Equal("1234", g.Manager.coinsText!.text);
        var player = g.Manager.vehicleObj!.GetComponent<M_VehicleController>()!;
        Assert.Equal(1234, player.coins);
        player.vehicleControl!.Throttle = 0.8f;
        // Pausing hides the car, and the throttle of 0.8 set just before must not survive that.
        g.Manager.Pause();
        Assert.Equal(0f, player.vehicleControl.Throttle);
    }

    [Fact]
    public void After_a_pause_the_car_drives_on_and_r_starts_the_level_again()
    {
        using var g = Drive(7);
        g.StepGameSeconds(2.5);
        var m = g.Manager;
        m.Pause();
        g.Step(5);
        m.Resume();
        g.Engine.Input.SetKey(Platform.Key.W, true);
        g.StepGameSeconds(2);
        var car = m.vehicleObj!.GetComponent<CarController>()!;
        Assert.True(car.Speed > 20f, $"speed {car.Speed}");
        g.Engine.Input.SetKey(Platform.Key.W, false);
        // W is let go first. The restart is proved by GameManager.instance being another object
        // than the one held in m, and the new level must again have a car.
        g.Press(Platform.Key.R);
        g.Step();
        Assert.NotSame(m, GameManager.instance);
        Assert.True(GameManager.instance!.IsCar);
    }

    [Fact]
    public void Without_a_target_the_car_camera_stays_where_it_is()
    {
        using var g = Drive();
        var camera = g.Manager.carcamer!;
        // With no target the camera skips its update altogether: the position stays exactly equal
        // and even the C key leaves Switch at 0.
        camera.target = null;
        var at = camera.Transform.Position;
        g.Engine.Input.SetKey(Platform.Key.C, true);
        g.Step(10);
        Assert.Equal(at, camera.Transform.Position);
        Assert.Equal(0, camera.Switch);
    }
}
