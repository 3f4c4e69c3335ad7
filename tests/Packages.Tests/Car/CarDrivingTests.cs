/*
 * Drives catalogue cars in a simulated world and checks what they do: pull, top speed, braking,
 * turning, sliding, spinning, boosting and rolling out. Each test builds a DrivingWorld, sets the
 * car's inputs, and steps the world either a fixed time or until a condition holds. The inputs
 * stay as set until a test changes them, so the order of setting and running is part of each
 * scenario. The limits are mostly ranges, since the results come out of the physics and not from a
 * formula.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages.Tests;

public class CarDrivingTests
{
    public static TheoryData<string> Cars => new(CarCatalog.All().Select(c => c.name));

    /// <summary>
    /// Looks the design up by name only when the returned function is called; First throws if the
    /// catalogue has no such name.
    /// </summary>
    private static Func<CarDesign> Make(string name) => () => CarCatalog.All().First(c => c.name == name);

    private static float Yaw(CarController car) => car.Transform.EulerAngles.Y;

    [Theory]
    [MemberData(nameof(Cars))]
    public void Full_throttle_from_rest_passes_100_within_ten_seconds_and_runs_straight(string name)
    {
        using var w = new DrivingWorld(Make(name));
        w.Car.Throttle = 1f;
        float seconds = w.RunUntil(() => w.Car.Speed >= 100f, 12f);
        // The range also turns down NaN, which sorts below every number, so a car that never gets
        // to 100 fails here too.
        Assert.InRange(seconds, 3f, 10f);
        var p = w.Car.Transform.Position;
        Assert.InRange(p.X, -0.2f, 0.2f);
        Assert.True(p.Z > 40f);
        // DeltaAngle makes the heading signed, so 359.8° counts as −0.2°, and precision 0 then
        // rounds it to whole degrees.
        Assert.Equal(0f, Mathx.DeltaAngle(0f, Yaw(w.Car)), 0);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Top_speed_is_reached_and_held_but_not_passed(string name)
    {
        using var w = new DrivingWorld(Make(name));
        float limit = w.Car.settings.limitForwardSpeed;
        w.Car.Throttle = 1f;
        float fastest = 0f;
        for (int i = 0; i < 40 * 60; i++)
        {
            w.Step();
            fastest = Math.Max(fastest, w.Car.Speed);
        }
        // The speed at the end must lie within the limit itself, while the peak on the way there
        // may pass it by 0.5 %: with a limit of 200, the end is 190 to 200 and the peak at most
        // 201.
        Assert.InRange(w.Car.Speed, 0.95f * limit, limit);
        Assert.True(fastest <= limit * 1.005f, $"{fastest} above the limit {limit}");
    }

    [Fact]
    public void The_cars_differ_in_pull_and_top_speed()
    {
        var times = new Dictionary<string, float>();
        foreach (var design in CarCatalog.All())
        {
            using var w = new DrivingWorld(() => design);
            w.Car.Throttle = 1f;
            times[design.name] = w.RunUntil(() => w.Car.Speed >= 100f, 12f);
        }
        Assert.True(times["Sports"] < times["Police"] && times["Police"] < times["Pickup"], string.Join(", ", times));
        var tops = CarCatalog.All().Select(c => c.settings.limitForwardSpeed).ToList();
        Assert.True(tops.Max() / tops.Min() > 1.3f);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Braking_from_80_stops_the_car_straight_within_55_metres(string name)
    {
        using var w = new DrivingWorld(Make(name));
        w.Car.Throttle = 1f;
        w.RunUntil(() => w.Car.Speed >= 80f, 12f);
        var from = w.Car.Transform.Position;
        w.Car.Throttle = -1f;
        // Throttle −1 brakes while the car rolls forward but becomes a reverse push once it has
        // nearly stopped, so the distance has to be taken at the first moment below 0.5.
        float seconds = w.RunUntil(() => w.Car.Speed < 0.5f, 10f);
        float distance = Vector3.Distance(from, w.Car.Transform.Position);
        Assert.False(float.IsNaN(seconds));
        Assert.InRange(distance, 15f, 55f);
        Assert.InRange(w.Car.Transform.Position.X, -0.3f, 0.3f);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Positive_steering_turns_clockwise_seen_from_above_and_negative_the_other_way(string name)
    {
        foreach (float steer in new[] { 1f, -1f })
        {
            using var w = new DrivingWorld(Make(name));
            w.Car.Throttle = 1f;
            w.RunUntil(() => w.Car.Speed >= 60f, 12f);
            float yaw0 = Yaw(w.Car);
            w.Car.Steer = steer;
            w.Car.Throttle = 0.3f;
            w.Run(1.5f);
            // Yaw may wrap past 0 on a left turn, from 0° to 310° for example; DeltaAngle reads
            // that as −50°, and multiplying by steer lets one range serve both directions.
            float turned = Mathx.DeltaAngle(yaw0, Yaw(w.Car));
            Assert.InRange(turned * steer, 30f, 90f);
            // Turning right at speed carries the car to the right (+x when it started along +z).
            Assert.True(w.Car.Transform.Position.X * steer > 3f);
            var up = w.Car.Transform.Up;
            Assert.True(up.Y > 0.95f, $"tipped: up {up}");
        }
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_handbrake_turn_slides_the_rear_past_0_4_of_sideways_slip(string name)
    {
        using var w = new DrivingWorld(Make(name));
        w.Car.Throttle = 1f;
        w.RunUntil(() => w.Car.Speed >= 80f, 12f);
        // MaxSlip steps the world itself, so this measures a second of straight driving before the
        // handbrake is pulled, and the same call afterwards measures the slide.
        float cornering = MaxSlip(w, 60);
        w.Car.Handbrake = true;
        w.Car.Steer = 1f;
        w.Car.Throttle = 0f;
        float sliding = MaxSlip(w, 60);
        Assert.True(cornering < 0.4f, $"slipping before the handbrake: {cornering}");
        Assert.True(sliding > 0.4f, $"handbrake slip {sliding}");
        Assert.True(w.Car.Transform.Up.Y > 0.95f);
    }

    /// <summary>
    /// Runs the given number of frames and returns the largest sideways slip of any wheel,
    /// whichever way it slid. Wheels off the ground are passed over, so a car that is never on the
    /// ground gives 0.
    /// </summary>
    private static float MaxSlip(DrivingWorld w, int frames)
    {
        float most = 0f;
        for (int i = 0; i < frames; i++)
        {
            w.Step();
            foreach (var wheel in w.Car.wheels)
            {
                if (wheel!.GetGroundHit(out var hit))
                {
                    most = Math.Max(most, Math.Abs(hit.SidewaysSlip));
                }
            }
        }
        return most;
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void A_spin_turns_the_car_350_degrees_in_35_frames_the_way_asked_and_shifts_it_that_way(bool right, float sign)
    {
        using var w = new DrivingWorld(CarCatalog.Police);
        var start = w.Car.Transform.Position;
        float turned = 0f;
        float last = Yaw(w.Car);
        var spin = w.Car.Spin(right);
        int frames = 0;
        // The cap of 100 frames ends the loop if the spin never finishes; the frame count below
        // then fails.
        while (!spin.IsFinished && frames < 100)
        {
            float now = Yaw(w.Car);
            float step = Mathx.DeltaAngle(last, now);
            // The yaw is read before the step, and the last reading was taken before Spin was
            // called, so the first 10° must already be there when Spin returns.
            Assert.InRange(step * sign, 9.9f, 10.1f);
            // Added up frame by frame because a turn of 350° measured from start to end would read
            // as −10°.
            turned += step;
            last = now;
            w.Step();
            frames++;
        }
        // Catches any turn made in the step that ended the spin. The 35 checked frames of 10°
        // already make 350°, so this has to come to about nothing.
        turned += Mathx.DeltaAngle(last, Yaw(w.Car));
        Assert.Equal(35, frames);
        Assert.Equal(350f * sign, turned, 1);
        Assert.False(w.Car.IsSpinning);
        Assert.InRange((w.Car.Transform.Position.X - start.X) * sign, 1.5f, 3f);
    }

    [Fact]
    public void A_switched_off_car_rolls_free_and_a_drag_of_2_brings_it_to_rest()
    {
        using var w = new DrivingWorld(CarCatalog.Sports);
        w.Car.Throttle = 1f;
        w.Car.Handbrake = true;
        w.RunUntil(() => w.Car.Speed >= 80f, 12f);
        w.Car.Handbrake = false;
        w.Run(0.5f);
        float v0 = w.Body.Velocity.Length();
        w.Car.Enabled = false;
        w.Body.Drag = 2f;
        // Checked before any further step: switching the car off must itself clear the torques, or
        // the wheels would go on being driven or braked with the last values.
        foreach (var wheel in w.Car.wheels)
        {
            Assert.Equal(0f, wheel!.MotorTorque);
            Assert.Equal(0f, wheel.BrakeTorque);
        }
        w.Run(1f);
        // The drag does the slowing (v₀·e⁻²), helped only a little by the tyres' rolling resistance.
        float v1 = w.Body.Velocity.Length();
        // e⁻² is about 0.135, so with the 2 % margin a car at 25 m/s must be down to between 2.5
        // and 3.45 m/s after one second.
        Assert.InRange(v1 / v0, 0.10f, MathF.Exp(-2f) * 1.02f);
        float seconds = w.RunUntil(() => w.Car.Speed < 0.3f, 6f);
        Assert.False(float.IsNaN(seconds));
        // Its inputs still say full throttle, but a switched-off car does not drive.
        Assert.Equal(1f, w.Car.Throttle);
        w.Run(2f);
        Assert.True(w.Car.Speed < 0.3f);
    }

    [Fact]
    public void Boost_pushes_harder_and_burns_its_power_then_refills_it()
    {
        // Each call builds its own world, so both runs start from rest with untouched boost power.
        float Time100(bool boost)
        {
            using var w = new DrivingWorld(CarCatalog.Police);
            w.Car.Boost = boost;
            w.Car.Throttle = 1f;
            return w.RunUntil(() => w.Car.Speed >= 100f, 12f);
        }
        Assert.True(Time100(true) < Time100(false) * 0.85f);

        using var world = new DrivingWorld(CarCatalog.Police);
        var car = world.Car;
        Assert.Equal(100f, car.BoostPower);
        car.Boost = true;
        car.Throttle = 1f;
        world.Run(4f);
        // Half of the 100 is gone after 4 s, a burn of 12.5 a second, which empties it at 8 s; the
        // next run goes on to 8.1 s.
        Assert.Equal(50f, car.BoostPower, 0);
        Assert.True(car.IsBoosting);
        world.Run(4.1f);
        // Exactly 0, so the power must stop there and not go negative. Boost is still held, yet
        // IsBoosting has to be false without power.
        Assert.Equal(0f, car.BoostPower);
        Assert.False(car.IsBoosting);
        car.Boost = false;
        world.Run(2f);
        // The refill starts from exactly 0, so two seconds must give twice boostRefill, to the
        // nearest whole number.
        Assert.Equal(2f * car.settings.boostRefill, car.BoostPower, 0);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_reset_push_hops_a_car_up_a_metre_or_two_not_into_the_sky(string name)
    {
        using var w = new DrivingWorld(Make(name));
        float rest = w.Car.Transform.Position.Y;
        // What the vehicle camera's reset does: 500,000 in continuous-force mode, acting over one step.
        w.Body.AddForce(new Vector3(0f, 500_000f, 0f));
        float highest = rest;
        for (int i = 0; i < 120; i++)
        {
            w.Step();
            highest = Math.Max(highest, w.Car.Transform.Position.Y);
        }
        // As a rough guide, over a step of 1/60 s the push gives a 2,000 kg car about 4.2 m/s,
        // which carries it some 0.9 m up.
        Assert.InRange(highest - rest, 0.8f, 2.5f);
        Assert.Equal(rest, w.Car.Transform.Position.Y, 1);
        Assert.True(w.Car.Transform.Up.Y > 0.99f);
    }
}
