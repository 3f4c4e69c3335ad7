/*
 * Checks the three forms of Mathx.SmoothDamp: single value, angle and vector. Each call returns
 * the new position and updates the velocity through a ref argument, so the loops must feed both
 * back into the next step. The tests cover arrival without overshoot, agreement with the exact
 * spring, zero and refused time steps, the shorter way round for angles, and independent vector
 * components.
 */
using System.Numerics;

namespace CheckpointRush.Platform.Tests;

public class SmoothDampTests
{
    /// <summary>
    /// The row starting with velocity 5 needs the overshoot guard: with ω = 4 the exact spring
    /// follows 1 + (-1 + t) e^(-4t) and would cross the target at t = 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0.3f, 1f / 60f)]
    [InlineData(10f, -5f, 0f, 1f, 1f / 30f)]
    [InlineData(0f, 1f, 0f, 0.05f, 0.25f)]   // a long frame against a quick spring
    [InlineData(0f, 1f, 0f, 0f, 1f / 60f)]   // smooth time 0 is raised, not divided by
    [InlineData(0f, 1f, 5f, 0.5f, 1f / 60f)] // already moving toward the target
    [InlineData(100f, 100.5f, -2f, 0.2f, 0.02f)] // moving away at first
    public void Converges_on_the_target_without_passing_it(float start, float target, float startVelocity, float smoothTime, float dt)
    {
        float current = start;
        float velocity = startVelocity;
        // Remembers the side the motion starts from. Landing exactly on the target is allowed,
        // crossing it is not.
        bool before = target > start;
        // Even the slowest rows run for more than 66 smooth times, long enough to settle within
        // the tolerances below.
        for (int i = 0; i < 2000; i++)
        {
            current = Mathx.SmoothDamp(current, target, ref velocity, smoothTime, dt);
            Assert.True(float.IsFinite(current) && float.IsFinite(velocity), $"step {i}: {current}, {velocity}");
            Assert.True(before ? current <= target : current >= target, $"step {i}: {current} passed {target}");
        }

        Assert.Equal(target, current, 1e-4f);
        Assert.Equal(0f, velocity, 1e-3f);
    }

    // The closed form stands in for the exact critically damped spring
    // x(t) = target + (c + (v0 + ωc) t) e^(-ωt), c = x0 - target, ω = 2 / smoothTime.
    [Theory]
    [InlineData(0.5f, 1f / 60f)]
    [InlineData(0.5f, 1f / 144f)]
    [InlineData(0.2f, 1f / 30f)]
    [InlineData(2f, 1f / 60f)]
    public void Follows_the_critically_damped_spring_at_any_frame_rate(float smoothTime, float dt)
    {
        const float Start = 0f;
        const float Target = 10f;
        // Starting away from the target keeps the exact curve below it: at smooth time 0.5 it is
        // 10 - (10 + 44t) e^(-4t).
        const float StartVelocity = -4f;
        double omega = 2.0 / smoothTime;
        float current = Start;
        float velocity = StartVelocity;
        // Covers the same 1.5 seconds at each rate, for example 90 frames at 1/60 and 216 at
        // 1/144.
        int frames = (int)MathF.Round(1.5f / dt);
        for (int i = 1; i <= frames; i++)
        {
            current = Mathx.SmoothDamp(current, Target, ref velocity, smoothTime, dt);
            // Multiplied afresh in double rather than summed, so the reference time does not
            // gather rounding error.
            double t = i * (double)dt;
            double c = Start - Target;
            double exact = Target + (c + (StartVelocity + omega * c) * t) * Math.Exp(-omega * t);

            // The real spring never passes the target here either, so the clamp stays out of it.
            Assert.True(Math.Abs(current - exact) < 0.02, $"frame {i} (t = {t:0.000}): {current} against {exact:0.0000}");
        }
    }

    [Theory]
    [InlineData(3f, 7f, 2.5f)]
    [InlineData(3f, 7f, 0f)]
    [InlineData(-1f, -1f, -9f)]
    public void A_zero_step_returns_current_and_keeps_velocity(float current, float target, float velocity)
    {
        float v = velocity;

        // Equality is exact. The last row already sits on its target with velocity -9, so a zero
        // step must not count as an arrival that clears the velocity.
        Assert.Equal(current, Mathx.SmoothDamp(current, target, ref v, 0.3f, 0f));
        Assert.Equal(velocity, v);
    }

    [Fact]
    public void A_step_that_would_pass_the_target_lands_on_it_and_stops()
    {
        // With ω = 2 the unguarded spring would reach about 8.2 after this step, far beyond the
        // target of 1.
        float velocity = 100f;

        float output = Mathx.SmoothDamp(0f, 1f, ref velocity, 1f, 0.1f);

        Assert.Equal(1f, output);
        Assert.Equal(0f, velocity);
    }

    [Theory]
    [InlineData(-0.01f, 0.3f)]
    [InlineData(float.NaN, 0.3f)]
    [InlineData(0.01f, float.NaN)]
    public void Bad_steps_are_refused_and_velocity_is_kept(float dt, float smoothTime)
    {
        float velocity = 1.5f;
        Vector3 velocity3 = new(1f, 2f, 3f);

        // The exception must come before the velocity is written, in all three forms. A smooth
        // time of 0 is different: it is accepted, as the convergence rows show.
        Assert.Throws<ArgumentOutOfRangeException>(() => Mathx.SmoothDamp(0f, 1f, ref velocity, smoothTime, dt));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mathx.SmoothDampAngle(0f, 1f, ref velocity, smoothTime, dt));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mathx.SmoothDamp(Vector3.Zero, Vector3.One, ref velocity3, smoothTime, dt));
        Assert.Equal(1.5f, velocity);
        Assert.Equal(new Vector3(1f, 2f, 3f), velocity3);
    }

    [Theory]
    [InlineData(350f, 10f, 370f)]
    [InlineData(10f, 350f, -10f)]
    [InlineData(-170f, 170f, -190f)]
    [InlineData(720f, 5f, 725f)]
    public void SmoothDampAngle_takes_the_shorter_arc(float start, float target, float end)
    {
        // The result is not wrapped: going from 350 to 10 ends at 370, so a car's heading does not
        // jump at 360.
        float current = start;
        float velocity = 0f;
        for (int i = 0; i < 600; i++)
        {
            float next = Mathx.SmoothDampAngle(current, target, ref velocity, 0.3f, 1f / 60f);
            // Always turning the short way: never backing off toward the long way round.
            Assert.True(end > start ? next >= current : next <= current, $"step {i}: {current} -> {next}");
            current = next;
        }

        // Checks the unwrapped end value first, then that it is the same direction as the target.
        Assert.Equal(end, current, 1e-3f);
        MathAssert.AngleNear(target, current, 1e-3f);
    }

    [Fact]
    public void The_vector_form_damps_each_component_on_its_own()
    {
        // Y starts on its target but is moving, while Z starts at rest, so the components need
        // different treatment in the same call.
        Vector3 current = new(0f, 5f, -3f);
        Vector3 target = new(10f, 5f, 2f);
        Vector3 velocity = new(1f, -2f, 0f);
        float x = current.X, y = current.Y, z = current.Z;
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;

        for (int i = 0; i < 30; i++)
        {
            current = Mathx.SmoothDamp(current, target, ref velocity, 0.4f, 1f / 60f);
            x = Mathx.SmoothDamp(x, target.X, ref vx, 0.4f, 1f / 60f);
            y = Mathx.SmoothDamp(y, target.Y, ref vy, 0.4f, 1f / 60f);
            z = Mathx.SmoothDamp(z, target.Z, ref vz, 0.4f, 1f / 60f);
        }

        // Exact equality, because the vector form must do the same float arithmetic as three
        // separate single-value calls.
        Assert.Equal(new Vector3(x, y, z), current);
        Assert.Equal(new Vector3(vx, vy, vz), velocity);
        // After half a second the motion is still under way. Had it settled, the comparison would
        // say little about the steps between.
        Assert.NotEqual(target, current);
    }
}
