/*
 * Builds a light bar on a car in a test engine and follows its lights and siren through off, on
 * and off again. The test sets only activeLight; the effect on the lights and siren is read after
 * the next step.
 */
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages.Tests.VehicleKit;

public class LightBarTests
{
    [Fact]
    public void Switched_on_the_lights_flash_in_turn_and_the_siren_sounds_switched_off_all_goes_dark_and_quiet()
    {
        LightBar? bar = null;
        using var test = new TestEngine(e =>
        {
            var car = e.CreateObject("Police");
            bar = LightBar.AddTo(car, new Vector3(-0.2f, 1f, 0f), new Vector3(0.2f, 1f, 0f));
        }).Start();
        var red = bar!.redLights[0];
        var blue = bar.blueLights[0];
        Assert.Same(bar.Transform, red.Transform.Parent);
        Assert.Equal(LightType.Point, red.Type);
        Assert.False(red.Enabled || blue.Enabled);
        Assert.False(bar.siren!.IsPlaying);

        bar.activeLight = true;
        // Each colour has to show up at some point in 60 steps, while the siren must already play
        // after the first.
        bool sawRed = false, sawBlue = false;
        for (int i = 0; i < 60; i++)
        {
            test.Step();
            Assert.False(red.Enabled && blue.Enabled);
            sawRed |= red.Enabled;
            sawBlue |= blue.Enabled;
            Assert.True(bar.siren.IsPlaying);
        }
        Assert.True(sawRed && sawBlue);

        bar.activeLight = false;
        test.Step();
        Assert.False(red.Enabled || blue.Enabled);
        Assert.False(bar.siren.IsPlaying);
        // The time is taken after the step that went dark, so the ten further steps must leave it
        // exactly unchanged.
        double paused = bar.PatternTime;
        test.Step(10);
        Assert.Equal(paused, bar.PatternTime);
    }
}
