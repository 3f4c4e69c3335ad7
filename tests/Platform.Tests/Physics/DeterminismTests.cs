/*
 * Checks that physics is repeatable by running one scene several times and comparing a hash of the
 * final poses. Run builds the scene from nothing, drives the car from a GameRandom seeded by its
 * argument and folds the pose of each listed body into one number. Equal seeds must give equal
 * numbers, and different seeds different ones.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Physics;

public class DeterminismTests
{
    // A small level: a triangle ground, a stack of crates, balls rolling into it, a car driven
    // by seeded random steering and throttle through a trigger volume.
    private static ulong Run(int seed, int steps = 400)
    {
        TestCar? car = null;
        var bodies = new List<RigidBody>();
        using var test = PhysicsFixture.Start(e =>
        {
            PhysicsFixture.GridGround(e, 40f, 2f);
            for (int i = 0; i < 6; i++)
            {
                bodies.Add(PhysicsFixture.Box(e, "Crate" + i, new Vector3(5f, 0.5f + i * 1.01f, 3f)));
            }
            for (int i = 0; i < 5; i++)
            {
                var ball = PhysicsFixture.Ball(e, "Ball" + i, new Vector3(-5f + i, 0.5f, 3f + 0.3f * i), 0.4f, 3f);
                ball.Velocity = new Vector3(3f, 0f, 0.2f * i);
                bodies.Add(ball);
            }
            PhysicsFixture.Volume(e, "Gate", new Vector3(0f, 1f, 15f), new Vector3(8f, 2f, 1f)).Log();
            car = new TestCar(e, new Vector3(0f, 0.9f, 0f));
            bodies.Add(car.Body);
        });
        // The seed is the only input that differs between runs. Drawing another number, or drawing
        // in another order, changes the whole drive.
        var random = new GameRandom(seed);
        for (int i = 0; i < steps; i++)
        {
            // New throttle and steering every ten steps, or 0.2 s: 40 changes in 400 steps.
            if (i % 10 == 0)
            {
                car!.Drive(random.Range(200f, 900f), random.Range(-20f, 20f));
            }
            test.Steps(1);
        }
        ulong hash = 14695981039346656037UL;
        foreach (var b in bodies)
        {
            foreach (float f in new[] { b.Position.X, b.Position.Y, b.Position.Z, b.Rotation.X, b.Rotation.Y, b.Rotation.Z, b.Rotation.W })
            {
                // Hashes the raw bits, so a difference in the last digit counts, and even 0 and -0
                // differ. The result depends on the order of the bodies.
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            }
        }
        return hash;
    }

    [Fact]
    public void The_same_scene_and_inputs_give_the_same_poses_bit_for_bit()
    {
        Assert.Equal(Run(7), Run(7));
        // The hash does see the inputs: other steering ends elsewhere.
        Assert.NotEqual(Run(7), Run(8));
    }
}
