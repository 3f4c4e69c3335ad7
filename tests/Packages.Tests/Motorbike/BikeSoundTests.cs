/*
 * Rides bikes on test ground and reads the pitch, volume and playing state of their sound sources
 * after set inputs. Each test builds its own world, so it starts with a fresh bike and no sound
 * left over. The usual path is to take a reading, change an input on the bike, run some game time
 * and compare with the reading.
 */
using CheckpointRush.Packages;

namespace CheckpointRush.Packages.Tests.Motorbike;

public class BikeSoundTests
{
    [Fact]
    public void The_engine_hums_follow_the_revolutions()
    {
        using var w = RideWorld.OnFlat(2);
        var high = w.Bike.highEngineSound!;
        var idle = w.Bike.idleEngineSound!;
        // Taken before any throttle, as the baselines that the readings at high revolutions are
        // compared with.
        float idlePitch = high.Pitch, idleLoud = idle.Volume, quietHigh = high.Volume;
        Assert.InRange(w.Bike.EngineRpm, Drivetrain.IdleRpm, 900f);
        w.Bike.AccelForward = 1f;
        float rpm = 0f;
        // The condition stores each reading as it tests it, so the assert below sees the value
        // that ended the run, or the last one if five seconds passed.
        w.RunUntil(() => (rpm = w.Bike.EngineRpm) > 4300f, 5f);
        Assert.True(rpm > 4300f);
        Assert.True(high.Pitch > idlePitch + 0.3f);
        Assert.True(high.Volume > quietHigh + 0.3f);
        Assert.True(idle.Volume < idleLoud * 0.5f, "the idle hum gives way at high revolutions");
    }

    [Fact]
    public void Volumes_the_game_sets_stay_set_while_the_pitch_still_follows_and_the_crash_sound_is_untouched()
    {
        using var w = RideWorld.OnFlat(2);
        w.Bike.AccelForward = 1f;
        w.Run(1f);
        var muted = new[] { w.Bike.highEngineSound!, w.Bike.idleEngineSound!, w.Bike.lowEngineSound!, w.Bike.nitroSound!, w.Bike.gearSwitchSound! };
        foreach (var s in muted)
        {
            s.Volume = 0f;
        }
        float crashVolume = w.Bike.crashSound!.Volume;
        float pitch = w.Bike.highEngineSound!.Pitch;
        w.Bike.Boost = true;
        w.Run(2f);
        Assert.All(muted, s => Assert.Equal(0f, s.Volume));
        Assert.NotEqual(pitch, w.Bike.highEngineSound.Pitch);
        Assert.Equal(crashVolume, w.Bike.crashSound.Volume);
    }

    [Fact]
    public void The_boost_roar_plays_while_boost_burns_and_a_gear_change_clunks()
    {
        using var w = RideWorld.OnFlat(2);
        var nitro = w.Bike.nitroSound!;
        var gear = w.Bike.gearSwitchSound!;
        Assert.False(nitro.IsPlaying);
        w.Bike.AccelForward = 1f;
        // From a count of 0 the run ends at 2, so more than the first shift is heard.
        int shifts = w.Bike.Drivetrain.ShiftCount;
        bool clunked = false;
        // A clunk may be over before the run ends, so hearing it at any moment is remembered.
        w.RunUntil(() => w.Bike.Drivetrain.ShiftCount > shifts + 1, 5f, () => clunked |= gear.IsPlaying);
        w.Test.Step(1, RideWorld.Step);
        Assert.True(clunked || gear.IsPlaying);

        w.Bike.Boost = true;
        w.Run(0.2f);
        Assert.True(nitro.IsPlaying);
        w.Bike.Boost = false;
        w.Run(0.1f);
        Assert.False(nitro.IsPlaying);
    }

    [Fact]
    public void A_crash_sounds_once()
    {
        using var w = RideWorld.Make(5, e =>
        {
            RideWorld.Flat(e);
            // The wall is 1 m thick, so its near face stands at z = 39.5.
            RideWorld.Wall(e, "Wall", new System.Numerics.Vector3(0f, 1.5f, 40f), new System.Numerics.Vector3(20f, 3f, 1f));
        }, System.Numerics.Vector3.Zero);
        Assert.False(w.Bike.crashSound!.IsPlaying);
        w.Bike.AccelForward = 1f;
        w.RunUntil(() => w.Bike.Crashed, 8f);
        Assert.True(w.Bike.Crashed);
        Assert.True(w.Bike.crashSound.IsPlaying);
    }
}
