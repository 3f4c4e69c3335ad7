/*
 * Measures how the catalogue's bikes accelerate, brake, turn and boost on flat ground, with the
 * full physics running. Each test gets a world from RideWorld that has already settled for half a
 * second, sets the controls on w.Bike and steps with Run or RunUntil. Their callbacks run before
 * every physics step, which is where a test corrects throttle and steering and gathers its
 * extremes. The limits describe how the bikes should feel to ride, so a change to the settings or
 * the drivetrain can break them, and the printed figures help with tuning.
 */
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;
using Xunit.Abstractions;

namespace CheckpointRush.Packages.Tests.Motorbike;

public class RidingTests(ITestOutputHelper output)
{
    /// <summary>
    /// One case per catalogue index, so a bike added to the catalogue is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Bikes() => [.. Enumerable.Range(0, BikeCatalog.Count)];

    [Theory]
    [MemberData(nameof(Bikes))]
    public void From_rest_at_full_throttle_the_reading_passes_100_within_3_to_8_seconds(int bike)
    {
        using var w = RideWorld.OnFlat(bike);
        w.Bike.AccelForward = 1f;
        // If 100 is not reached within 10 s, t is NaN, which sorts below every number and so fails
        // the range check.
        float t = w.RunUntil(() => w.Bike.Speed >= 100f, 10f);
        output.WriteLine($"{w.Bike.settings.displayName}: 0-100 in {t:F2} s");
        Assert.InRange(t, 3f, 8f);
        Assert.False(w.Bike.Crashed);
        Assert.True(w.Bike.CurrentGear >= 3, "it has gone up through the gears");
        Assert.True(w.Tilt < 2f, "and stayed upright");
    }

    [Fact]
    public void Top_speeds_lie_between_120_and_220_and_the_fastest_beats_the_slowest_by_15_percent()
    {
        var tops = new float[BikeCatalog.Count];
        for (int i = 0; i < tops.Length; i++)
        {
            using var w = RideWorld.OnFlat(i);
            w.Bike.AccelForward = 1f;
            // Long enough for the speed to level out, so that the reading is the top speed and not
            // a point on the way up.
            w.Run(35f);
            tops[i] = w.Bike.Speed;
            output.WriteLine($"{w.Bike.settings.displayName}: top {tops[i]:F1} (set {w.Bike.settings.topSpeed}), rpm {w.Bike.EngineRpm:F0}, gear {w.Bike.CurrentGear}");
            Assert.InRange(tops[i], 120f, 220f);
            Assert.InRange(tops[i], w.Bike.settings.topSpeed * 0.95f, w.Bike.settings.topSpeed * 1.01f);
            Assert.InRange(w.Bike.EngineRpm, 4000f, 5000f);
        }
        Assert.True(tops.Max() >= tops.Min() * 1.15f, $"{tops.Min():F1} to {tops.Max():F1}");
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Braking_from_80_stops_within_45_metres_with_the_back_pedal_and_with_the_brake_flag(int bike)
    {
        foreach (bool flag in new[] { false, true })
        {
            // A new world for each kind of brake, so the second run does not start from where the
            // first one stopped.
            using var w = RideWorld.OnFlat(bike);
            w.SpeedUpTo(80f);
            w.Bike.AccelForward = 0f;
            if (flag)
            {
                w.Bike.Brake = true;
            }
            else
            {
                w.Bike.AccelBack = 1f;
            }
            var from = w.Position;
            float t = w.RunUntil(() => w.Bike.Speed < 0.5f, 10f);
            float metres = Vector3.Distance(from, w.Position);
            output.WriteLine($"{w.Bike.settings.displayName} ({(flag ? "brake flag" : "back pedal")}): {metres:F1} m in {t:F2} s");
            // The lower bound matters too: a bike that stops dead from 80 in under 10 m would be
            // as wrong as one that rolls on.
            Assert.InRange(metres, 10f, 45f);
            Assert.False(w.Bike.Crashed);
            Assert.True(w.Tilt < 5f);
        }
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void At_60_full_steer_turns_90_degrees_in_1_5_to_3_seconds_and_released_it_runs_straight_within_a_second(int bike)
    {
        using var w = RideWorld.OnFlat(bike);
        w.SpeedUpTo(60f);
        w.Bike.Steer = 1f;
        float turned = 0f;
        float previous = w.Yaw;
        float maxLean = 0f;
        // Yaw wraps round at 360°, so the turn is summed from small signed steps: from 359° to 1°
        // counts as +2°. The bike has to be held at 60 meanwhile, because the time to turn depends
        // on the speed.
        float t = w.RunUntil(() => turned >= 90f, 5f, () =>
        {
            w.Hold(60f);
            float yaw = w.Yaw;
            float step = Mathx.DeltaAngle(previous, yaw);
            Assert.True(step >= -0.05f, "positive steering turns clockwise seen from above");
            turned += step;
            previous = yaw;
            maxLean = MathF.Max(maxLean, w.Bike.LeanAngle);
        });
        output.WriteLine($"{w.Bike.settings.displayName}: 90° in {t:F2} s, lean {maxLean:F1}°");
        Assert.InRange(t, 1.5f, 3f);
        Assert.True(maxLean >= 15f, $"leans into the turn, {maxLean:F1}°");
        // The model leans right: its right side dips.
        Assert.True(w.Bike.leanPivot!.Right.Y < -MathF.Sin(15f * MathF.PI / 180f));
        Assert.True(w.Tilt < 3f, "the body itself stays standing");

        w.Bike.Steer = 0f;
        // Starts huge so that the condition, which is checked before the first callback, cannot
        // pass until a rate has been measured.
        float rate = float.MaxValue;
        float straight = w.RunUntil(() => MathF.Abs(rate) < 2f, 1f, () =>
        {
            w.Hold(60f);
            float before = w.Yaw;
            w.Test.Step(1, RideWorld.Step);
            rate = Mathx.DeltaAngle(before, w.Yaw) / RideWorld.Step;
        });
        Assert.False(float.IsNaN(straight), $"still turning at {rate:F1}°/s after 1 s");
        Assert.False(w.Bike.Crashed);
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void A_chicane_of_two_90_degree_bends_25_metres_apart_is_ridden_at_60_between_its_walls(int bike)
    {
        var course = Chicane.Centreline();
        using var w = RideWorld.Make(bike, e =>
        {
            RideWorld.Flat(e, 1000f);
            Chicane.Walls(e, course);
        }, Vector3.Zero);
        w.SpeedUpTo(60f);
        int at = 0;
        float worst = 0f, slowest = float.MaxValue;
        // Finishes 15 points before the end of the line, so there is still course ahead to aim at
        // when the run stops.
        float t = w.RunUntil(() => at >= course.Count - 15, 20f, () =>
        {
            at = Chicane.Nearest(course, w.Position, at);
            // Aims 12 points ahead of the nearest one, so the bike starts to turn before it
            // reaches the bend. The Min keeps the index on the line.
            w.SteerToward(course[Math.Min(at + 12, course.Count - 1)]);
            w.Hold(60f);
            // Both points are flattened first, so the height of the body above the ground does not
            // count as distance off the line.
            worst = MathF.Max(worst, Vector3.Distance(Flat(course[at]), Flat(w.Position)));
            slowest = MathF.Min(slowest, w.Bike.Speed);
            Assert.False(w.Bike.Crashed, $"crashed near point {at}");
        });
        output.WriteLine($"{w.Bike.settings.displayName}: chicane in {t:F1} s, widest {worst:F1} m off the line, slowest {slowest:F0}");
        Assert.False(float.IsNaN(t), "did not get through");
        Assert.True(worst < Chicane.HalfWidth - 0.6f, $"{worst:F1} m off the centre line");
        Assert.True(slowest > 52f, "ridden at speed, not crawled");
    }

    [Fact]
    public void Boost_raises_the_acceleration_and_40_more_engine_power_gives_about_a_quarter_more_push()
    {
        // Gains speed for 1.5 s from about 50 in a world of its own. SpeedUpTo leaves the throttle
        // fully open, and boost and extra power come only after it, so the four runs start alike
        // and differ only in the push.
        float Gain(bool flag, float extraPower)
        {
            using var w = RideWorld.OnFlat(2);
            w.SpeedUpTo(50f);
            w.Bike.Boost = flag;
            w.Bike.settings.enginePower += extraPower;
            float from = w.Bike.Speed;
            w.Run(1.5f);
            return w.Bike.Speed - from;
        }
        float plain = Gain(false, 0f);
        float flagged = Gain(true, 0f);
        float powered = Gain(false, 40f);
        float timed = Gain(true, 40f);
        output.WriteLine($"speed gained over 1.5 s from 50: plain {plain:F1}, boost flag {flagged:F1}, +40 power {powered:F1}, both {timed:F1}");
        Assert.True(flagged > plain * 1.15f);
        Assert.InRange(powered / plain, 1.15f, 1.4f);
        Assert.True(timed > flagged && timed > powered);
    }

    [Fact]
    public void Boost_power_drains_while_the_flag_is_set_and_refills_after()
    {
        using var w = RideWorld.OnFlat(5);
        Assert.Equal(100f, w.Bike.BoostPower);
        w.Bike.AccelForward = 1f;
        w.Bike.Boost = true;
        w.Run(2f);
        // The tank loses 20 a second, so 2 s leave about 60.
        Assert.InRange(w.Bike.BoostPower, 55f, 65f);
        Assert.True(w.Bike.Boosting);
        w.Bike.Boost = false;
        w.Run(2f);
        // Refilling adds 8 to 9 a second, so 2 s bring it from about 60 to about 76.
        Assert.True(w.Bike.BoostPower > 70f);
    }

    /// <summary>
    /// Drops the height of a point. It has nothing to do with RideWorld.Flat, which builds the
    /// ground.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
