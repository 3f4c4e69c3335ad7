/*
 * Rides a bike through a repeating pattern of throttle, back pedal, steering, boost and brake,
 * then checks that ten more seconds of it add nothing to the thread's allocated bytes.
 */
using CheckpointRush.Packages;

namespace CheckpointRush.Packages.Tests.Motorbike;

public class AllocationTests
{
    [Fact]
    public void Riding_steering_boosting_and_braking_allocate_nothing_per_step_or_frame()
    {
        using var w = RideWorld.OnFlat(4);
        int frame = 0;
        void Ride()
        {
            frame++;
            var b = w.Bike;
            b.AccelForward = frame % 300 < 200 ? 1f : 0f;
            b.AccelBack = frame % 300 >= 250 ? 1f : 0f;
            b.Steer = frame % 120 < 60 ? 0.6f : -0.6f;
            b.Boost = frame % 200 < 40;
            b.Brake = frame % 400 > 390;
        }
        // Warm up: every code path once (shifts, boost, sounds, the light bar switched on).
        w.Bike.GetComponent<LightBar>()!.activeLight = true;
        // The delegate is made once, ahead of the measurement, because converting the capturing
        // local function would itself allocate.
        Action ride = Ride;
        w.Run(8f, ride);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Run(10f, ride);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
    }
}
