/*
 * Measures that a scene holding a light bar, an orbiting selection camera and the animator
 * components allocates no managed memory once it is running. The scene is built in the first step,
 * then the same Frame routine drives a long warm-up and a measured run, so both take the same
 * paths. The pointer is passed by reference and carries on from one run into the next.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

public class EffectsAllocationTests
{
    [Fact]
    public void Light_bars_the_selection_camera_and_the_animators_allocate_nothing_per_frame()
    {
        PoliceLights1? bar = null;
        using var test = new EffectsTestEngine(e =>
        {
            var root = e.CreateObject("Bar");
            var source = root.AddComponent<AudioSource>();
            var red = e.CreateObject("Red", root).AddComponent<Light>();
            var blue = e.CreateObject("Blue", root).AddComponent<Light>();
            bar = root.AddComponent(new PoliceLights1
            {
                policeAudioSource = source,
                policeAudioClips = [ClipSynth.Siren("a"), ClipSynth.Siren("b", cycleSeconds: 0.8f)],
                RedLights = [red],
                BlueLights = [blue],
            });
            var vehicle = e.CreateObject("Vehicle");
            // One camera object serves both users: LookAtCam goes by its name, and the orbit
            // component sits on it.
            var cam = e.CreateObject(LookAtCam.CameraName);
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(0, 2, -8);
            cam.AddComponent<Camera>();
            cam.AddComponent(new SelectionCamMovemoment { vehicleRoot = vehicle.Transform });
            e.CreateObject("Sign").AddComponent<LookAtCam>();
            e.CreateObject("Prop").AddComponent(new Rotator { curve = ValueCurve.Linear(0f, 0f, 5f, 2f), speed = 1f });
            e.CreateObject("Sparkle").AddComponent(new ParticleRotator { rot = new Vector3(1, 2, 3) });
        });
        test.Step();
        var pointer = new Vector2(400, 300);
        // The warm-up lets one-time costs such as compiling methods and growing buffers fall
        // before the count starts.
        for (int i = 0; i < 2500; i++)
        {
            Frame(test, bar!, i, ref pointer);
        }
        // The counter covers the current thread, so allocations on other threads do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1200; i++)
        {
            Frame(test, bar!, i, ref pointer);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, test.Engine.Log.ErrorCount);
    }

    // Drags now and then and switches the light bar off and on, so every branch runs.
    private static void Frame(EffectsTestEngine test, PoliceLights1 bar, int i, ref Vector2 pointer)
    {
        // Dragging repeats every 300 frames and the light switch every 200, so they line up again
        // after 600; the 1200 measured frames hold each combination of the two twice.
        bool dragging = i % 300 < 120;
        pointer.X += dragging ? 2f : 0f;
        test.Engine.Input.SetPointer(pointer, dragging);
        bar.activeLight = i % 200 < 150;
        test.Step();
    }
}
