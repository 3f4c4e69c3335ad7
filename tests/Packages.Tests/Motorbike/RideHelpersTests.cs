/*
 * Steps the steering filter, the boost tank and the engine sound mix on their own, without an
 * engine or a bike. The filter and the tank keep state between steps, so the phases within a test
 * build on each other and their order matters. The sound mix is worked out afresh from revolutions
 * and throttle.
 */
using CheckpointRush.Packages;

namespace CheckpointRush.Packages.Tests.Motorbike;

public class RideHelpersTests
{
    [Fact]
    public void Steering_ramps_from_centre_to_lock_in_about_0_15_s_and_back()
    {
        var f = new SteeringFilter();
        int steps = 0;
        // The step that reaches 1 ends the loop uncounted, hence steps + 1 below: 15 steps of 0.01
        // s make 0.15 s. The cap of 100 makes a filter that stalls fail instead of looping for
        // ever.
        while (f.Step(1f, 0.01f) < 1f)
        {
            steps++;
            Assert.True(steps < 100);
        }
        Assert.InRange(steps + 1, 14, 16);
        // Lock to lock is twice as far.
        steps = 0;
        while (f.Step(-1f, 0.01f) > -1f)
        {
            steps++;
        }
        Assert.InRange(steps + 1, 29, 31);
    }

    [Fact]
    public void Boost_power_drains_over_five_seconds_while_the_flag_is_set_and_refills_otherwise()
    {
        var tank = new BoostTank();
        Assert.Equal(100f, tank.Power);
        // 125 steps of 0.02 s are 2.5 s, half of the five seconds, so half the power is left.
        for (int i = 0; i < 125; i++)
        {
            tank.Step(0.02f, true);
            Assert.True(tank.Burning);
        }
        Assert.Equal(50f, tank.Power, 2);
        // Three more seconds would take 60 at that rate, but only 50 is left, so this also shows
        // that the power stops at 0.
        for (int i = 0; i < 150; i++)
        {
            tank.Step(0.02f, true);
        }
        Assert.Equal(0f, tank.Power);
        tank.Step(0.02f, true);
        Assert.False(tank.Burning, "an empty tank gives no boost");
        tank.Step(1f, false);
        Assert.InRange(tank.Power, 8f, 9f);
        Assert.False(tank.Burning);
        // At 8 to 9 a second, a minute would overfill the tank several times, so this checks the
        // upper limit.
        tank.Step(60f, false);
        Assert.Equal(100f, tank.Power);
    }

    [Fact]
    public void Engine_sound_moves_from_the_idle_hum_to_the_high_hum_as_the_revolutions_rise()
    {
        var idle = EngineSoundMix.At(Drivetrain.IdleRpm, 0f);
        var top = EngineSoundMix.At(Drivetrain.LimitRpm, 1f);
        Assert.True(idle.IdleVolume > idle.LowVolume && idle.IdleVolume > idle.HighVolume);
        Assert.True(top.HighVolume > top.LowVolume && top.HighVolume > top.IdleVolume);
        var previous = idle;
        for (float rpm = 900f; rpm <= Drivetrain.LimitRpm; rpm += 100f)
        {
            var m = EngineSoundMix.At(rpm, 0.5f);
            // Pitches may stay level between samples but not drop. Volumes are only held to 0 to
            // 1, since one layer fades as another rises.
            Assert.True(m.IdlePitch >= previous.IdlePitch && m.LowPitch >= previous.LowPitch && m.HighPitch >= previous.HighPitch);
            foreach (float v in new[] { m.IdleVolume, m.LowVolume, m.HighVolume })
            {
                Assert.InRange(v, 0f, 1f);
            }
            previous = m;
        }
        Assert.True(EngineSoundMix.At(3000f, 1f).LowVolume > EngineSoundMix.At(3000f, 0f).LowVolume, "an open throttle is louder");
    }
}
