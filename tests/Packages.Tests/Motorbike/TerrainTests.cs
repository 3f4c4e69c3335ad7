/*
 * Rides bikes over a slope, a ramp and rolling hills to check that they stay upright, land well
 * and keep their numbers sound. Each test builds its ground through RideWorld.Make and then steers
 * from a callback that runs before every physics step. Most checks sit inside those callbacks, so
 * a failure shows at the step where it happens and not only in the final state.
 */
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;
using Xunit.Abstractions;

namespace CheckpointRush.Packages.Tests.Motorbike;

public class TerrainTests(ITestOutputHelper output)
{
    public static TheoryData<int> Bikes() => [.. Enumerable.Range(0, BikeCatalog.Count)];

    [Theory]
    [InlineData(0, 0f)] // straight up the hill
    [InlineData(0, 90f)] // across it: the ground leans under the bike
    [InlineData(3, 0f)]
    [InlineData(3, 90f)]
    public void On_a_12_degree_slope_it_stands_rides_and_stays_upright(int bike, float heading)
    {
        using var w = RideWorld.Make(bike, e => RideWorld.Slope(e, 12f), new Vector3(0f, 0f, 0f), heading);
        w.Bike.Brake = true;
        // Lets the bike settle against its brakes first, so that only creeping after that counts
        // as movement.
        w.Run(1f);
        var parked = w.Position;
        w.Run(2f);
        float crept = Vector3.Distance(parked, w.Position);
        Assert.True(crept < 0.02f, $"held by its brakes, moved {crept:F3} m");
        // Roll is measured against the horizontal, not the ground. At heading 90 the 12° lie
        // sideways under the bike, so a body that followed the surface would fail here.
        Assert.True(MathF.Abs(w.Roll) < 3f, $"stands vertical on the slope, roll {w.Roll:F1}°");

        w.Bike.Brake = false;
        w.Bike.AccelForward = 1f;
        float maxRoll = 0f;
        w.Run(4f, () => maxRoll = MathF.Max(maxRoll, MathF.Abs(w.Roll)));
        output.WriteLine($"heading {heading}: speed {w.Bike.Speed:F0}, height {w.Position.Y:F1}, max roll {maxRoll:F1}°");
        Assert.False(w.Bike.Crashed);
        Assert.True(w.Bike.Speed > 40f);
        Assert.True(maxRoll < 5f);
        Assert.True(w.Bike.FrontGrounded && w.Bike.RearGrounded);
        if (heading == 0f)
        {
            // On a 12° slope, 8 m of height takes about 38 m of riding. At heading 90 the bike
            // rides along the slope and gains none, so only heading 0 is checked.
            Assert.True(w.Position.Y > 8f, "it climbed");
        }
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Over_a_ramp_at_80_it_flies_and_lands_on_both_wheels_riding_on(int bike)
    {
        using var w = RideWorld.Make(bike, e =>
        {
            RideWorld.Flat(e);
            RideWorld.Ramp(e, z: 0f, length: 8f, height: 2f);
        }, new Vector3(0f, 0f, -150f));
        w.SpeedUpTo(80f);
        float airborne = 0f, highest = 0f, worstTilt = 0f;
        bool landed = false;
        w.Run(7f, () =>
        {
            w.Hold(80f);
            // The target moves along 30 m ahead on the line x = 0, which draws the bike back to
            // the middle of the 6 m wide ramp.
            w.SteerToward(new Vector3(0f, 0f, w.Position.Z + 30f));
            // Only steps with both wheels off count as flight, and the sum is not reset between
            // hops. Touching down with either wheel counts as landing once more than 0.3 s has
            // been gathered.
            if (!w.Bike.FrontGrounded && !w.Bike.RearGrounded)
            {
                airborne += RideWorld.Step;
            }
            else if (airborne > 0.3f)
            {
                landed = true;
            }
            highest = MathF.Max(highest, w.Position.Y);
            worstTilt = MathF.Max(worstTilt, w.Tilt);
            Assert.False(w.Bike.Crashed, $"crashed at z {w.Position.Z:F1}");
        });
        output.WriteLine($"{w.Bike.settings.displayName}: {airborne:F2} s in the air, {highest:F1} m high, worst tilt {worstTilt:F0}°, now {w.Bike.Speed:F0}");
        Assert.True(airborne > 0.5f, "it jumped");
        Assert.True(landed);
        // The lip of the ramp is 2 m high, so rolling off it would not be enough: the bike has to
        // go on rising.
        Assert.True(highest > 2.5f);
        Assert.True(w.Bike.FrontGrounded && w.Bike.RearGrounded && w.Tilt < 5f);
        Assert.True(w.Bike.Speed > 60f);
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Ridden_for_120_seconds_by_a_seeded_random_script_over_rolling_ground_it_never_crashes_or_goes_wrong(int bike)
    {
        using var w = RideWorld.Make(bike, e => RideWorld.Rolling(e), new Vector3(0f, RideWorld.Height(0f, 0f) + 0.1f, 0f));
        // A fixed seed for each bike repeats the same ride on every run, so a failure can be
        // reproduced, while each bike gets a different script.
        var random = new GameRandom(1234 + bike);
        float next = 0f, throttle = 0f, steer = 0f;
        bool brake = false, boost = false;
        float distance = 0f, fastest = 0f;
        var last = w.Position;
        float t = 0f;
        w.Run(120f, () =>
        {
            t += RideWorld.Step;
            // next starts at 0, so the first step already draws a set of controls. The order of
            // the draws is part of the script: adding or moving one changes the whole ride.
            if (t >= next)
            {
                next = t + random.Range(0.4f, 2.5f);
                throttle = random.Range(0.2f, 1f);
                steer = random.Range(-1f, 1f);
                brake = random.Chance(0.1f);
                boost = random.Chance(0.15f);
            }
            // Far out, it turns back toward the middle so it never leaves the hills.
            var p = w.Position;
            // The hills reach 600 m from the middle along each axis, so turning back at 300 m
            // leaves as much again to come round in.
            bool homing = new Vector2(p.X, p.Z).Length() > 300f;
            if (homing)
            {
                w.SteerToward(Vector3.Zero, 0.2f);
            }
            else
            {
                w.Bike.Steer = steer;
            }
            w.Bike.AccelForward = throttle;
            w.Bike.Brake = brake;
            w.Bike.Boost = boost && !homing;
            if (homing)
            {
                // Slow enough to turn round before the edge.
                w.Hold(70f);
            }

            var b = w.Bike;
            Assert.False(b.Crashed, $"crashed at {t:F2} s, speed {b.Speed:F0}, tilt {w.Tilt:F0}°");
            // A NaN or an infinity in any term carries through the sum, so one check covers them
            // all.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(b.Speed + b.EngineRpm + b.BoostPower + b.LeanAngle + b.SteerAngle));
            Assert.InRange(b.EngineRpm, Drivetrain.IdleRpm - 1f, Drivetrain.LimitRpm + 1f);
            Assert.True(p.Y > -5f && p.Y < 30f, $"left the ground at {t:F2} s: {p}");
            distance += Vector3.Distance(last, p);
            last = p;
            fastest = MathF.Max(fastest, b.Speed);
        });
        output.WriteLine($"{w.Bike.settings.displayName}: {distance:F0} m ridden, fastest {fastest:F0}");
        // An average of 12.5 m/s over the 120 s. Without it, a bike that got stuck early could
        // pass the other checks.
        Assert.True(distance > 1500f, "it really rode");
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }
}
