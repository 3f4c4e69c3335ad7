/*
 * Checks the dynamics of a single body against hand-computed numbers: forces, gravity, drag,
 * torque, centre of mass, kinematic mode, sleep, and reads after the engine is disposed. Most
 * tests start from Floating, a box without gravity at the origin, so that what the test applies is
 * the sole cause of motion. Forces are queued and take effect in the next step of 0.02 s, so tests
 * apply, run Steps, then read. PushOnce covers the case where the force comes from a step handler
 * inside the run.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// The body is created inside Start's setup callback, which has run by the time Start returns.
    /// The caller owns the returned engine and must dispose it, which is why users wrap it in a
    /// using block.
    /// </summary>
    private static (TestEngine Test, RigidBody Body) Floating(float mass = 2f, Action<Engine>? more = null)
    {
        RigidBody? body = null;
        var test = PhysicsFixture.Start(e =>
        {
            body = PhysicsFixture.Box(e, "Body", Vector3.Zero, mass: mass);
            body.UseGravity = false;
            more?.Invoke(e);
        });
        return (test, body!);
    }

    // A 2 kg body at rest, no gravity: what one call adds before a single 0.02 s step.
    [Theory]
    [InlineData(ForceMode.Force, 10f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void Each_force_mode_changes_velocity_by_its_own_rule_within_the_next_step(ForceMode mode, float amount, float expectedChange)
    {
        var (test, body) = Floating();
        using (test)
        {
            // With m = 2 kg and 0.02 s, an amount of 10 gives 10 / 2 · 0.02 = 0.1 as a force, 10 ·
            // 0.02 = 0.2 as an acceleration, 10 / 2 = 5 as an impulse and 10 as a velocity change.
            body.AddForce(new Vector3(amount, 0f, 0f), mode);
            // Even the instant modes wait for the step; the velocity does not change at the call.
            Assert.Equal(Vector3.Zero, body.Velocity);
            test.Steps(1);
            Assert.Equal(expectedChange, body.Velocity.X, 5);
            // A second step must add nothing: a force acts for one step and is then dropped, so a
            // lasting push has to be added again in each step.
            test.Steps(1);
            Assert.Equal(expectedChange, body.Velocity.X, 5);
        }
    }

    [Fact]
    public void Forces_added_between_steps_add_up_and_all_act_in_the_next_step()
    {
        var (test, body) = Floating();
        using (test)
        {
            body.AddForce(new Vector3(10f, 0f, 0f));
            body.AddForce(new Vector3(0f, 0f, 30f));
            body.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
            test.Steps(1);
            // Along x the 10 N force gives 0.1 and the impulse 2, in total 2.1 m/s; along z the 30
            // N give 0.3.
            Assert.Equal(10f / 2f * 0.02f + 4f / 2f, body.Velocity.X, 5);
            Assert.Equal(30f / 2f * 0.02f, body.Velocity.Z, 5);
        }
    }

    // The reset of a vehicle pushes it up with 500,000 N for one step from its step handler.
    [Fact]
    public void A_continuous_force_from_a_step_handler_shows_in_that_same_step()
    {
        RigidBody? body = null;
        using var test = PhysicsFixture.Start(e =>
        {
            body = PhysicsFixture.Box(e, "Bike", Vector3.Zero, mass: 1600f);
            body.UseGravity = false;
            var pusher = body.GameObject.AddComponent<PushOnce>();
            pusher.force = new Vector3(0f, 500_000f, 0f);
        });
        test.Steps(1);
        // 500,000 / 1600 · 0.02 = 6.25 m/s after a single step. If the handler's force had to wait
        // for the following step, this would still be 0.
        Assert.Equal(500_000f / 1600f * 0.02f, body!.Velocity.Y, 3);
        Assert.Equal(body.Velocity.Y, body.GameObject.GetComponent<PushOnce>()!.velocityAfterStep.Y, 5);
    }

    [Fact]
    public void Gravity_pulls_from_the_first_step_and_only_bodies_that_use_it()
    {
        RigidBody? falling = null, floating = null;
        using var test = PhysicsFixture.Start(e =>
        {
            falling = PhysicsFixture.Box(e, "Falling", Vector3.Zero);
            floating = PhysicsFixture.Box(e, "Floating", new Vector3(5f, 0f, 0f));
            floating.UseGravity = false;
        });
        test.Steps(10);
        // Ten steps are 0.2 s, so −1.962 m/s. Leaving gravity out of the first step would give
        // −1.766.
        Assert.Equal(-9.81f * 0.2f, falling!.Velocity.Y, 4);
        Assert.Equal(Vector3.Zero, floating!.Velocity);
        Assert.Equal(Vector3.Zero, floating.Position - new Vector3(5f, 0f, 0f));
    }

    // Drag is per second: after one second the velocity is v₀·e^(−drag), whatever the step.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(6f)]
    public void Drag_slows_by_e_to_the_minus_drag_per_second(float drag)
    {
        var (test, body) = Floating(1f);
        using (test)
        {
            body.Drag = drag;
            body.AngularDrag = drag;
            body.Velocity = new Vector3(3f, 0f, 0f);
            body.AngularVelocity = new Vector3(0f, 2f, 0f);
            // 50 steps of 0.02 s make the one second. For drag 2 the result is 3 · e⁻² ≈ 0.4060;
            // slowing by a plain factor of 1 − 2 · 0.02 per step would give about 0.3897 and fail
            // at four decimals.
            test.Steps(50);
            Assert.Equal(3f * MathF.Exp(-drag), body.Velocity.X, 4);
            Assert.Equal(2f * MathF.Exp(-drag), body.AngularVelocity.Y, 4);
        }
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_gravity_and_keeps_no_velocity()
    {
        var (test, body) = Floating();
        using (test)
        {
            body.UseGravity = true;
            // Kinematic mode is set before the pushes, so each call below reaches a body that is
            // already kinematic. Gravity is on as well, to show it has no effect.
            body.IsKinematic = true;
            body.AddForce(new Vector3(100f, 0f, 0f));
            body.AddForce(new Vector3(100f, 0f, 0f), ForceMode.VelocityChange);
            body.Velocity = new Vector3(5f, 0f, 0f);
            body.AddTorque(new Vector3(0f, 50f, 0f), ForceMode.Impulse);
            test.Steps(20);
            Assert.Equal(Vector3.Zero, body.Position);
            Assert.Equal(Vector3.Zero, body.Velocity);
            Assert.Equal(Vector3.Zero, body.AngularVelocity);
            Assert.Equal(Quaternion.Identity, body.Rotation);
        }
    }

    [Fact]
    public void Switching_kinematic_off_starts_the_body_from_rest_where_it_stands()
    {
        var (test, body) = Floating();
        using (test)
        {
            body.UseGravity = true;
            body.Velocity = new Vector3(3f, 0f, 0f);
            test.Steps(5);
            // The body is moving at 3 m/s and falling when it is switched, so there is a velocity
            // that could wrongly return later.
            body.IsKinematic = true;
            test.Steps(5);
            var held = body.Position;
            body.IsKinematic = false;
            Assert.Equal(held, body.Position);
            test.Steps(1);
            // Had the old 3 m/s come back, x would have moved by 0.06 m. The fall also starts
            // anew, with one step of gravity: −0.196 m/s.
            Assert.Equal(held.X, body.Position.X, 5);
            Assert.Equal(-9.81f * 0.02f, body.Velocity.Y, 4);
        }
    }

    // A unit cube of mass m has inertia m/6 about every axis; a sphere 2/5·m·r².
    [Theory]
    [InlineData("box", 1f, 6f)]
    [InlineData("box", 3f, 2f)]
    [InlineData("sphere", 1f, 10f)]
    public void Torque_turns_through_the_inverse_inertia_of_the_shape_and_mass(string shape, float mass, float inverseInertia)
    {
        RigidBody? body = null;
        using var test = PhysicsFixture.Start(e =>
        {
            // Any name but "box" builds a ball of radius 0.5. Its inertia is 2/5 · 1 · 0.25 = 0.1,
            // so the inverse is 10; a 3 kg unit cube has 3/6 and so 2.
            body = shape == "box" ? PhysicsFixture.Box(e, "B", Vector3.Zero, mass: mass) : PhysicsFixture.Ball(e, "B", Vector3.Zero, 0.5f, mass);
            body.UseGravity = false;
            body.AngularDrag = 0f;
        });
        // An impulse of 1 makes the resulting spin equal to the inverse inertia itself.
        body!.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        test.Steps(1);
        Assert.Equal(inverseInertia, body.AngularVelocity.Y, 3);
    }

    [Fact]
    public void A_force_at_a_point_pushes_and_turns()
    {
        var (test, body) = Floating(1f);
        using (test)
        {
            body.AngularDrag = 0f;
            // The centre of mass is at the origin, so the point is also the lever arm. Pushing off
            // centre takes nothing from the linear part: 1 N·s on 1 kg is still 1 m/s.
            body.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
            test.Steps(1);
            Assert.Equal(1f, body.Velocity.Z, 5);
            // r × J = (0.5, 0, 0) × (0, 0, 1) = (0, −0.5, 0), through 6 per kg·m².
            Assert.Equal(-3f, body.AngularVelocity.Y, 3);
        }
    }

    [Fact]
    public void The_centre_of_mass_follows_the_colliders_unless_set()
    {
        RigidBody? body = null;
        using var test = PhysicsFixture.Start(e =>
        {
            var obj = e.CreateObject("Lopsided");
            obj.AddComponent<BoxCollider>().Center = new Vector3(1f, 0f, 0f);
            // The child has no body of its own, so its collider counts toward the parent's.
            var small = e.CreateObject("Small", obj);
            small.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
            small.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            body = obj.AddComponent<RigidBody>();
            body.UseGravity = false;
        });
        // Volumes 1 and 1/8 at x = 1 and x = −1.
        Assert.Equal((1f - 0.125f) / 1.125f, body!.CenterOfMass.X, 4);
        // An explicit centre replaces the computed one until ResetCenterOfMass. The body stands
        // unturned at the origin, so local and world values agree.
        body.CenterOfMass = new Vector3(0f, -0.5f, 0f);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), body.CenterOfMass);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), body.WorldCenterOfMass);
        // Shifting the centre of mass must not shift the object: Position is the object's origin,
        // not its centre of mass.
        Assert.Equal(Vector3.Zero, body.Position);
        body.ResetCenterOfMass();
        Assert.Equal((1f - 0.125f) / 1.125f, body.CenterOfMass.X, 4);
        test.Steps(5);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    [Fact]
    public void A_resting_body_sleeps_wakes_on_a_force_and_can_be_put_to_sleep()
    {
        RigidBody? box = null;
        using var test = PhysicsFixture.Start(e =>
        {
            PhysicsFixture.Ground(e);
            box = PhysicsFixture.Box(e, "Box", new Vector3(0f, 0.5f, 0f));
        });
        // 2.4 s at rest on the ground is enough for the box to fall asleep by itself.
        test.Steps(120);
        Assert.True(box!.IsSleeping);
        box.AddForce(new Vector3(0f, 0f, 50f), ForceMode.Impulse);
        test.Steps(1);
        Assert.False(box.IsSleeping);
        Assert.True(box.Velocity.Z > 10f);
        // The box is moving at over 10 m/s here. If it stayed awake it would cover some 2 m in the
        // next ten steps, so the small tolerance below proves Sleep stops it.
        box.Sleep();
        Assert.True(box.IsSleeping);
        var resting = box.Position;
        test.Steps(10);
        Assert.True(box.IsSleeping);
        Assert.True(Vector3.Distance(resting, box.Position) < 1e-4f);
    }

    [Fact]
    public void A_body_read_after_its_engine_is_gone_gives_its_last_values_instead_of_freed_memory()
    {
        var (test, body) = Floating();
        body.AddForce(new Vector3(0f, 0f, 4f), ForceMode.VelocityChange);
        test.Steps(2);
        // Saved while the world still exists; after Dispose there is no other source to compare
        // with.
        var pose = body.Position;
        var collider = body.GameObject.GetComponent<Collider>()!;
        test.Dispose();

        // Before, these read the physics world's freed memory and the process died.
        for (int i = 0; i < 1000; i++)
        {
            // A disposed engine leaves the body outside any world, but its last velocity and pose
            // stay readable. Many rounds are used because a single read of released memory can
            // still return the old value by luck.
            Assert.False(body.IsInWorld);
            Assert.Equal(4f, body.Velocity.Z, 4);
            Assert.Equal(Vector3.Zero, body.AngularVelocity);
            Assert.Equal(pose.Z, body.Position.Z, 3);
            Assert.False(body.IsSleeping);
            Assert.NotNull(collider.GameObject);
        }
    }
}

/// <summary>Adds one continuous force from its first step handler and notes the velocity after the physics step.</summary>
public sealed class PushOnce : Behaviour
{
    public Vector3 force;
    public Vector3 velocityAfterStep;
    private bool pushed;

    protected override void OnStep()
    {
        if (!pushed)
        {
            // No mode is given, so this is a continuous force; the field must be set before the
            // first step.
            GetComponent<RigidBody>()!.AddForce(force);
            // The handler runs in each step, and without this flag the push would be repeated in
            // all of them.
            pushed = true;
        }
    }

    /// <summary>
    /// Overwritten on each frame, so it holds the velocity as of the latest one, after that frame's
    /// steps.
    /// </summary>
    protected override void OnFrame() => velocityAfterStep = GetComponent<RigidBody>()!.Velocity;
}
