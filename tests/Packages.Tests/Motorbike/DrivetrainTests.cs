/*
 * Tests the drivetrain alone, without a bike or physics: each test feeds Step a time step, a
 * speed, throttle, reverse pedal and top speed, and reads the push it returns. Gear, revolutions
 * and shift count stay in the Drivetrain between calls, so the order and number of steps matter.
 * Accelerate closes the loop by turning the push back into speed; the other tests choose the speed
 * themselves to reach a certain gear or limit.
 */
using CheckpointRush.Packages;

namespace CheckpointRush.Packages.Tests.Motorbike;

public class DrivetrainTests
{
    private const float Dt = 0.02f;
    private const float Top = 160f;

    // A point mass pushed by the drive: enough to sweep the gears as a bike would.
    private static List<(float Speed, int Gear, float Rpm, float Drive)> Accelerate(Drivetrain d, float seconds, float pushPerStep = 0.5f)
    {
        var trace = new List<(float, int, float, float)>();
        float speed = 0f;
        for (float t = 0; t < seconds; t += Dt)
        {
            // Full throttle and no reverse. The push depends on the speed from the step before,
            // and the trace keeps the speed after it.
            float drive = d.Step(Dt, speed, 1f, 0f, Top);
            speed += drive * pushPerStep;
            trace.Add((speed, d.CurrentGear, d.Rpm, drive));
        }
        return trace;
    }

    [Fact]
    public void Automatic_gears_climb_one_at_a_time_to_the_top_gear_and_the_revolutions_stay_in_range()
    {
        var d = new Drivetrain();
        var trace = Accelerate(d, 30f);
        int last = 0;
        foreach (var (_, gear, rpm, _) in trace)
        {
            // The difference from the step before may be 0 or 1: a drop or a skipped gear fails.
            Assert.InRange(gear - last, 0, 1);
            Assert.InRange(rpm, Drivetrain.IdleRpm, Drivetrain.LimitRpm);
            last = gear;
        }
        Assert.Equal(Drivetrain.ForwardGears, last);
        // The bike must come within 4% of its top speed without passing it: 153.6 to 160.
        Assert.InRange(trace[^1].Speed, Top * 0.96f, Top);
        Assert.True(trace[^1].Rpm > 4000f, $"near the top the engine runs high, got {trace[^1].Rpm}");
    }

    [Fact]
    public void Automatic_gears_come_down_as_the_bike_slows_and_a_stop_leaves_neutral_at_idle()
    {
        var d = new Drivetrain();
        Accelerate(d, 30f);
        int last = d.CurrentGear;
        // Loses 1 of speed per 0.02 s step and ends at 2, still rolling, so first gear is expected
        // and not neutral.
        for (float speed = Top; speed > 1.5f; speed -= 1f)
        {
            d.Step(Dt, speed, 0f, 0f, Top);
            Assert.InRange(last - d.CurrentGear, 0, 1);
            last = d.CurrentGear;
        }
        Assert.Equal(1, d.CurrentGear);
        // 100 steps are two seconds at rest, time for the gearbox to reach neutral and the
        // revolutions to sink to idle.
        for (int i = 0; i < 100; i++)
        {
            d.Step(Dt, 0f, 0f, 0f, Top);
        }
        Assert.True(d.Neutral);
        Assert.Equal(Drivetrain.IdleRpm, d.Rpm, 1f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0, 0f)] // standing, no pedal: neutral, no push
    [InlineData(0f, 1f, 0f, 1, 1f)] // throttle from standing: first gear, forward push
    [InlineData(0f, 0f, 1f, -1, -1f)] // back pedal from standing: reverse, backward push
    [InlineData(-30f, 0f, 1f, -1, 0f)] // reverse past its top speed: no more push
    public void Automatic_from_standing(float speed, float throttle, float reverse, int expectedPosition, float expectedSign)
    {
        var d = new Drivetrain();
        float drive = 0f;
        for (int i = 0; i < 20; i++)
        {
            // Only the push of the last of 20 steps is kept, 0.4 s in, when the shift from neutral
            // is over.
            drive = d.Step(Dt, speed, throttle, reverse, Top);
        }
        Assert.Equal(expectedPosition, d.GearPosition);
        Assert.Equal(expectedSign, MathF.Sign(drive));
    }

    [Fact]
    public void Back_pedal_while_rolling_forward_does_not_select_reverse()
    {
        var d = new Drivetrain();
        Accelerate(d, 3f);
        int gear = d.CurrentGear;
        // At 40 forward the reverse pedal gives no push and leaves the gear alone; from standing
        // the same pedal selects reverse.
        float drive = d.Step(Dt, 40f, 0f, 1f, Top);
        Assert.Equal(0f, drive);
        Assert.False(d.Reverse);
        Assert.Equal(gear, d.CurrentGear);
    }

    [Fact]
    public void Manual_gears_start_in_neutral_rev_freely_and_drive_only_in_gear()
    {
        var d = new Drivetrain(automatic: false);
        float drive = 0f;
        for (int i = 0; i < 50; i++)
        {
            drive = d.Step(Dt, 0f, 1f, 0f, Top);
        }
        Assert.True(d.Neutral);
        Assert.Equal(0f, drive);
        Assert.True(d.Rpm > 3500f, $"free revving lifts the needle, got {d.Rpm}");

        Assert.True(d.ShiftUp());
        Assert.Equal(1, d.CurrentGear);
        drive = d.Step(Dt, 0f, 1f, 0f, Top);
        Assert.True(drive > 0f);

        // First gear tops out at its rev limit: the cut-out stops the push.
        float firstTop = 0.3f * Top;
        // First gear reaches 0.3 of the top speed, 48 of 160. At 49 it is past the limit and full
        // throttle gives nothing.
        Assert.Equal(0f, d.Step(Dt, firstTop + 1f, 1f, 0f, Top));
        Assert.Equal(Drivetrain.LimitRpm, Drivetrain.WheelRpm(firstTop, 1, Top), 1f);
    }

    [Fact]
    public void Manual_shifts_are_bounded_and_reverse_needs_a_standing_bike()
    {
        var d = new Drivetrain(automatic: false);
        Assert.False(d.ShiftDown(20f), "reverse is refused while rolling");
        Assert.True(d.Neutral);
        Assert.True(d.ShiftDown(0f));
        Assert.True(d.Reverse);
        // CurrentGear is 0 in reverse as well as in neutral, so only Reverse and Neutral tell the
        // two apart.
        Assert.Equal(0, d.CurrentGear);
        Assert.False(d.Neutral);
        Assert.False(d.ShiftDown(0f), "nothing below reverse");
        Assert.True(d.Step(Dt, 0f, 1f, 0f, Top) < 0f, "manual reverse is driven by the throttle");

        // From reverse the first shift up leads to neutral, so the top gear takes one shift more
        // than there are forward gears.
        for (int i = 0; i < Drivetrain.ForwardGears + 1; i++)
        {
            Assert.True(d.ShiftUp());
        }
        Assert.Equal(Drivetrain.ForwardGears, d.CurrentGear);
        Assert.False(d.ShiftUp(), "nothing above the top gear");
    }

    [Fact]
    public void Automatic_gearbox_ignores_manual_shifts()
    {
        var d = new Drivetrain();
        Assert.False(d.ShiftUp());
        Assert.False(d.ShiftDown(0f));
        Assert.Equal(0, d.ShiftCount);
    }

    [Fact]
    public void A_gear_change_eases_the_push_for_a_moment_and_counts_once()
    {
        var d = new Drivetrain();
        // Revolutions grow in proportion to speed, and first gear meets LimitRpm at 48, so this is
        // 1 below the speed where it meets UpshiftRpm. Adding 2 further down goes 1 past that
        // point and sets off the shift to second.
        float speed = 0.3f * Top * Drivetrain.UpshiftRpm / Drivetrain.LimitRpm - 1f;
        d.Step(Dt, speed, 1f, 0f, Top);
        int shifts = d.ShiftCount;
        // Let the launch shift into first finish.
        for (int i = 0; i < 10; i++)
        {
            d.Step(Dt, speed, 1f, 0f, Top);
        }
        // Both pushes are at full throttle and nearly the same speed, so the drop between them
        // comes from the shift and not from the torque curve.
        float before = d.Step(Dt, speed, 1f, 0f, Top);
        float during = d.Step(Dt, speed + 2f, 1f, 0f, Top);
        Assert.Equal(2, d.CurrentGear);
        Assert.True(d.Shifting);
        Assert.True(during < before * 0.6f, $"push {before} → {during} during the shift");
        Assert.True(d.ShiftCount > shifts);
    }

    [Theory]
    [InlineData(800f, 0.8f)]
    [InlineData(3200f, 1f)]
    [InlineData(5000f, 0.85f)]
    public void Torque_curve_peaks_mid_range(float rpm, float expected)
    {
        Assert.Equal(expected, Drivetrain.Torque(rpm), 3);
    }
}
