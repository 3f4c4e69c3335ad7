using System.Numerics;

namespace CheckpointRush.Packages.Tests;

public class DriverSteeringTests
{
    private static readonly DriverTuning Tuning = new() { targetSpeed = 100f, cornerGrip = 10f, lineTolerance = 2.5f, minBendSpeed = 15f, fullSteerAngle = 20f, plannedBraking = 5f };

    [Theory]
    [InlineData(10, 10, 1f)] // 45° to the right, more than full lock: clamped
    [InlineData(1, 10, 0.28553f)] // 5.71° right
    [InlineData(-1, 10, -0.28553f)] // the same to the left
    [InlineData(0, 10, 0f)] // dead ahead
    [InlineData(0, -10, 1f)] // straight behind reads as a half turn to the right: full lock
    [InlineData(-10, 0, -1f)] // square to the left
    public void Steers_toward_the_aim_right_positive(float x, float z, float steer)
    {
        float error = DriverSteering.HeadingError(Vector3.Zero, Vector3.UnitZ, new Vector3(x, 3, z));
        Assert.Equal(steer, DriverSteering.Steer(Tuning, error), 3);
    }

    [Fact]
    public void Heading_is_taken_from_the_car_forward_axis_not_the_world()
    {
        // Facing east (+x), a point to the south (−z) is on the right.
        float error = DriverSteering.HeadingError(new Vector3(5, 0, 5), Vector3.UnitX, new Vector3(5, 0, -5));
        Assert.Equal(90f, error, 3);
    }

    [Theory]
    // The arc through a bend of θ that swings 2.5 m wide of its corner has R = 2.5 / (1/cos(θ/2) − 1);
    // at 10 units/s² sideways that allows √(10·R) units/s, × 2.7 as a speed reading.
    [InlineData(0, 100)]
    [InlineData(30, 71.878)]
    [InlineData(60, 34.323)]
    [InlineData(90, 20.976)]
    [InlineData(170, 15)] // a hairpin is crawled round at the slowest bend speed
    public void Bends_are_taken_slower_the_sharper_they_are(float bend, float speed)
    {
        Assert.Equal(speed, DriverSteering.BendSpeed(Tuning, bend), 2);
    }

    [Fact]
    public void Slows_down_on_a_braking_curve_before_a_bend()
    {
        // At the bend: the bend's speed. Before it: v² = vb² + 2·a·d in units per second.
        Assert.Equal(50f, DriverSteering.WantedSpeed(Tuning, 50f, 0f, 0f), 3);
        float vb = 50f / SpeedReading.Factor;
        float at20 = MathF.Sqrt(vb * vb + 2 * 5f * 20f) * SpeedReading.Factor;
        Assert.Equal(at20, DriverSteering.WantedSpeed(Tuning, 50f, 20f, 0f), 3);
        // Far off, the bend does not matter.
        Assert.Equal(100f, DriverSteering.WantedSpeed(Tuning, 50f, 500f, 0f), 3);
        // A place to stop at is approached on the same curve down to 0.
        Assert.Equal(0f, DriverSteering.WantedSpeed(Tuning, 0f, 0f, 0f), 3);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(30, 1f)]
    [InlineData(60, 0.75f)]
    [InlineData(90, 0.5f)]
    [InlineData(-150, 0.5f)]
    public void A_car_pointing_away_from_its_line_slows_down(float error, float fraction)
    {
        Assert.Equal(100f * fraction, DriverSteering.WantedSpeed(Tuning, 100f, 1000f, error), 3);
    }

    [Theory]
    [InlineData(100, 0, 1f)]
    [InlineData(100, 95, 0.75f)]
    [InlineData(100, 100, 0f)]
    [InlineData(50, 60, -1f)]
    [InlineData(50, 52, -0.3f)]
    public void Throttle_closes_the_gap_to_the_wanted_speed_and_brakes_above_it(float wanted, float speed, float throttle)
    {
        Assert.Equal(throttle, DriverSteering.Throttle(new DriverTuning { throttleGain = 0.15f }, wanted, speed), 3);
    }

    [Fact]
    public void Decides_full_throttle_on_a_straight_and_brakes_before_the_end_of_an_open_line()
    {
        Vector3[] line = [new(0, 0, 0), new(0, 0, 400)];
        var cursor = new PathCursor();
        cursor.Reset(line, loop: false, Vector3.Zero);
        var start = DriverSteering.Decide(Tuning, cursor, new Vector3(0, 0, 1), Vector3.UnitZ, 0f);
        Assert.Equal(1f, start.Throttle);
        Assert.Equal(0f, start.Steer, 3);
        var nearEnd = DriverSteering.Decide(Tuning, cursor, new Vector3(0, 0, 395), Vector3.UnitZ, 60f);
        Assert.True(nearEnd.Throttle < -0.9f, $"throttle {nearEnd.Throttle}");
        cursor.Advance(new Vector3(0, 0, 399));
        var atEnd = DriverSteering.Decide(Tuning, cursor, new Vector3(0, 0, 399), Vector3.UnitZ, 0f);
        Assert.Equal(new DriveCommand(0f, 0f, Handbrake: true), atEnd);
    }

    [Fact]
    public void Of_two_bends_ahead_the_slower_one_sets_the_speed()
    {
        // A gentle bend 30 units on, then a hairpin 10 units after it.
        Vector3[] line = [new(0, 0, 0), new(0, 0, 30), new(3, 0, 40), new(3, 0, 0)];
        var cursor = new PathCursor();
        cursor.Reset(line, loop: false, Vector3.Zero);
        var command = DriverSteering.Decide(Tuning, cursor, new Vector3(0, 0, 10), Vector3.UnitZ, 80f);
        float hairpin = DriverSteering.WantedSpeed(Tuning, DriverSteering.BendSpeed(Tuning, cursor.BendAt(1)), cursor.DistanceAlong(new Vector3(0, 0, 10), 1), 0f);
        Assert.True(hairpin < 80f);
        Assert.Equal(DriverSteering.Throttle(Tuning, hairpin, 80f), command.Throttle, 3);
    }
}
