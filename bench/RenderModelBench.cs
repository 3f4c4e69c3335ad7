/*
 * Times a crowded scene frame by frame with no window, to show what the rendering model costs once
 * settled. Run registers Build as scene 0, loads it, lets 200 frames pass, then times the
 * requested number while firing a trigger on one animator at a time. Build lays out the cameras,
 * the shared animator controller and the grid of primitives, and BenchDrifter keeps those moving
 * so that visibility has to be worked out anew. The totals are gathered after the clock stops and
 * printed on one line.
 */
using System.Diagnostics;
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Bench;

/// <summary>
/// The rendering model's load, headless: 500 renderers moving through a camera's view (plus a
/// minimap camera that does not count), 20 looping particle effects and 10 animators with
/// triggers and clip events. Prints frames per second and bytes allocated per frame in steady state.
/// </summary>
public static class RenderModelBench
{
    public static void Run(int frames)
    {
        string dir = Path.Combine(Path.GetTempPath(), "cr-bench-render-" + Environment.ProcessId);
        using var engine = new Engine(new EngineOptions { DataDir = dir, LogToFile = false, Quality = 2 });
        engine.Scenes.Catalog.Register(0, "RenderBench", Build);
        engine.Scenes.Load(0);
        for (int i = 0; i < 200; i++)
        {
            engine.RunFrame(1.0 / 60);
        }
        var animators = engine.FindAll<Animator>();
        var effects = engine.FindAll<ParticleEffect>();
        // The count covers this thread only, so allocations made on other threads do not show in
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            if (i % 30 == 0)
            {
                // One animator is triggered every 30 frames, in turn: frame 0 takes the first,
                // frame 30 the second, and with ten of them frame 300 comes back to the first.
                animators[i / 30 % animators.Count].SetTrigger("Hop");
            }
            engine.RunFrame(1.0 / 60);
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int live = 0;
        foreach (var fx in effects)
        {
            live += fx.LiveCount;
        }
        int visible = 0;
        foreach (var r in engine.Rendering.Renderers)
        {
            visible += r.IsVisible ? 1 : 0;
        }
        Console.WriteLine(
            $"render: {frames} frames, 500 renderers ({visible} visible at the end), {effects.Count} particle effects ({live} particles), {animators.Count} animators: " +
            $"{frames / watch.Elapsed.TotalSeconds:F0} frames/s, {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} us/frame, {(double)bytes / frames:F2} B/frame");
        if (engine.Log.ErrorCount > 0)
        {
            Console.WriteLine($"render: {engine.Log.ErrorCount} error lines, first: {string.Join(" | ", engine.Log.ErrorTexts().Take(1))}");
        }
        Directory.Delete(dir, true);
    }

    private static void Build(Engine engine)
    {
        var cam = engine.CreateObject("PlayerCamera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 5, -20);
        cam.AddComponent<Camera>();
        var map = engine.CreateObject("MinimapCamera");
        map.Transform.Position = new Vector3(0, 100, 0);
        map.Transform.EulerAngles = new Vector3(90, 0, 0);
        var mapCamera = map.AddComponent<Camera>();
        mapCamera.DrawsWorld = false;
        mapCamera.Orthographic = true;

        // A looping clip of 0.6 s whose event at 0.3 s names a method, so the animated object
        // needs a component with Beat; each primitive carries BenchDrifter.
        var pulse = new AnimationClip("Pulse") { Loop = true }
            .Scale(0f, Vector3.One).Scale(0.3f, Vector3.One * 1.2f).Scale(0.6f, Vector3.One)
            .Rotate(0f, Vector3.Zero).Rotate(0.6f, new Vector3(0, 360, 0))
            .Tint(0f, Color.White).Tint(0.6f, Color.Red)
            .Event(0.3f, nameof(BenchDrifter.Beat));
        var hop = new AnimationClip("Hop").Move(0f, Vector3.Zero).Move(0.2f, Vector3.UnitY * 2f).Move(0.4f, Vector3.Zero);
        var controller = new AnimatorController();
        var idle = controller.AddState("Idle", pulse);
        var hopping = controller.AddState("Hop", hop);
        // Entering Hop takes the trigger that Run sets; the way back names none.
        controller.AddTransition(idle, hopping, "Hop");
        controller.AddTransition(hopping, idle);

        for (int i = 0; i < 500; i++)
        {
            var o = engine.Rendering.CreatePrimitive((PrimitiveType)(i % 6), "Thing" + i);
            // A grid of 25 columns and 20 rows, 4 units apart: i = 57 is column 7 of row 2, so x =
            // -20 and z = 8.
            o.Transform.Position = new Vector3((i % 25 - 12) * 4f, 0, i / 25 * 4f);
            o.AddComponent<BenchDrifter>();
            if (i % 25 == 0)
            {
                var fx = o.AddComponent<ParticleEffect>();
                fx.MaxParticles = 200;
                // 150 particles a second living 1.2 s level off near 180, under the cap of 200.
                fx.EmissionRate = 150f;
                fx.Lifetime = 1.2f;
                fx.Gravity = -0.2f;
                fx.EndSize = 1.5f;
            }
            // Picks 7, 57 and so on up to 457, ten objects, none of which also carries a particle
            // effect.
            if (i % 50 == 7)
            {
                o.AddComponent<Animator>().Controller = controller;
            }
        }
    }
}

/// <summary>Drifts sideways through the view and counts what it hears.</summary>
public sealed class BenchDrifter : Behaviour
{
    private int heard;

    protected override void OnFrame()
    {
        var p = Transform.Position;
        // The sine sets a speed, not a place: x swings over about 16 units, and the z term puts
        // the rows out of step with each other.
        p.X += MathF.Sin((float)Time.Time + p.Z) * 8f * Time.DeltaTime;
        Transform.Position = p;
    }

    protected override void OnBecameVisible() => heard++;

    protected override void OnBecameInvisible() => heard--;

    public void Beat() => heard += 2;
}
