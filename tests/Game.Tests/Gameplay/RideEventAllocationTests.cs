using System.Numerics;
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// What a ride's events cost once the ride is under way: passing a checkpoint of the level (its
/// volume goes, the next one comes on, the counter and the arrow move on, the chime plays) and
/// picking up a paying ring (the coin count, its save at the frame's end, the delayed call that
/// lets the next pickup count). The bike is held kinematic and moved by hand, as in the objective
/// tests, so each volume is entered exactly when the test says.
/// </summary>
[Collection(GameCollection.Name)]
public class RideEventAllocationTests
{
    [Fact]
    public void Passing_checkpoints_and_picking_up_coins_allocates_nothing_once_warm()
    {
        // A balance past the few hundred numbers whose texts .NET keeps anyway.
        const int Start = 12_340;
        using var g = new GameFixture(new Dictionary<string, int> { [ProgressKeys.Sound] = 1, [ProgressKeys.LevelNo] = 0, [ProgressKeys.Coins] = Start }).Load();
        CourseFixture.LetOutOfBounds(g);
        g.Manager.vehicleObj!.GetComponent<RigidBody>()!.IsKinematic = true;
        var ring = CourseFixture.Volume(g, "PayingRing", new Vector3(0f, 1f, -300f), new Vector3(4f), Tags.Ring1);
        CourseFixture.Park(g, CourseFixture.Far);
        // The objective card hands over to the controls; the HUD is up.
        g.StepGameSeconds(5);
        int goal = g.Manager.totalcheckpoint;
        Assert.True(goal >= 5, $"level 0 has {goal} checkpoints");

        // The first two of each warm up: first lookups, and the physics' pools of pair lists
        // growing to the size a collider's leaving needs.
        for (int i = 0; i < 2; i++)
        {
            PassNext(g);
            PickUp(g, ring.Transform.Position);
        }
        long bytes = 0;
        for (int i = 2; i < goal - 1; i++)
        {
            bytes += PassNext(g);
            bytes += PickUp(g, ring.Transform.Position);
        }

        Assert.Equal(0, bytes);
        Assert.Equal(goal - 1, g.Manager.CollectCheckPoint);
        Assert.Equal(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{goal - 1:00}/{goal:00}"), g.Manager.checkspoint!.text);
        Assert.Equal(Start + 50 * (goal - 1), g.Pref(ProgressKeys.Coins));
        Assert.Equal((Start + 50 * (goal - 1)).ToString(System.Globalization.CultureInfo.InvariantCulture), g.Manager.coinsText!.text);
        Assert.Equal(0, g.Engine.Log.ErrorCount);
    }

    // Through the live checkpoint: the bytes of the frames it takes, not of finding it.
    private static long PassNext(GameFixture g)
    {
        var gate = g.Engine.FindAll<checkpoint>().Single(c => c.GameObject.GetComponent<BoxCollider>() is { IsActiveAndEnabled: true });
        int passed = g.Manager.CollectCheckPoint;
        long before = GC.GetAllocatedBytesForCurrentThread();
        CourseFixture.Park(g, gate.Transform.Position + new Vector3(0f, 0.6f, 0f));
        CourseFixture.Park(g, CourseFixture.Far);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(passed + 1, g.Manager.CollectCheckPoint);
        return bytes;
    }

    // Into the ring and out, then long enough for the pickup's hold-off to end.
    private static long PickUp(GameFixture g, Vector3 at)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        CourseFixture.Park(g, at);
        CourseFixture.Park(g, CourseFixture.Far);
        g.StepGameSeconds(1.6);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
