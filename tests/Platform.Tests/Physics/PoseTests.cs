/*
 * Checks how a body's pose changes other than by plain simulation: writes through the transform,
 * MovePosition and MoveRotation, deactivation, and the blending of poses between steps. Dynamic
 * bodies jump to a pose set on their transform, while kinematic ones travel there in the next step
 * and push what they meet. Steps advances by physics steps of 0.02 s and Step by rendered frames,
 * so tests of blending use Step and exact one-step arithmetic uses Steps. PoseWatcher records what
 * step handlers see, for comparison with the stepped pose.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Physics;

public class PoseTests
{
    [Fact]
    public void A_pose_set_on_a_dynamic_body_moves_it_there_and_keeps_its_velocity()
    {
        RigidBody? body = null;
        using var test = PhysicsFixture.Start(e => body = PhysicsFixture.Slider(e, "Body", Vector3.Zero, new Vector3(3f, 0f, 0f)));
        test.Steps(5);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        body!.Transform.SetPositionAndRotation(new Vector3(10f, 5f, 0f), turned);
        // Read before any step has run: the write to the transform must reach the body at once.
        Assert.Equal(new Vector3(10f, 5f, 0f), body.Position);
        test.Steps(1);
        Assert.Equal(new Vector3(3f, 0f, 0f), body.Velocity);
        // The untouched 3 m/s carries the body 3 · 0.02 = 0.06 m on from x = 10 in one step.
        Assert.True(Vector3.Distance(new Vector3(10.06f, 5f, 0f), body.Transform.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(turned, body.Transform.Rotation) > 0.99999f);
    }

    public enum WhileInactive
    {
        NothingSet,
        PoseSet,
    }

    [Theory]
    [InlineData(WhileInactive.NothingSet)]
    [InlineData(WhileInactive.PoseSet)]
    public void A_deactivated_body_comes_back_with_its_velocity_at_its_old_pose_or_the_one_set_meanwhile(WhileInactive what)
    {
        RigidBody? body = null;
        using var test = PhysicsFixture.Start(e => body = PhysicsFixture.Slider(e, "Vehicle", Vector3.Zero, new Vector3(2f, 0f, 1f)));
        test.Steps(10);
        // Ten steps at (2, 0, 1) m/s bring the body to about (0.4, 0, 0.2). The ten steps spent
        // inactive must add nothing to that.
        var left = body!.Position;
        body.GameObject.SetActive(false);
        test.Steps(10);
        Assert.False(body.IsInWorld);
        Assert.Equal(left, body.Transform.Position);
        var expected = left;
        if (what == WhileInactive.PoseSet)
        {
            expected = new Vector3(-20f, 3f, 7f);
            body.Transform.Position = expected;
        }
        body.GameObject.SetActive(true);
        // Checked before the next step: reactivation itself has to place the body, and hand back
        // its velocity.
        Assert.Equal(expected, body.Position);
        Assert.Equal(new Vector3(2f, 0f, 1f), body.Velocity);
        test.Steps(1);
        // One step of 0.02 s at (2, 0, 1) m/s adds (0.04, 0, 0.02), so the returned velocity
        // really moves the body.
        Assert.True(Vector3.Distance(expected + new Vector3(0.04f, 0f, 0.02f), body.Position) < 1e-4f);
    }

    // At time scale 1.5 and 60 frames per second a frame is 0.025 s of game time: one or two
    // steps alternate. Blended, a body at constant speed moves 0.025·v every frame; stepped, the
    // frames jump by 0.02·v or 0.04·v.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_interpolating_body_moves_evenly_from_frame_to_frame_at_time_scale_one_and_a_half(bool interpolate)
    {
        RigidBody? body = null;
        var stepped = new List<(Vector3 Seen, Vector3 Body)>();
        using var test = PhysicsFixture.Start(e =>
        {
            body = PhysicsFixture.Slider(e, "Car", Vector3.Zero, new Vector3(10f, 0f, 0f));
            body.Interpolate = interpolate;
            // The watcher fills this test's own list, which lets the poses be compared after the
            // run.
            body.GameObject.AddComponent<PoseWatcher>().seen = stepped;
        });
        test.Engine.Time.TimeScale = 1.5f;
        // Ten frames pass before sampling, which keeps the start of the motion out of the measured
        // moves.
        test.Step(10);
        var positions = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            test.Step(1);
            positions.Add(body!.Transform.Position.X);
        }
        var moves = positions.Zip(positions.Skip(1), (a, b) => b - a).ToList();
        // At 10 m/s an even frame moves 10 · 0.025 = 0.25 m. Without blending, moves are 0.2 or
        // 0.4 m, and the larger is off by 0.15 / 0.25 = 60 %, which is why the other branch can
        // demand more than 50 %.
        float worst = moves.Max(m => MathF.Abs(m - 0.25f)) / 0.25f;
        if (interpolate)
        {
            Assert.True(worst < 0.02f, $"frame moves vary by {worst:P1}");
        }
        else
        {
            Assert.True(worst > 0.5f, $"without blending the moves should jump, varied by {worst:P1}");
        }
        // Step handlers always see the stepped pose, never the blend.
        Assert.All(stepped, s => Assert.Equal(s.Body, s.Seen));
    }

    [Fact]
    public void Setting_a_pose_on_an_interpolating_body_jumps_without_a_blend()
    {
        RigidBody? body = null;
        using var test = PhysicsFixture.Start(e =>
        {
            body = PhysicsFixture.Slider(e, "Car", Vector3.Zero, new Vector3(10f, 0f, 0f));
            body.Interpolate = true;
        });
        test.Step(20);
        body!.Transform.Position = new Vector3(100f, 0f, 0f);
        test.Step(1);
        // A blend from the old place, some 3 m from the origin, would show an x well below 100.
        // The upper limit leaves room for one step of travel, 10 · 0.02 = 0.2 m.
        Assert.InRange(body.Transform.Position.X, 100f, 100.2f);
    }

    /// <summary>
    /// The pairs are the spin about z before the move and the angle to turn. 179° is just short of
    /// a half turn, where a mistake about the shorter way round would show.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(2f, 90f)]
    [InlineData(0f, 179f)]
    [InlineData(-1.5f, 30f)]
    public void A_rotation_move_reaches_its_target_in_the_next_step_and_leaves_no_spin(float spinBefore, float degrees)
    {
        RigidBody? body = null;
        using var test = PhysicsFixture.Start(e =>
        {
            body = PhysicsFixture.Box(e, "Lever", Vector3.Zero);
            body.UseGravity = false;
            body.AngularDrag = 0f;
        });
        body!.AngularVelocity = new Vector3(0f, 0f, spinBefore);
        test.Steps(1);
        var target = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0.3f, 1f, 0f)), degrees * MathF.PI / 180f);
        body.MoveRotation(target);
        test.Steps(1);
        Assert.True(Quaternion.Dot(target, body.Rotation) > 0.999999f, $"{body.Rotation} vs {target}");
        // The move adds no spin of its own but does not clear what was there: a body spinning at 2
        // rad/s still does so afterwards. The target's axis lies in the xy plane, so spin left
        // over from the move would show in X.
        Assert.Equal(spinBefore, body.AngularVelocity.Z, 4);
        Assert.Equal(0f, body.AngularVelocity.X, 4);
        Assert.Equal(Vector3.Zero, body.Position);
    }

    [Fact]
    public void A_kinematic_move_reaches_its_target_pushes_what_is_in_the_way_and_leaves_no_velocity()
    {
        RigidBody? pusher = null, crate = null;
        using var test = PhysicsFixture.Start(e =>
        {
            pusher = PhysicsFixture.Box(e, "Pusher", new Vector3(-2f, 0f, 0f));
            pusher.IsKinematic = true;
            crate = PhysicsFixture.Box(e, "Crate", Vector3.Zero);
            crate.UseGravity = false;
        });
        for (int i = 1; i <= 30; i++)
        {
            // Each move is 0.1 m in a 0.02 s step, a speed of 5 m/s. The pusher goes from x = −2
            // to 1 and meets the unit crate at about x = −1, in the tenth step.
            pusher!.MovePosition(new Vector3(-2f + 0.1f * i, 0f, 0f));
            test.Steps(1);
            // The target must be met exactly in each step, also while the crate is being pushed.
            Assert.Equal(-2f + 0.1f * i, pusher.Position.X, 4);
        }
        Assert.True(crate!.Position.X > 0.9f, $"crate at {crate.Position}");
        Assert.True(crate.Velocity.X > 1f);
        // One step without a new target: the pusher must stay at x = 1 and not coast on at the
        // speed of its last move.
        test.Steps(1);
        Assert.Equal(Vector3.Zero, pusher!.Velocity);
        Assert.Equal(1f, pusher.Position.X, 4);
    }

    [Fact]
    public void A_kinematic_body_moved_through_its_transform_travels_there_in_the_next_step_and_pushes()
    {
        RigidBody? gate = null, crate = null;
        using var test = PhysicsFixture.Start(e =>
        {
            gate = PhysicsFixture.Box(e, "Gate", new Vector3(-2f, 0f, 0f));
            gate.IsKinematic = true;
            crate = PhysicsFixture.Box(e, "Crate", Vector3.Zero);
            crate.UseGravity = false;
        });
        for (int i = 1; i <= 30; i++)
        {
            // Same path as with MovePosition, but written to the transform. On a dynamic body this
            // write would be a jump.
            gate!.Transform.Position = new Vector3(-2f + 0.1f * i, 0f, 0f);
            test.Steps(1);
        }
        Assert.Equal(1f, gate!.Position.X, 4);
        // The crate picks up speed because the gate arrives with a velocity and is not just placed
        // at each new spot.
        Assert.True(crate!.Velocity.X > 1f, $"crate velocity {crate.Velocity}");
        Assert.Equal(Vector3.Zero, gate.Velocity);
    }
}

/// <summary>Notes, in every step handler, the pose its transform shows and the body's stepped pose.</summary>
public sealed class PoseWatcher : Behaviour
{
    public List<(Vector3 Seen, Vector3 Body)> seen = [];

    /// <summary>
    /// Runs once per physics step, so a frame may add no entry, one or several. The object must
    /// carry a RigidBody, or the read of its position throws.
    /// </summary>
    protected override void OnStep() => seen.Add((Transform.Position, GetComponent<RigidBody>()!.Position));
}
