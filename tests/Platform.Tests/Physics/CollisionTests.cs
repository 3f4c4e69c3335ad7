/*
 * Checks when collision reports come and what they say. Each scene is built in the callback given
 * to PhysicsFixture.Start, which also hands the bodies and ReportLogs out through captured locals;
 * these are null until the callback has run. The test then advances in steps of 0.02 s and reads
 * the logs. An entry "hit:Name" marks the start of a touch and "part:Name" its end, while the
 * collisions list gets an item for a start only.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Physics;

public class CollisionTests
{
    /// <summary>
    /// Has to equal the engine's gravity, because the expected speeds are computed from it.
    /// </summary>
    private const float G = 9.81f;

    // The step integrates v += g·Δt, then x += v·Δt, and the touch is seen at the start of the
    // first step that finds the ball overlapping the ground, after that step's gravity was added.
    // If n steps cover the drop h, then h ≤ g·Δt²·n(n+1)/2, so the reported speed g·(n+1)·Δt is
    // at least √(2gh); and since n − 1 steps did not cover it, it is at most √(2gh) + 1.5·g·Δt
    // (0.29 m/s at Δt = 0.02 s).
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(5f)]
    [InlineData(12f)]
    public void A_dropped_ball_hits_the_ground_at_the_free_fall_speed(float height)
    {
        ReportLog? ballLog = null, groundLog = null;
        using var test = PhysicsFixture.Start(e =>
        {
            groundLog = PhysicsFixture.Ground(e).Log();
            // The radius is 0.5 and the ground's top is at y = 0, so the lowest point of the ball
            // falls exactly the given height.
            ballLog = PhysicsFixture.Ball(e, "Ball", new Vector3(0f, 0.5f + height, 0f)).Log();
        });
        // Fall time in steps plus ten to spare. For 2 m that is 0.639 s, or 31 whole steps, so 41
        // are run; the touch is due in step 33.
        test.Steps((int)(MathF.Sqrt(2f * height / G) / PhysicsFixture.Step) + 10);

        float freeFall = MathF.Sqrt(2f * G * height);
        var hit = Assert.Single(ballLog!.collisions);
        // For 2 m the free-fall speed is 6.264 and the upper bound 6.558; step 33 reports 33 ×
        // 0.02 × 9.81 = 6.475. The small margin below allows for rounding.
        Assert.InRange(hit.ImpactSpeed, freeFall - 1e-3f, freeFall + 1.5f * G * PhysicsFixture.Step);
        Assert.Equal("Ground", hit.Collider.Name);
        // The ground has a collider but no rigid body.
        Assert.Null(hit.RigidBody);
        // Seen from the ball the ground comes up at it; seen from the ground the ball comes down.
        Assert.True(hit.RelativeVelocity.Y > 0.99f * hit.ImpactSpeed);
        var groundHit = Assert.Single(groundLog!.collisions);
        Assert.Equal("Ball", groundHit.Collider.Name);
        Assert.Equal("Ball", groundHit.GameObject.Name);
        Assert.Equal(-hit.RelativeVelocity, groundHit.RelativeVelocity);

        Assert.InRange(hit.ContactCount, 1, 4);
        for (int i = 0; i < hit.ContactCount; i++)
        {
            var c = hit.GetContact(i);
            Assert.InRange(c.Point.Y, -0.1f, 0.05f);
            Assert.True(Vector3.Distance(Vector3.UnitY, c.Normal) < 1e-3f, $"ball normal {c.Normal}");
            // Each side gets normals that point towards itself. Using the same index for both
            // relies on the two reports listing their contacts in the same order.
            Assert.True(Vector3.Distance(-Vector3.UnitY, groundHit.GetContact(i).Normal) < 1e-3f);
        }
    }

    [Fact]
    public void A_ball_that_bounces_off_reports_an_end_and_a_second_start()
    {
        ReportLog? log = null;
        using var test = PhysicsFixture.Start(e =>
        {
            var ground = PhysicsFixture.Ground(e);
            ground.Bounciness = 1f;
            var ball = PhysicsFixture.Ball(e, "Ball", new Vector3(0f, 3f, 0f));
            // Both sides get 1, so the bounce is elastic whether the engine takes the average,
            // product, minimum or maximum of the two.
            ball.GetComponent<SphereCollider>()!.Bounciness = 1f;
            log = ball.Log();
        });
        // The ball drops 2.5 units in about 0.71 s and needs twice that to rise and return. The
        // second landing comes near 2.14 s, or step 107, well within 130.
        test.Steps(130);
        Assert.Equal(["hit:Ground", "part:Ground", "hit:Ground"], log!.entries.Take(3));
        // A fully elastic bounce comes back down about as fast as it first landed.
        Assert.InRange(log.collisions[1].ImpactSpeed, 0.8f * log.collisions[0].ImpactSpeed, 1.2f * log.collisions[0].ImpactSpeed);
    }

    /// <summary>
    /// The first three take one side out of the world; Lift keeps both in it and moves them apart.
    /// </summary>
    public enum Separation
    {
        Deactivate,
        Remove,
        DisableCollider,
        Lift,
    }

    [Theory]
    [InlineData(Separation.Deactivate)]
    [InlineData(Separation.Remove)]
    [InlineData(Separation.DisableCollider)]
    [InlineData(Separation.Lift)]
    public void A_touch_ends_once_when_the_bodies_part_or_one_side_leaves(Separation how)
    {
        RigidBody? box = null;
        ReportLog? groundLog = null;
        using var test = PhysicsFixture.Start(e =>
        {
            groundLog = PhysicsFixture.Ground(e).Log();
            box = PhysicsFixture.Box(e, "Box", new Vector3(0f, 0.6f, 0f));
        });
        // The box starts 0.1 above the ground and lands after about seven steps. The rest show
        // that a lasting touch is not reported again.
        test.Steps(20);
        Assert.Equal(["hit:Box"], groundLog!.entries);
        switch (how)
        {
            case Separation.Deactivate: box!.GameObject.SetActive(false); break;
            case Separation.Remove: test.Engine.Remove(box!.GameObject); break;
            case Separation.DisableCollider: box!.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Separation.Lift: box!.Transform.Position = new Vector3(0f, 5f, 0f); break;
        }
        // The end has to be reported in the very next step, also when the other collider no longer
        // exists.
        test.Steps(1);
        Assert.Equal(["hit:Box", "part:Box"], groundLog.entries);
        Assert.Equal(0, groundLog.collisions.Count(c => c.ContactCount == 0));
        // Nothing more may come. After Lift the box falls less than 0.1 units in these steps, so
        // it cannot land again.
        test.Steps(5);
        Assert.Equal(2, groundLog.entries.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_asleep_on_a_floor_that_goes_away_falls(bool deactivate)
    {
        RigidBody? crate = null;
        BoxCollider? floor = null;
        using var test = PhysicsFixture.Start(e =>
        {
            floor = PhysicsFixture.Ground(e);
            crate = PhysicsFixture.Box(e, "Crate", new Vector3(0f, 0.5f, 0f));
        });
        test.Steps(120);
        // A body still awake would fall without any help, so the test means something only if the
        // crate sleeps here.
        Assert.True(crate!.IsSleeping);
        if (deactivate)
        {
            floor!.GameObject.SetActive(false);
        }
        else
        {
            floor!.Enabled = false;
        }
        test.Steps(30);
        // Thirty steps of free fall take the crate from 0.5 to about -1.3. The limit of -1 allows
        // a delay of only two steges or so before it wakes.
        Assert.True(crate.Position.Y < -1f, $"crate still at {crate.Position}");
    }

    [Fact]
    public void A_box_sliding_over_many_ground_triangles_starts_touching_once()
    {
        ReportLog? log = null;
        using var test = PhysicsFixture.Start(e =>
        {
            PhysicsFixture.GridGround(e, 20f, 1f);
            var box = PhysicsFixture.Box(e, "Box", new Vector3(0.3f, 0.55f, -10.2f));
            box.Velocity = new Vector3(0f, 0f, 6f);
            // Without friction the box keeps its 6 units per second and covers 18 units in 150
            // steps, from z = -10.2 to about 7.8. It crosses many cells but stays on the grid, and
            // moving on to another triangle must not count as a new touch.
            box.GetComponent<BoxCollider>()!.Friction = 0f;
            log = box.Log();
        });
        test.Steps(150);
        Assert.Equal(["hit:MeshGround"], log!.entries);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Kinematic_against_static_reports_nothing_kinematic_against_dynamic_does(bool againstStatic, bool reports)
    {
        RigidBody? mover = null;
        ReportLog? log = null;
        using var test = PhysicsFixture.Start(e =>
        {
            mover = PhysicsFixture.Box(e, "Mover", new Vector3(-3f, 0f, 0f));
            mover.IsKinematic = true;
            log = mover.Log();
            var target = PhysicsFixture.Box(e, "Target", new Vector3(0f, 0f, 0f));
            target.UseGravity = false;
            if (againstStatic)
            {
                // Removes only the RigidBody component. The box collider stays behind and becomes
                // static.
                e.Remove(target);
            }
        });
        test.Steps(1);
        for (int i = 1; i <= 40; i++)
        {
            // Moves 0.1 per step from -3 to 1. The unit boxes meet at x = -1, around i = 20, and
            // the remaining steps carry the mover on through the target's place.
            mover!.MovePosition(new Vector3(-3f + i * 0.1f, 0f, 0f));
            test.Steps(1);
        }
        Assert.Equal(reports, log!.entries.Contains("hit:Target"));
    }

    [Fact]
    public void A_childs_collider_reports_to_both_objects_and_names_the_other_body()
    {
        ReportLog? childLog = null, rootLog = null, wallLog = null;
        using var test = PhysicsFixture.Start(e =>
        {
            var wall = PhysicsFixture.Box(e, "Wall", new Vector3(2f, 0f, 0f), new Vector3(0.5f, 3f, 3f));
            wall.IsKinematic = true;
            wallLog = wall.Log();
            var cart = e.CreateObject("Cart");
            var body = cart.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.Velocity = new Vector3(4f, 0f, 0f);
            var nose = e.CreateObject("Nose", cart);
            nose.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
            // The cart has no collider of its own, so each report has to come through this child.
            // The sphere's front is at x = 0.75 and the wall's face at 1.75, a gap covered in
            // about 13 of the 30 steps.
            nose.AddComponent<SphereCollider>().Radius = 0.25f;
            childLog = nose.AddComponent<ReportLog>();
            rootLog = body.Log();
        });
        test.Steps(30);
        Assert.Equal("hit:Wall", Assert.Single(childLog!.entries, s => s.StartsWith("hit")));
        Assert.Equal("hit:Wall", Assert.Single(rootLog!.entries, s => s.StartsWith("hit")));
        var fromWall = Assert.Single(wallLog!.collisions);
        // Collider names the part that was touched, while GameObject and RigidBody name the object
        // that carries the body.
        Assert.Equal("Nose", fromWall.Collider.Name);
        Assert.Equal("Cart", fromWall.GameObject.Name);
        Assert.Equal("Cart", fromWall.RigidBody!.Name);
        Assert.InRange(fromWall.ImpactSpeed, 3.9f, 4.1f);
    }
}
