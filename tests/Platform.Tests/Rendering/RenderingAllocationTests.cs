/*
 * Measures the bytes allocated on the test thread while a busy scene runs 300 frames, and requires
 * zero. Forty moving primitives carry a Shuttle, some also a ParticleEffect or an Animator, so
 * emission, animation events, state changes and visibility callbacks happen during the
 * measurement. A warm-up comes first, to keep first-use costs out of the count. The last checks
 * prove that the scene was really busy.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Rendering;

// Particles, animators and visibility run every frame for the whole scene; a hidden allocation
// there feeds the collector and shows as stutter, so a busy scene is measured frame by frame.
public class RenderingAllocationTests
{
    /// <summary>
    /// Overriding the visibility callbacks makes its object a listener, so the visibility pass has
    /// to track the renderer. It only bumps an integer, because recording text would itself
    /// allocate.
    /// </summary>
    private sealed class Shuttle : Behaviour
    {
        public int seenChanges;

        protected override void OnFrame()
        {
            // Sweeps in and out of the camera's view, so visibility changes now and then.
            var p = Transform.Position;
            // Z shifts the phase, so the objects cross the view's edges at different times instead
            // of together.
            p.X = MathF.Sin((float)Time.Time * 3f + p.Z) * 40f;
            Transform.Position = p;
        }

        protected override void OnBecameVisible() => seenChanges++;

        protected override void OnBecameInvisible() => seenChanges++;

        /// <summary>
        /// Reached by name through the event in the Pulse clip, so its name must match the one
        /// given there.
        /// </summary>
        public void Beat() => seenChanges++;
    }

    [Fact]
    public void A_steady_frame_of_particles_animators_and_visibility_allocates_nothing()
    {
        var shuttles = new List<Shuttle>();
        var effects = new List<ParticleEffect>();
        var animators = new List<Animator>();
        using var t = new TestEngine(e =>
        {
            var cam = e.CreateObject("PlayerCamera");
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>();
            var pulse = new AnimationClip("Pulse") { Loop = true }
                .Scale(0f, Vector3.One).Scale(0.2f, Vector3.One * 1.3f).Scale(0.4f, Vector3.One)
                .Rotate(0f, Vector3.Zero).Rotate(0.4f, new Vector3(0, 360, 0))
                .Fade(0f, 1f).Fade(0.4f, 0.2f)
                .Event(0.1f, nameof(Shuttle.Beat));
            var controller = new AnimatorController();
            var idle = controller.AddState("Idle", pulse);
            var hop = controller.AddState("Hop", new AnimationClip("Hop").Move(0f, Vector3.Zero).Move(0.1f, Vector3.UnitY));
            controller.AddTransition(idle, hop, "Hop");
            controller.AddTransition(hop, idle);
            for (int i = 0; i < 40; i++)
            {
                var o = e.Rendering.CreatePrimitive(i % 2 == 0 ? PrimitiveType.Box : PrimitiveType.Sphere, "Thing" + i);
                o.Transform.Position = new Vector3(0, 0, 5 + i);
                shuttles.Add(o.AddComponent<Shuttle>());
                if (i % 4 == 0)
                {
                    var fx = o.AddComponent<ParticleEffect>();
                    fx.MaxParticles = 64;
                    // At full quality 120 per second for 0.4 s keeps about 48 alive, under the
                    // limit of 64, so births and deaths continue in each effect during the
                    // measurement.
                    fx.EmissionRate = 120f;
                    fx.Lifetime = 0.4f;
                    fx.Gravity = 0.5f;
                    effects.Add(fx);
                }
                if (i % 5 == 0)
                {
                    var a = o.AddComponent<Animator>();
                    a.Controller = controller;
                    animators.Add(a);
                }
            }
        });
        t.Start();
        t.Step(120);
        // Fires the transition on each animator before measuring, so its first use is not counted.
        // The 10 frames after it last 0.17 s, longer than the 0.1 s Hop clip.
        foreach (var a in animators)
        {
            a.SetTrigger("Hop");
        }
        t.Step(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            if (i % 50 == 0)
            {
                // Frames 0, 50 and so on to 250 trigger animators 0 to 5 of the eight, which puts
                // state changes inside the measured stretch.
                animators[i / 50 % animators.Count].SetTrigger("Hop");
            }
            t.Step();
        }
        // Read before the assertions, since Sum, the lambdas and xUnit allocate on this same
        // thread.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(shuttles.Sum(s => s.seenChanges) > 100, "the scene did not exercise visibility and events");
        Assert.All(effects, fx => Assert.True(fx.LiveCount > 0));
        Assert.Equal(0, t.Engine.Log.ErrorCount);
    }
}
