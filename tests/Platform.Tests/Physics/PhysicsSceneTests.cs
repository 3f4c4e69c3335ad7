/*
 * Checks what a scene change does to physics. Loading a scene swaps in a new world and disposes
 * the old one, a kept body crosses over with its velocity, and a volume that goes with its scene
 * sends no exit report. Both tests register the second scene before Start, load it by name and run
 * steps before they read the result.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Physics;

public class PhysicsSceneTests
{
    [Fact]
    public void Each_scene_gets_a_fresh_world_and_a_kept_body_carries_its_velocity_into_it()
    {
        RigidBody? kept = null;
        using var test = new TestEngine(e =>
        {
            PhysicsFixture.Ground(e);
            PhysicsFixture.Box(e, "Crate", new Vector3(3f, 0.5f, 0f));
            kept = PhysicsFixture.Slider(e, "Drone", new Vector3(0f, 5f, 0f), new Vector3(2f, 0f, 0f));
            kept.GameObject.KeepAlive();
        }, "First");
        test.Engine.Scenes.Catalog.Register(1, "Second", e =>
        {
            var floor = e.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0f, -10.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        });
        test.Start();
        test.Steps(10);
        var firstWorld = test.Engine.Physics.World;
        // Ground, crate, drone and Jitter2's null body make four.
        Assert.Equal(4, firstWorld.RigidBodies.Count);
        test.Engine.Scenes.Load("Second");
        test.Steps(1);
        Assert.NotSame(firstWorld, test.Engine.Physics.World);
        Assert.True(firstWorld.IsDisposed);
        // The new world holds the kept body, the new floor and Jitter2's null body.
        Assert.Equal(3, test.Engine.Physics.World.RigidBodies.Count);
        Assert.True(kept!.IsInWorld);
        Assert.Equal(2f, kept.Velocity.X, 4);
        kept.UseGravity = true;
        test.Steps(150);
        // The floor's top is at y = −10. The 150 steps are 3 s, and a fall of about 15 m takes
        // under 2 s, so the body has landed by now.
        Assert.InRange(kept.Position.Y, -10.1f, -9.4f);
        // The ray ends at y = −3, above the new floor, so a hit here would mean the old ground
        // came along.
        Assert.False(test.Engine.Physics.RayCast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, 5f));
    }

    [Fact]
    public void Unloading_a_scene_sends_no_reports_to_the_objects_going_with_it()
    {
        ReportLog? keptLog = null;
        using var test = new TestEngine(e =>
        {
            PhysicsFixture.Volume(e, "Zone", Vector3.Zero, new Vector3(4f)).Log();
            var drone = PhysicsFixture.Slider(e, "Drone", Vector3.Zero, Vector3.Zero);
            drone.GameObject.KeepAlive();
            keptLog = drone.Log();
        }, "First");
        test.Engine.Scenes.Catalog.Register(1, "Empty", _ => { });
        test.Start();
        test.Steps(3);
        test.Engine.Scenes.Load("Empty");
        test.Steps(3);
        // Three steps give one enter and two stays. An "exit:Zone" entry would mean the unloading
        // zone still reported to the kept drone.
        Assert.Equal(["enter:Zone", "stay:Zone", "stay:Zone"], keptLog!.entries);
    }
}
