/*
 * Runs a ParticleEffect inside a TestEngine and checks its particle counts, play state and motion
 * frame by frame. Scene builds one emitter, applies the case's settings and starts the engine; the
 * cases then step frames of 1/60 s and read LiveCount, Particles and the two state flags. Start
 * already runs one frame, so a case that calls Step(n) has simulated n + 1 frames, and the
 * expected numbers depend on that. The caller owns the returned engine and disposes it with a
 * using block.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// Gives the defaults that the cases rely on: particles that live 10 s, longer than most runs,
    /// and 30 per second. The callback runs after those defaults are set, so a case can override
    /// them.
    /// </summary>
    private static (TestEngine Engine, ParticleEffect Effect) Scene(Action<ParticleEffect> setUp, int quality = 2, float timeScale = 1f)
    {
        ParticleEffect effect = null!;
        var t = new TestEngine(e =>
        {
            effect = e.CreateObject("Exhaust").AddComponent<ParticleEffect>();
            effect.Lifetime = 10f;
            effect.EmissionRate = 30f;
            setUp(effect);
        });
        // Quality and time scale must be in place before Start, because its first frame already
        // emits and fills the pool.
        t.Engine.Rendering.Quality = quality;
        t.Engine.Time.TimeScale = timeScale;
        t.Start();
        return (t, effect);
    }

    // 61 frames of 1/60 s: 30 per second gives 30.5 particles' worth at full quality.
    [Theory]
    [InlineData(2, 1f, 30)]
    [InlineData(1, 1f, 18)]
    [InlineData(0, 1f, 9)]
    [InlineData(2, 1.5f, 45)]
    [InlineData(2, 0f, 0)]
    public void Emission_follows_game_time_and_quality(int quality, float timeScale, int expected)
    {
        // With a 10 s lifetime nothing dies here, so LiveCount equals the number emitted. The 30.5
        // due shrinks to 18.3 at quality 1 and 9.15 at quality 0, grows to 45.75 at time scale
        // 1.5, and the fraction is never shown as a particle. At time scale 0 the effect still
        // counts as playing.
        var (t, effect) = Scene(_ => { }, quality, timeScale);
        using (t)
        {
            t.Step(60);
            Assert.Equal(expected, effect.LiveCount);
            Assert.Equal(expected, effect.Particles.Length);
            Assert.True(effect.IsPlaying);
        }
    }

    [Theory]
    [InlineData(2, 10)]
    [InlineData(1, 6)]
    [InlineData(0, 3)]
    public void The_pool_is_never_exceeded(int quality, int capacity)
    {
        var (t, effect) = Scene(e =>
        {
            e.MaxParticles = 10;
            e.EmissionRate = 1000f;
            e.BurstCount = 50;
        }, quality);
        using (t)
        {
            // The burst of 50 overfills the pool in the very first frame, so the limit holds
            // before any stepping. Capacity is MaxParticles scaled by quality: 10, 6 or 3.
            Assert.Equal(capacity, effect.LiveCount);
            t.Step(30);
            Assert.Equal(capacity, effect.LiveCount);
            Assert.Equal(capacity, effect.Capacity);
        }
    }

    [Fact]
    public void Lowering_the_quality_at_run_time_lets_the_extra_particles_die_out()
    {
        var (t, effect) = Scene(e =>
        {
            e.MaxParticles = 10;
            e.EmissionRate = 1000f;
            e.Lifetime = 0.5f;
        });
        using (t)
        {
            t.Step(5);
            Assert.Equal(10, effect.LiveCount);

            t.Engine.Rendering.Quality = 0;
            // 40 frames are 0.67 s, longer than the 0.5 s lifetime, so the ten old particles have
            // died. Emission goes on meanwhile and refills only up to the new capacity of 3.
            t.Step(40);

            Assert.Equal(3, effect.LiveCount);
        }
    }

    [Fact]
    public void An_effect_with_no_particles_plays_and_shows_nothing()
    {
        var (t, effect) = Scene(e =>
        {
            e.MaxParticles = 0;
            e.BurstCount = 5;
        });
        using (t)
        {
            // A direct Emit, the burst and the steady rate each meet a pool of size zero, and none
            // may throw or log an error.
            effect.Emit(3);
            t.Step(30);

            Assert.True(effect.IsPlaying);
            Assert.Equal(0, effect.LiveCount);
            Assert.True(effect.Particles.IsEmpty);
            Assert.Equal(0, t.Engine.Log.ErrorCount);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hiding_stops_and_clears_and_showing_plays_again_only_with_play_on_activation(bool playOnActivation)
    {
        var (t, effect) = Scene(e => e.PlayOnActivation = playOnActivation);
        using (t)
        {
            // Play is called by hand because with PlayOnActivation false the effect does not start
            // by itself. No frame is stepped between SetActive(false) and the checks, so stopping
            // and clearing must happen inside that call.
            effect.Play();
            t.Step(10);
            Assert.True(effect.LiveCount > 0);

            effect.GameObject.SetActive(false);
            Assert.False(effect.IsPlaying);
            Assert.Equal(0, effect.LiveCount);

            effect.GameObject.SetActive(true);
            t.Step(10);
            Assert.Equal(playOnActivation, effect.IsPlaying);
            Assert.Equal(playOnActivation, effect.LiveCount > 0);
        }
    }

    [Fact]
    public void A_one_shot_effect_stops_emitting_at_its_duration_and_stops_playing_when_its_last_particle_dies()
    {
        var (t, effect) = Scene(e =>
        {
            e.Loop = false;
            e.Duration = 0.5f;
            e.Lifetime = 0.25f;
            e.EmissionRate = 60f;
        });
        using (t)
        {
            // 32 frames are 0.53 s, just past the 0.5 s duration. Particles emitted near the end
            // live until about 0.75 s, so the effect is still playing though it no longer emits.
            t.Step(31);
            Assert.False(effect.IsEmitting);
            Assert.True(effect.IsPlaying);
            int left = effect.LiveCount;
            Assert.True(left > 0);

            // Now 48 frames, or 0.8 s, have run, which is past the death of the last particle.
            t.Step(16);
            Assert.False(effect.IsPlaying);
            Assert.Equal(0, effect.LiveCount);
        }
    }

    [Fact]
    public void Stop_lets_particles_live_out_and_stop_with_clear_drops_them()
    {
        var (t, effect) = Scene(e => e.BurstCount = 20);
        using (t)
        {
            Assert.Equal(20, effect.LiveCount);
            // An explicit Stop ends IsPlaying while particles are still alive, unlike a one-shot
            // effect, which keeps playing until its last one dies.
            effect.Stop();
            t.Step(10);
            Assert.False(effect.IsPlaying);
            Assert.Equal(20, effect.LiveCount);

            effect.Stop(clear: true);
            Assert.Equal(0, effect.LiveCount);

            // Play emits the burst at once, so the count is back at 20 without a step.
            effect.Play();
            Assert.Equal(20, effect.LiveCount);
        }
    }

    [Fact]
    public void Particles_fall_grow_and_fade_over_their_life_and_stay_where_they_were_emitted()
    {
        var (t, effect) = Scene(e =>
        {
            e.EmissionRate = 0f;
            e.BurstCount = 1;
            e.StartSpeed = 0f;
            e.Gravity = 1f;
            e.Lifetime = 2f;
            e.StartSize = 1f;
            e.EndSize = 3f;
            e.StartColor = Color.White;
            e.EndColor = Color.Clear;
        });
        using (t)
        {
            // The burst left at the origin in the first frame, which moved it once already.
            effect.Transform.Position = new Vector3(10, 0, 0);
            t.Step(59);

            // After 60 frames the particle is 1 s old, half of its 2 s life, so size is midway
            // between 1 and 3 and alpha midway between 1 and 0. X stays 0 because moving the
            // emitter does not carry along particles already out.
            var p = effect.Particles[0];
            // Semi-implicit Euler over 60 frames: y = -g dt² (60 × 61 / 2).
            float expectedY = -ParticleEffect.WorldGravity / 3600f * 60 * 61 / 2;
            Assert.Equal(expectedY, p.position.Y, 3);
            Assert.Equal(0f, p.position.X, 4);
            Assert.Equal(2f, p.size, 2);
            Assert.Equal(0.5f, p.color.a, 2);
        }
    }

    [Fact]
    public void Particles_leave_inside_the_spread_cone_around_forward()
    {
        var (t, effect) = Scene(e =>
        {
            e.EmissionRate = 0f;
            e.BurstCount = 200;
            e.MaxParticles = 200;
            e.SpreadAngle = 20f;
            e.StartSpeed = 5f;
        });
        using (t)
        {
            effect.Transform.EulerAngles = new Vector3(0, 90, 0);
            // Start has already fired a burst along the old forward. A 90° yaw turns forward from
            // +z to +x, so that burst is cleared and a new one fired before directions are
            // compared with UnitX.
            effect.Stop(clear: true);
            effect.Play();

            float cosLimit = MathF.Cos(20f * MathF.PI / 180f) - 1e-4f;
            float minCos = 1f;
            foreach (var p in effect.Particles)
            {
                Assert.Equal(5f, p.velocity.Length(), 3);
                // The smallest cosine belongs to the particle furthest from the axis. It must stay
                // within 20° (0.9397, less a rounding margin) yet go beyond 10° (0.985), so a
                // straight jet fails too.
                minCos = MathF.Min(minCos, Vector3.Dot(Vector3.Normalize(p.velocity), Vector3.UnitX));
            }
            Assert.True(minCos >= cosLimit, $"a particle left at {MathF.Acos(minCos) * 180 / MathF.PI}°");
            Assert.True(minCos < MathF.Cos(10f * MathF.PI / 180f), "the spread is used, not a straight line");
        }
    }

    [Fact]
    public void Bad_settings_are_refused_and_keep_the_old_value()
    {
        var (t, effect) = Scene(_ => { });
        using (t)
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => effect.MaxParticles = -1);
            Assert.Throws<ArgumentOutOfRangeException>(() => effect.Lifetime = 0f);
            // NaN makes every ordered comparison false, so a plain "less than zero" test would let
            // it through.
            Assert.Throws<ArgumentOutOfRangeException>(() => effect.EmissionRate = float.NaN);
            Assert.Throws<ArgumentOutOfRangeException>(() => effect.SpreadAngle = 181f);
            Assert.Throws<ArgumentOutOfRangeException>(() => effect.Duration = -2f);

            Assert.Equal(100, effect.MaxParticles);
            Assert.Equal(10f, effect.Lifetime);
            Assert.Equal(30f, effect.EmissionRate);
        }
    }
}
