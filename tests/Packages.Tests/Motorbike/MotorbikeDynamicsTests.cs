/*
 * Tests the riding forces as plain calculation: a body state, wheel contacts and controls go in,
 * and steer angle, brake and drive forces and righting spin come out. No physics engine runs, so
 * the bodies never move, and each Step is judged by the results it leaves on the MotorbikeDynamics
 * object. Where a test steps the same object twice, the second call must replace the results of
 * the first.
 */
using System.Numerics;
using CheckpointRush.Packages;

namespace CheckpointRush.Packages.Tests.Motorbike;

public class MotorbikeDynamicsTests
{
    private static readonly MotorbikeSettings Settings = new() { grip = 1.6f, steerLock = 32f };

    /// <summary>
    /// An exact value above 0 is compared with the angle directly; 0 means that only the limits and
    /// the turn formula are checked.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 32f)] // walking pace: full lock
    [InlineData(5f, 0f)] // below the grip limit: still the lock's own turn
    [InlineData(22f, 0f)] // at 60: narrowed to what the grip carries
    [InlineData(60f, 0f)]
    public void The_steer_angle_narrows_with_speed_so_the_turn_never_asks_more_than_the_grip(float speed, float exact)
    {
        float angle = MotorbikeDynamics.SteerAngleFor(1f, speed, 1.4f, Settings, out float yawRate);
        float left = MotorbikeDynamics.SteerAngleFor(-1f, speed, 1.4f, Settings, out float leftRate);
        Assert.Equal(-angle, left, 4);
        Assert.Equal(-yawRate, leftRate, 4);
        if (exact > 0f)
        {
            Assert.Equal(exact, angle, 3);
            return;
        }
        Assert.InRange(angle, 0.1f, 32f);
        // Yaw rate times speed is the sideways acceleration. At speed 5 full lock would give 5 ×
        // tan 32° / 1.4, about 2.2 rad/s, and a pull of about 11, which the grip can carry; at 22
        // the same lock would ask for over 200.
        Assert.True(yawRate * speed <= Settings.grip * MotorbikeDynamics.Gravity + 1e-3f, "sideways pull within the grip");
        // The angle and the yaw rate must describe the same turn: speed × tan(angle) / 1.4, with
        // the 1.4 passed in above.
        Assert.Equal(yawRate, speed * MathF.Tan(angle * MathF.PI / 180f) / 1.4f, 3);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(59f, true)]
    [InlineData(61f, false)] // lying over, not riding: left alone
    [InlineData(120f, false)]
    public void The_upright_assist_rights_a_leaning_body_and_gives_up_on_one_lying_over(float roll, bool helps)
    {
        var d = new MotorbikeDynamics();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
        var body = new BodyState(Vector3.Zero, turn, Vector3.Zero, Vector3.Zero, 1800f);
        d.Step(body, true, true, Vector3.UnitY, default, Settings, 0f, 1.4f, crashed: false, assist: true, 0.02f);
        if (helps)
        {
            // The body is rolled by a positive angle about z, so the spin that rights it is
            // negative.
            Assert.True(d.AssistSpin.Z < -1f, $"turns back toward upright, {d.AssistSpin}");
        }
        else
        {
            Assert.Equal(Vector3.Zero, d.AssistSpin);
        }
    }

    [Fact]
    public void A_crashed_bike_has_no_drive_and_no_boost()
    {
        var d = new MotorbikeDynamics();
        var body = new BodyState(Vector3.Zero, Quaternion.Identity, new Vector3(0f, 0f, 10f), Vector3.Zero, 1800f);
        var controls = new BikeControls(1f, 0f, 0f, false, true);
        d.Step(body, true, true, Vector3.UnitY, controls, Settings, 1f, 1.4f, crashed: false, assist: true, 0.02f);
        // More than the engine's own full push, so the boost must have added to it.
        Assert.True(d.DriveForce > Settings.enginePower * MotorbikeSettings.PushPerPower);
        // Same body and controls as before; only the crash flag and the assist differ, so the lost
        // drive comes from them.
        d.Step(body, true, true, Vector3.UnitY, controls, Settings, 1f, 1.4f, crashed: true, assist: false, 0.02f);
        Assert.Equal(0f, d.DriveForce);
        Assert.True(d.FrontBrakeForce > 0f, "it slides to a stop");
    }

    [Fact]
    public void Braking_splits_front_and_rear_with_both_wheels_down_and_falls_on_the_one_that_is()
    {
        var d = new MotorbikeDynamics();
        var body = new BodyState(Vector3.Zero, Quaternion.Identity, new Vector3(0f, 0f, 20f), Vector3.Zero, 1800f);
        var brake = new BikeControls(0f, 1f, 0f, false, false);
        d.Step(body, true, true, Vector3.UnitY, brake, Settings, 0f, 1.4f, false, true, 0.02f);
        float total = 1800f * Settings.brakeDeceleration;
        Assert.Equal(total * MotorbikeDynamics.FrontBrakeShare, d.FrontBrakeForce, 1);
        Assert.True(d.RearBrakeForce >= total * (1f - MotorbikeDynamics.FrontBrakeShare) - 1f);
        // With the front wheel off the ground its share is not lost: the rear brake takes the
        // whole force.
        d.Step(body, false, true, Vector3.UnitY, brake, Settings, 0f, 1.4f, false, true, 0.02f);
        Assert.Equal(0f, d.FrontBrakeForce);
        Assert.True(d.RearBrakeForce >= total - 1f);
    }
}
