/*
 * Runs three cars with their drivers on one shared course and measures the managed memory
 * allocated over 1200 steps, which must be zero. The long run before it keeps one-time allocations
 * out of the figure.
 */
using System.Numerics;

namespace CheckpointRush.Packages.Tests;

public class DrivingAllocationTests
{
    [Fact]
    public void Cars_driven_by_their_drivers_allocate_nothing_per_frame_in_steady_play()
    {
        Vector3[] course = [new(0, 0, 0), new(0, 0, 120), new(40, 0, 184), new(140, 0, 208), new(244, 0, 164), new(264, 0, 60), new(200, 0, -24), new(80, 0, -44)];
        using var test = new TestEngine(e =>
        {
            DrivingWorld.Ground(e);
            var path = PathLinker.CreatePath(e, "Course", course, closeLoop: true);
            var first = path.Transform.GetChild(0).GameObject.GetComponent<PathNode>();
            var designs = CarCatalog.All();
            for (int i = 0; i < 3; i++)
            {
                // Cars start at nodes 0, 2 and 4, each turned toward the node after it. From (40,
                // 184) to (140, 208) the yaw is atan2(100, 24), about 76.5°.
                var from = course[i * 2];
                var to = course[i * 2 + 1];
                var car = CarFactory.Create(e, designs[i], from, MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI);
                car.GameObject.AddComponent(new RacingDriver { path = first });
            }
        }).Start();
        // Past the warm-up: lists at their size, the runtime's tiering done.
        test.Step(2500);
        long before = GC.GetAllocatedBytesForCurrentThread();
        test.Step(1200);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // Guards against an empty pass: cars standing still could also allocate nothing.
        Assert.All(test.Engine.FindAll<CarController>(), c => Assert.True(c.Speed > 10f));
    }
}
