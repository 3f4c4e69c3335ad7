/*
 * Drives a CarMovement kart through the keyboard, or by direct calls, and checks its speed,
 * steering and wheels. Make builds a kart whose body is a child object, Hold presses and releases
 * a key, and Yaw reads the body's turn. Speed and position belong to the kart's root, while
 * steering turns only the body. Most of the behaviour happens once per frame, so the number of
 * frames stepped is part of each expected value.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

public class CarMovementTests
{
    /// <summary>
    /// The kart is created by the build callback, which fills car during the first step; the tuple
    /// can be returned only after that. The caller disposes the engine.
    /// </summary>
    private static (EffectsTestEngine Test, CarMovement Car) Make(float speed = 10f, float thrust = 0.4f, float steerLimit = 12f, int wheels = 4)
    {
        CarMovement car = null!;
        var test = new EffectsTestEngine(e =>
        {
            var root = e.CreateObject("Kart");
            var body = e.CreateObject("Body", root);
            car = root.AddComponent(new CarMovement { Speed = speed, AccelarationThrust = thrust, SteerLimitRight = steerLimit, Body = body.Transform });
            for (int i = 0; i < wheels; i++)
            {
                car.Wheels.Add(e.CreateObject("Wheel" + i, body).Transform);
            }
        });
        test.Step();
        return (test, car);
    }

    /// <summary>
    /// The extra frame after the key goes up lets the kart see the release, so the whole press has
    /// been handled on return.
    /// </summary>
    private static void Hold(EffectsTestEngine test, Key key, int frames)
    {
        test.Engine.Input.SetKey(key, true);
        test.Step(frames);
        test.Engine.Input.SetKey(key, false);
        test.Step();
    }

    /// <summary>
    /// Reads 0 to 360, so a body turned 15 degrees to the left gives 345.
    /// </summary>
    private static float Yaw(CarMovement car) => car.Body!.LocalEulerAngles.Y;

    [Theory]
    // From a standstill with a top speed of 10: the last thrust may pass it by up to one thrust.
    [InlineData(0.4f, 10.4f)]
    [InlineData(3f, 12f)]
    [InlineData(10f, 20f)]
    public void Holding_the_throttle_stops_adding_once_past_the_top_speed(float thrust, float top)
    {
        var (test, car) = Make(thrust: thrust);
        using var _ = test;
        test.Engine.Input.SetKey(Key.W, true);
        test.Step(60);
        // Thrust is added while the speed is not yet past 10. With 3 it goes 3, 6, 9, 12 and
        // stops; with 10 it reaches exactly 10, which is not past, and so ends at 20.
        Assert.Equal(top, car.MySpeed, 3);
        Assert.True(car.IsDriving);
        // The car moved along its own forward axis.
        Assert.True(car.Transform.Position.Z > 1f);
    }

    [Theory]
    [InlineData(0.5f, 1, -0.5f)]
    [InlineData(0.5f, 5, -0.5f)]
    [InlineData(3f, 2, 1f)]
    [InlineData(0f, 3, -1f)]
    [InlineData(-2f, 3, -2f)]
    public void Braking_stops_once_the_speed_is_below_zero(float from, int steps, float after)
    {
        var (test, car) = Make();
        using var _ = test;
        car.MySpeed = from;
        for (int i = 0; i < steps; i++)
        {
            // Each call takes off 1 unless the speed is already below zero: 0.5 goes to -0.5 and
            // stays there, 0 still drops to -1, and -2 is left alone. No frame runs between the
            // calls, so nothing else changes the speed.
            car.Brake();
        }
        Assert.Equal(after, car.MySpeed, 4);
    }

    [Fact]
    public void Steering_while_not_driving_does_nothing()
    {
        var (test, car) = Make();
        using var _ = test;
        Hold(test, Key.A, 10);
        Hold(test, Key.D, 10);
        // Steering also shifts the car sideways, so the position is checked as well as the yaw.
        Assert.Equal(Vector3.Zero, car.Transform.Position);
        Assert.Equal(0f, Yaw(car), 3);
    }

    [Fact]
    public void A_left_steer_yaws_the_body_fifteen_degrees_at_most_and_a_release_allows_fifteen_more()
    {
        var (test, car) = Make();
        using var _ = test;
        // Set by hand so that steering works without the throttle.
        car.IsDriving = true;
        test.Engine.Input.SetKey(Key.A, true);
        test.Step(20);
        // Twenty frames at a degree each would give 340, but the limit of 15 steps holds it at 360
        // - 15 = 345.
        Assert.Equal(345f, Yaw(car), 2);
        Assert.Equal(15, car.LeftSteps);
        Assert.True(car.Transform.Position.X < -1f);
        test.Engine.Input.SetKey(Key.A, false);
        test.Step();
        Assert.Equal(0, car.LeftSteps);
        // Called directly, without a key: the release has set the count back to 0, so a new turn
        // counts from 1.
        car.TurnLeft();
        Assert.Equal(1, car.LeftSteps);
    }

    [Fact]
    public void A_right_steer_yaws_a_degree_a_frame_up_to_its_limit()
    {
        var (test, car) = Make(steerLimit: 12f);
        using var _ = test;
        car.IsDriving = true;
        test.Engine.Input.SetKey(Key.D, true);
        test.Step(5);
        Assert.Equal(5f, Yaw(car), 2);
        test.Step(20);
        // Twenty-five frames in all would give 25 degrees; the limit of 12 stops it.
        Assert.Equal(12f, Yaw(car), 2);
    }

    [Theory]
    [InlineData(Key.A, 10)]
    [InlineData(Key.D, 10)]
    public void A_released_steer_straightens_the_short_way(Key key, int frames)
    {
        var (test, car) = Make();
        using var _ = test;
        car.IsDriving = true;
        test.Engine.Input.SetKey(key, true);
        test.Step(frames);
        test.Engine.Input.SetKey(key, false);
        // Every frame of the swing back the body stays within its 10° of straight ahead.
        for (int i = 0; i < 25; i++)
        {
            test.Step();
            // DeltaAngle gives the signed short way, so a yaw of 350 counts as 10 degrees off and
            // not 350. A body that swung back the long way would pass through 180 and fail here.
            float off = MathF.Abs(Mathx.DeltaAngle(0f, Yaw(car)));
            Assert.True(off <= 10.01f, $"the body swung round to {Yaw(car)}");
        }
        Assert.True(MathF.Abs(Mathx.DeltaAngle(0f, Yaw(car))) < 0.5f, $"still at {Yaw(car)}");
    }

    [Theory]
    [InlineData(6f)]
    // Rolling backwards after braking: letting go stops it too (it used to back away ever faster).
    [InlineData(-1f)]
    [InlineData(0f)]
    public void Letting_go_of_the_throttle_stops_the_car_every_time(float speed)
    {
        var (test, car) = Make();
        using var _ = test;
        for (int time = 1; time <= 3; time++)
        {
            Hold(test, Key.W, 3);
            car.MySpeed = speed;
            test.Engine.Input.SetKey(Key.W, true);
            test.Step();
            // The frame with the throttle down has changed the speed, so it is set again to make
            // the release start from the row's exact value.
            car.MySpeed = speed;
            test.Engine.Input.SetKey(Key.W, false);
            test.Step();
            Assert.Equal(0f, car.MySpeed);
            Assert.False(car.IsDriving);
            // The speed must also stay at zero afterwards, not just reach it in the frame of the
            // release.
            test.Step(10);
            Assert.Equal(0f, car.MySpeed);
        }
        // Each of the three rounds has two releases, one inside Hold and one after it, and each
        // release logs the line once: 3 x 2 = 6.
        Assert.Equal(6, test.Engine.Log.Lines.Count(l => l.Text == "Times"));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    [InlineData(0)]
    public void The_wheels_that_exist_spin_with_the_speed(int wheels)
    {
        var (test, car) = Make(wheels: wheels);
        using var _ = test;
        car.MySpeed = 5f;
        test.Step(3);
        // A dot product of 1 with the identity means no rotation, so a smaller value shows that
        // the wheel has turned. With no wheels the list is empty, and the row only checks that
        // stepping does not throw.
        Assert.All(car.Wheels, w => Assert.True(Quaternion.Dot(w.LocalRotation, Quaternion.Identity) < 0.9999f));
    }
}
