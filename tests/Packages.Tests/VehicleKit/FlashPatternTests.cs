/*
 * Samples FlashPattern.At, which maps a time to a red and a blue state, finely over three cycles
 * and counts how often each colour switches on.
 */
using CheckpointRush.Packages;

namespace CheckpointRush.Packages.Tests.VehicleKit;

public class FlashPatternTests
{
    [Fact]
    public void Red_flashes_twice_then_blue_twice_each_cycle_and_never_both_at_once()
    {
        int redFlashes = 0, blueFlashes = 0;
        bool wasRed = false, wasBlue = false;
        const int samples = 8000;
        for (int i = 0; i < samples; i++)
        {
            // The last sample falls just short of three full cycles, so no fourth cycle starts,
            // and two flashes per cycle give 3 × 2 = 6 switch-ons.
            double t = 3 * FlashPattern.Cycle * i / samples;
            var (red, blue) = FlashPattern.At(t);
            Assert.False(red && blue);
            redFlashes += red && !wasRed ? 1 : 0;
            blueFlashes += blue && !wasBlue ? 1 : 0;
            wasRed = red;
            wasBlue = blue;
        }
        Assert.Equal(6, redFlashes);
        Assert.Equal(6, blueFlashes);
        Assert.True(FlashPattern.At(0.01).Red);
        Assert.True(FlashPattern.At(FlashPattern.Cycle / 2 + 0.01).Blue);
    }
}
