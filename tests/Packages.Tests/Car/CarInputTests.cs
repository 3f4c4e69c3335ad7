/*
 * Checks how a car takes its inputs: clamping, NaN, the choice between throttle and pedals, and
 * what a pause by deactivation leaves behind. Set and Get let one theory run over the four inputs
 * by name. Values go in through the controller's properties and are read back there, while
 * stepping the world shows whether they really move the car.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages.Tests;

public class CarInputTests
{
    public static TheoryData<string> Inputs => new("steer", "throttle", "forward", "back");

    /// <summary>
    /// The last case is the default, as in Get, so a name that matches none of the others also
    /// means the back pedal.
    /// </summary>
    private static void Set(CarController car, string input, float value)
    {
        switch (input)
        {
            case "steer": car.Steer = value; break;
            case "throttle": car.Throttle = value; break;
            case "forward": car.ForwardPedal = value; break;
            default: car.BackPedal = value; break;
        }
    }

    private static float Get(CarController car, string input) => input switch
    {
        "steer" => car.Steer,
        "throttle" => car.Throttle,
        "forward" => car.ForwardPedal,
        _ => car.BackPedal,
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Inputs_outside_the_range_are_clamped_and_NaN_is_ignored_with_one_error_line(string input)
    {
        using var w = new DrivingWorld(CarCatalog.Police);
        var car = w.Car;
        // Infinity is clamped like any number that is too large; only NaN is refused. The final
        // pair leaves −0.25 in place, the value that the NaNs below must not disturb.
        foreach (var (value, expected) in new[] { (0.4f, 0.4f), (3f, 1f), (-7f, -1f), (float.PositiveInfinity, 1f), (-0.25f, -0.25f) })
        {
            Set(car, input, value);
            Assert.Equal(expected, Get(car, input));
        }
        for (int i = 0; i < 10; i++)
        {
            Set(car, input, float.NaN);
            w.Step();
        }
        Assert.Equal(-0.25f, Get(car, input));
        // Ten NaNs in a row make one error, not ten. The count covers the whole log, so it also
        // rules out errors from elsewhere in the engine.
        Assert.Equal(1, w.Engine.Log.ErrorCount);
        Assert.Contains("NaN", w.Engine.Log.ErrorTexts().Single());
        // A good value ends the episode; the next NaN is reported again.
        Set(car, input, 0.5f);
        Set(car, input, float.NaN);
        Assert.Equal(2, w.Engine.Log.ErrorCount);
        Assert.False(float.IsNaN(w.Body.Velocity.X));
    }

    [Theory]
    [InlineData(0.7f, -1f, 0.7f)] // the forward pedal wins when it is not 0
    [InlineData(0f, -1f, -1f)] // else the back pedal drives
    [InlineData(0f, 0f, 0f)]
    [InlineData(-0.5f, 1f, -0.5f)]
    public void In_touch_mode_the_throttle_comes_from_the_pedals(float forward, float back, float throttle)
    {
        using var w = new DrivingWorld(() =>
        {
            var design = CarCatalog.Police();
            design.settings.controlMode = CarControlMode.Touch;
            return design;
        });
        // Set to a value that none of the rows expects: in touch mode it must have no effect, and
        // with both pedals at 0 the result is 0, not 0.9.
        w.Car.Throttle = 0.9f;
        w.Car.ForwardPedal = forward;
        w.Car.BackPedal = back;
        Assert.Equal(throttle, w.Car.EffectiveThrottle);
        w.Run(2f);
        // Compares direction only. Rounding to one decimal makes the slight creep of a standing
        // car, 0.04 for example, count as 0.
        Assert.Equal(Math.Sign(throttle), Math.Sign(MathF.Round(w.Car.ForwardSpeed, 1)));
    }

    [Fact]
    public void In_direct_mode_the_pedals_do_not_drive()
    {
        using var w = new DrivingWorld(CarCatalog.Police);
        w.Car.ForwardPedal = 1f;
        w.Run(2f);
        Assert.True(w.Car.Speed < 0.5f);
    }

    [Fact]
    public void A_car_deactivated_and_reactivated_keeps_its_pose_and_drives_on()
    {
        using var w = new DrivingWorld(CarCatalog.Pickup);
        var car = w.Car;
        car.Throttle = 1f;
        car.Steer = 0.5f;
        w.Run(2f);
        car.Throttle = -1f;
        car.Steer = 0f;
        w.RunUntil(() => car.Speed < 0.2f, 10f);
        car.Throttle = 0f;
        // A second without throttle lets the car settle on its springs, so that the pose recorded
        // next is one of rest and later movement can be put down to the reactivation.
        w.Run(1f);
        var position = car.Transform.Position;
        var rotation = car.Transform.Rotation;

        car.GameObject.SetActive(false);
        w.Run(1f);
        car.GameObject.SetActive(true);
        w.Step();
        // Measured one step after waking, when a jump would show; the looser check a second later
        // is for slow drift.
        Assert.True(Vector3.Distance(position, car.Transform.Position) < 0.02f, $"{position} → {car.Transform.Position}");
        Assert.True(Rotations.Angle(rotation, car.Transform.Rotation) < 0.5f);
        w.Run(1f);
        Assert.True(Vector3.Distance(position, car.Transform.Position) < 0.05f);

        car.Throttle = 1f;
        w.Run(2f);
        Assert.True(car.Speed > 20f);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }
}
