/*
 * Tests wheel colliders on a real car by comparing the engine's motion with hand formulas for
 * load, drive, braking and grip. Parked builds the ground and a TestCar and lets the car settle;
 * each test then sets wheel inputs, steps the engine and reads speeds, poses or ground contacts,
 * the latter mostly through Hit. The caller owns the engine that Parked returns and disposes it
 * with a using block. Fifty steps make one second, which is how step counts turn into the times in
 * the formulas.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Physics;

public class WheelColliderTests
{
    /// <summary>
    /// Must match the engine's gravity, since it sets the expected wheel loads and, with a grip
    /// factor of 1, the greatest deceleration.
    /// </summary>
    private const float G = 9.81f;

    /// <summary>
    /// Any ground name but "mesh" gives the box ground. Objects from more are added after the car
    /// and are present while it settles.
    /// </summary>
    private static (TestEngine Test, TestCar Car) Parked(string ground = "box", Action<Engine>? more = null, float yaw = 0f)
    {
        TestCar? car = null;
        var test = PhysicsFixture.Start(e =>
        {
            if (ground == "mesh")
            {
                PhysicsFixture.GridGround(e, 150f, 2f);
            }
            else
            {
                PhysicsFixture.Ground(e, 600f);
            }
            car = new TestCar(e, new Vector3(0f, 0.9f, 0f), yaw);
            more?.Invoke(e);
        });
        // Two seconds to drop onto the springs and come to rest, so the tests start from a still
        // car with steady wheel loads.
        test.Steps(100);
        return (test, car!);
    }

    /// <summary>
    /// Fails the test by wheel name when there is no contact, so callers never read values from an
    /// empty hit.
    /// </summary>
    private static WheelHit Hit(WheelCollider w)
    {
        Assert.True(w.GetGroundHit(out var hit), $"{w.Name} is off the ground");
        return hit;
    }

    // The wheels start inside the car's own box (their centres are 0.1 m above its floor), so a
    // probe that saw its own body would carry no load; the volume under the car must not hold it up either.
    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    public void A_car_at_rest_carries_a_quarter_of_its_weight_on_each_wheel(string ground)
    {
        var (test, car) = Parked(ground, e => PhysicsFixture.Volume(e, "Puddle", new Vector3(0f, 0.2f, 0f), new Vector3(4f, 0.4f, 5f)));
        using (test)
        {
            foreach (var wheel in car.Wheels)
            {
                var hit = Hit(wheel);
                // 800 · 9.81 / 4 = 1962 N per wheel, within 1 %.
                Assert.Equal(TestCar.Mass * G / 4f, hit.Force, TestCar.Mass * G / 4f * 0.01f);
                Assert.Equal(ground == "mesh" ? "MeshGround" : "Ground", hit.Collider.Name);
                // At rest the spring alone accounts for the load, so force over stiffness gives
                // the compression.
                Assert.Equal(hit.Force / wheel.Spring, wheel.Compression, 3);
                Assert.Equal(0f, hit.SidewaysSlip, 3);
                Assert.Equal(0f, hit.ForwardSlip, 3);
            }
            Assert.True(car.Speed < 0.01f);
        }
    }

    // Rear-wheel drive: a = (2·T / r − c_rr·m·g) / m while the tyres grip.
    [Theory]
    [InlineData(300f)]
    [InlineData(600f)]
    [InlineData(-400f)]
    public void Motor_torque_accelerates_the_car_straight_along_its_heading(float torque)
    {
        var (test, car) = Parked();
        using (test)
        {
            car.Drive(torque);
            test.Steps(150);
            // For 300 Nm the tyres push with 600 / 0.35 = 1714 N, rolling resistance takes 118 N,
            // and the rest gives 800 kg about 2.0 m/s². Abs keeps the resistance opposed to the
            // motion when reversing; the sign returns in the next check.
            float accel = (2f * MathF.Abs(torque) / 0.35f - 0.015f * TestCar.Mass * G) / TestCar.Mass;
            Assert.Equal(MathF.Sign(torque) * accel * 3f, car.ForwardSpeed, accel * 3f * 0.03f);
            Assert.True(MathF.Abs(car.Root.Transform.Position.X) < 0.01f);
            foreach (var wheel in car.Wheels)
            {
                Assert.True(MathF.Abs(Hit(wheel).SidewaysSlip) < 0.01f, $"{wheel.Name} side slip {Hit(wheel).SidewaysSlip}");
                Assert.True(MathF.Abs(Hit(wheel).ForwardSlip) < 0.01f);
                // Speed over radius is the turning rate in radians per second, and 60 / τ makes it
                // revolutions per minute: about 6 m/s gives 163. The added 1 keeps some tolerance
                // at low rates.
                Assert.Equal(car.ForwardSpeed / 0.35f * 60f / MathF.Tau, wheel.Rpm, 0.05f * MathF.Abs(wheel.Rpm) + 1f);
            }
        }
    }

    // Positive steering turns clockwise seen from above: the yaw rises and the car drifts to its right.
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(-10f, 0f)]
    [InlineData(10f, 90f)]
    [InlineData(-10f, 225f)]
    public void Steering_turns_the_car_the_way_of_the_steer_angle(float steer, float yaw)
    {
        var (test, car) = Parked(yaw: yaw);
        using (test)
        {
            car.Drive(500f);
            test.Steps(100);
            car.Drive(0f, steer);
            float yawBefore = YawDegrees(car);
            // Right and position are taken before the turn, so the drift is measured against the
            // old heading and not one that turns with the car.
            var right = car.Root.Transform.Right;
            var from = car.Root.Transform.Position;
            test.Steps(50);
            // A signed angle difference instead of a subtraction, so a turn across the full-circle
            // wrap keeps its sign.
            float turned = Mathx.DeltaAngle(yawBefore, YawDegrees(car));
            Assert.True(MathF.Sign(turned) == MathF.Sign(steer) && MathF.Abs(turned) > 20f, $"turned {turned}° for steer {steer}");
            Assert.Equal(MathF.Sign(steer), MathF.Sign(Vector3.Dot(car.Root.Transform.Position - from, right)));
        }
    }

    [Theory]
    [InlineData(3000f, true)]
    [InlineData(400f, false)]
    public void Brakes_stop_the_car_and_a_locked_wheel_slides_at_the_grip_limit(float brake, bool locks)
    {
        var (test, car) = Parked();
        using (test)
        {
            car.Drive(700f);
            test.Steps(150);
            float v = car.ForwardSpeed;
            var from = car.Root.Transform.Position;
            // Each wheel can hold about 1962 N. 3000 Nm asks for 3000 / 0.35 = 8571 N and locks
            // it, while 400 Nm asks for 1143 N and lets it roll on.
            car.Drive(0f, 0f, brake);
            test.Steps(3);
            // -1 is a wheel that stands still while the car moves; 0 is one that rolls with the
            // road.
            Assert.Equal(locks ? -1f : 0f, Hit(car.Wheels[0]).ForwardSlip, 2);
            test.Steps(400);
            Assert.True(car.Speed < 0.05f, $"still moving at {car.Speed}");
            float distance = Vector3.Distance(from, car.Root.Transform.Position);
            // Locked: μ·g; below the grip: four brakes of T / r each (plus a little rolling resistance).
            float decel = locks ? G : 4f * brake / 0.35f / TestCar.Mass;
            // From about 14.6 m/s this is some 10.8 m locked and 18.5 m rolling. The range below
            // reaches further down than up because rolling resistance shortens the stop.
            float expected = v * v / (2f * decel);
            Assert.InRange(distance, 0.9f * expected, 1.05f * expected);
        }
    }

    [Fact]
    public void Sideways_slip_rises_above_0_4_when_the_car_slides_and_falls_back_when_it_grips_again()
    {
        var (test, car) = Parked();
        using (test)
        {
            // The car has yaw 0, so this is 8 m/s to its right and 3 m/s forward.
            car.Body.Velocity = new Vector3(8f, 0f, 3f);
            test.Steps(2);
            foreach (var wheel in car.Wheels)
            {
                Assert.True(Hit(wheel).SidewaysSlip > 0.4f, $"{wheel.Name} slip {Hit(wheel).SidewaysSlip}");
            }
            // Sliding sideways at μ·g the car stops its slide within a second and rolls on straight.
            test.Steps(60);
            Assert.True(MathF.Abs(Vector3.Dot(car.Body.Velocity, car.Root.Transform.Right)) < 0.05f);
            Assert.All(car.Wheels, w => Assert.True(MathF.Abs(Hit(w).SidewaysSlip) < 0.05f));
        }
    }

    [Fact]
    public void A_hand_brake_turn_at_speed_slides_the_rear()
    {
        var (test, car) = Parked();
        using (test)
        {
            car.Drive(800f);
            test.Steps(150);
            car.Drive(0f, 20f);
            // After Drive, because Drive sets the brakes of all four wheels back to 0.
            foreach (var w in car.Rear)
            {
                w.BrakeTorque = 5000f;
            }
            // Keeps the peak over 40 steps, since the slip may have fallen again by the last one.
            // Hit also demands that both rear wheels stay on the ground throughout.
            float most = 0f;
            for (int i = 0; i < 40; i++)
            {
                test.Steps(1);
                most = MathF.Max(most, car.Rear.Max(w => MathF.Abs(Hit(w).SidewaysSlip)));
            }
            Assert.True(most > 0.4f, $"rear slip only {most}");
        }
    }

    [Fact]
    public void Too_much_torque_spins_the_driven_wheels()
    {
        var (test, car) = Parked();
        using (test)
        {
            // 5000 / 0.35 is over 14000 N per wheel, far above the roughly 1962 N a tyre can pass
            // on.
            car.Drive(5000f);
            test.Steps(10);
            Assert.All(car.Rear, w => Assert.True(Hit(w).ForwardSlip > 0.4f, $"{w.Name} forward slip {Hit(w).ForwardSlip}"));
            Assert.All(car.Front, w => Assert.Equal(0f, Hit(w).ForwardSlip, 2));
            // The tyres pass what they grip: μ·g on the rear half of the weight, over one second.
            float before = car.ForwardSpeed;
            test.Steps(50);
            // Half the weight drives the whole mass, so the gain is g / 2 = 4.9 m/s in one second,
            // accepted from 4.41 to 5.00.
            Assert.InRange(car.ForwardSpeed - before, 0.9f * G / 2f, 1.02f * G / 2f);
        }
    }

    [Fact]
    public void A_kinematic_car_reports_its_ground_and_pushes_nothing()
    {
        var (test, car) = Parked();
        using (test)
        {
            car.Body.IsKinematic = true;
            car.Drive(2000f);
            test.Steps(20);
            // Even with motor torque set the car stays put, yet its wheels go on finding the
            // ground.
            Assert.True(car.Speed < 1e-6f);
            Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        }
    }

    [Fact]
    public void A_parked_car_sleeps_and_the_motor_wakes_it()
    {
        var (test, car) = Parked();
        using (test)
        {
            test.Steps(60);
            Assert.True(car.Body.IsSleeping);
            // Nothing but the wheel inputs is set here, so they alone have to wake the body.
            car.Drive(500f);
            test.Steps(10);
            Assert.False(car.Body.IsSleeping);
            Assert.True(car.ForwardSpeed > 0.3f);
        }
    }

    [Fact]
    public void The_wheel_pose_sits_down_by_the_suspension_and_turns_with_the_steering()
    {
        var (test, car) = Parked();
        using (test)
        {
            var front = car.Wheels[1];
            front.SteerAngle = 30f;
            // Read without a step in between, so the pose must use the steer angle as just set.
            front.GetWorldPose(out var position, out var rotation);
            var anchor = front.Transform.Position;
            // The wheel hangs below its anchor by the travel not yet used up; at full compression
            // it would sit at the anchor.
            Assert.Equal(anchor.Y - (front.SuspensionDistance - front.Compression), position.Y, 4);
            // The ground touches the bottom of the wheel.
            Assert.Equal(front.Radius, position.Y, 2);
            // The wheel's local Z after the pose rotation. With the car at yaw 0, 30° of right
            // steer tilts it towards +X by sin 30° = 0.5.
            var axle = Vector3.Transform(Vector3.UnitZ, rotation);
            Assert.Equal(MathF.Sin(30f * MathF.PI / 180f), axle.X, 1);
        }
    }

    [Fact]
    public void Wheel_settings_refuse_impossible_values_and_play_inputs_drop_nan()
    {
        var (test, car) = Parked();
        using (test)
        {
            var wheel = car.Wheels[0];
            Assert.Throws<ArgumentOutOfRangeException>(() => wheel.Radius = 0f);
            Assert.Throws<ArgumentOutOfRangeException>(() => wheel.Radius = float.NaN);
            Assert.Throws<ArgumentOutOfRangeException>(() => wheel.SuspensionDistance = -0.1f);
            Assert.Throws<ArgumentOutOfRangeException>(() => wheel.Spring = float.PositiveInfinity);
            // The refused assignments must leave the old value in place.
            Assert.Equal(0.35f, wheel.Radius);
            wheel.SteerAngle = 12f;
            wheel.SteerAngle = float.NaN;
            wheel.MotorTorque = float.NaN;
            wheel.BrakeTorque = -5f;
            // A NaN steer angle keeps the last good 12, and a negative brake torque ends as 0.
            // These inputs log an error instead of throwing, one for each of the three bad values.
            Assert.Equal(12f, wheel.SteerAngle);
            Assert.Equal(0f, wheel.MotorTorque);
            Assert.Equal(0f, wheel.BrakeTorque);
            Assert.Equal(3, test.Engine.Log.Lines.Count(l => l.Level == LogLevel.Error));
            test.Steps(5);
            Assert.True(PhysicsGuardIsFinite(car.Body.Position));
        }
    }

    private static bool PhysicsGuardIsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float YawDegrees(TestCar car) => car.Root.Transform.EulerAngles.Y;
}
