using System.Numerics;
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// Keyboard steering that forgives: a tap steers a little, holding steers fully (less at speed),
/// letting go brings the bars back, and the bike then rides straight and stands up by itself.
/// </summary>
[Collection(GameCollection.Name)]
public class KeySteeringTests
{
    private const float Dt = 1f / 60f;

    // Holds a key for 'hold' seconds from the centre at a speed reading, then lets go for 'after' seconds.
    private static (float Peak, float End) Ramp(float hold, float after, float speed)
    {
        var shaper = new KeySteering();
        float v = 0f, peak = 0f;
        for (float t = 0; t < hold - 1e-4f; t += Dt)
        {
            v = shaper.Step(v, shaper.Share(speed), Dt);
            peak = MathF.Max(peak, v);
        }
        for (float t = 0; t < after - 1e-4f; t += Dt)
        {
            v = shaper.Step(v, 0f, Dt);
        }
        return (peak, v);
    }

    [Theory]
    [InlineData(0.15f, 0f, 0.2f, 0.33f)]   // a quick tap at walking pace: a little
    [InlineData(0.3f, 0f, 0.45f, 0.6f)]    // a longer tap
    [InlineData(1.0f, 0f, 1f, 1f)]         // held: the full lock
    [InlineData(1.0f, 80f, 0.58f, 0.62f)]  // held at 80: a good deal less
    [InlineData(1.0f, 150f, 0.45f, 0.45f)] // flat out: the least
    public void A_tap_steers_a_little_and_holding_steers_fully_and_less_at_speed(float hold, float speed, float low, float high)
    {
        var (peak, _) = Ramp(hold, 0f, speed);
        Assert.InRange(peak, low, high);
    }

    [Fact]
    public void Letting_go_centres_the_bars_quickly_and_the_other_key_goes_through_the_centre()
    {
        var (_, end) = Ramp(1f, 0.25f, 0f);
        Assert.Equal(0f, end);
        var shaper = new KeySteering();
        float v = 1f;
        v = shaper.Step(v, -1f, 0.1f);
        Assert.Equal(0.5f, v, 3);
        v = shaper.Step(v, -1f, 0.1f);
        Assert.Equal(0f, v, 3);
        v = shaper.Step(v, -1f, 0.11f);
        Assert.Equal(-0.2f, v, 3);
    }

    // Free ride's controls on a flat strip of its own, far out past the field (whose edge is let
    // go for it): the bike is brought to a speed reading of 80 on the throttle key alone.
    private static (GameFixture G, Transform Bike, Packages.MotorbikeController Controller) RollingAt80()
    {
        var g = new GameFixture().Load(SandboxScene.Name);
        g.Engine.FindComponent<WorldBounds>()!.Enabled = false;
        var strip = g.Engine.CreateObject("Strip");
        LevelPieces.Ground(strip, new Vector3(3000f, 0f, 0f), new Vector2(1600f, 400f), new Color(0.4f, 0.5f, 0.3f), topY: -50f);
        var camera = g.Engine.FindComponent<BikeCamera>()!;
        camera.target!.SetPositionAndRotation(new Vector3(2300f, -49.4f, 0f), Rotations.FromEuler(new Vector3(0, 90, 0)));
        g.Step(30);
        g.Engine.Input.SetKey(Key.W, true);
        bool reached = g.StepUntil(() => camera.bikeScript!.Speed >= 80f, 20);
        Assert.True(reached, $"speed {camera.bikeScript!.Speed} accel {camera.bikeScript.AccelForward} at {camera.target!.Position} shown {g.Engine.FindByPath("Canvas/gameplayPanel/Controls/Throttle")?.ActiveInHierarchy}");
        return (g, camera.target!, camera.bikeScript!);
    }

    private static float Yaw(Transform t) => t.EulerAngles.Y;

    [Theory]
    [InlineData(0.15)]
    [InlineData(0.3)]
    public void A_tap_of_D_at_80_turns_the_bike_a_little_and_it_rides_on_straight_and_upright(double tap)
    {
        var (g, bike, controller) = RollingAt80();
        using (g)
        {
            float before = Yaw(bike);
            g.Engine.Input.SetKey(Key.D, true);
            g.StepGameSeconds(tap * g.Engine.Time.TimeScale);
            g.Engine.Input.SetKey(Key.D, false);
            float maxLean = 0f;
            for (int i = 0; i < 90; i++)
            {
                g.Step();
                maxLean = MathF.Max(maxLean, MathF.Abs(controller.LeanAngle));
            }
            float turned = Mathx.DeltaAngle(before, Yaw(bike));
            Assert.InRange(turned, 0.5f, 12f);
            Assert.True(maxLean < 30f, $"leaned {maxLean:0}° for a {tap} s tap");
            Assert.False(controller.Crashed);

            // No key: the bars are centred, the heading holds and the bike stands up.
            Assert.Equal(0f, controller.Steer);
            float settled = Yaw(bike);
            g.Step(60);
            Assert.InRange(Mathx.DeltaAngle(settled, Yaw(bike)), -2f, 2f);
            Assert.True(bike.Up.Y > MathF.Cos(5f * MathF.PI / 180f), $"tilted: up {bike.Up}");
        }
    }

    [Fact]
    public void Holding_D_at_80_off_the_throttle_turns_the_bike_a_quarter_round_within_five_seconds_without_laying_it_down()
    {
        var (g, bike, controller) = RollingAt80();
        using (g)
        {
            float before = Yaw(bike);
            g.Engine.Input.SetKey(Key.W, false);
            g.Engine.Input.SetKey(Key.D, true);
            float turned = 0f, last = before;
            for (int i = 0; i < 300 && turned < 90f; i++)
            {
                g.Step();
                turned += Mathx.DeltaAngle(last, Yaw(bike));
                last = Yaw(bike);
            }
            Assert.True(turned >= 90f, $"turned only {turned:0}° in 5 s, speed {controller.Speed:0}");
            Assert.False(controller.Crashed);
        }
    }

    [Fact]
    public void Both_steer_keys_held_the_last_pressed_steers()
    {
        var (g, _, controller) = RollingAt80();
        using (g)
        {
            g.Engine.Input.SetKey(Key.A, true);
            g.Step(20);
            Assert.True(controller.Steer < 0f);
            g.Engine.Input.SetKey(Key.D, true);
            g.Step(40);
            Assert.True(controller.Steer > 0f);
            g.Engine.Input.SetKey(Key.D, false);
            g.Step(40);
            Assert.True(controller.Steer < 0f, "letting go of the later key hands back to the one still held");
        }
    }

    [Fact]
    public void A_key_held_when_the_window_loses_focus_is_let_go()
    {
        var (g, _, controller) = RollingAt80();
        using (g)
        {
            g.Engine.Input.SetKey(Key.D, true);
            g.Step(20);
            Assert.True(controller.Steer > 0f);
            g.Engine.Input.ReleaseAll();
            g.Step(20);
            Assert.Equal(0f, controller.Steer);
            Assert.Equal(0f, controller.AccelForward);
        }
    }
}
