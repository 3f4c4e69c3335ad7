using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

public class SelectionCamMovemomentTests
{
    private sealed class Rig
    {
        public SelectionCamMovemoment orbit = null!;
        public Camera camera = null!;
        public Transform root = null!;
        public float turned;

        // The camera's bearing around the vehicle, clockwise from +z as seen from above.
        public float Bearing
        {
            get
            {
                var d = camera.Transform.Position - root.Position;
                return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            }
        }
    }

    private static (EffectsTestEngine Test, Rig Rig) Make(float fov = 60f, float x = 0f, bool panel = false)
    {
        var rig = new Rig();
        var test = new EffectsTestEngine(e =>
        {
            e.UI.SetScreenSize(1280, 720);
            rig.root = e.CreateObject("VehicleRoot").Transform;
            rig.root.Position = new Vector3(3, 0, 4);
            var cam = e.CreateObject("SelectionCamera");
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(3, 2, -6);
            rig.camera = cam.AddComponent<Camera>();
            rig.camera.FieldOfView = fov;
            rig.orbit = cam.AddComponent(new SelectionCamMovemoment { vehicleRoot = rig.root, x = x });
            if (panel)
            {
                var canvas = e.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                var cover = e.CreateObject("Cover", canvas);
                cover.AddComponent<UIRect>().Stretch();
                cover.AddComponent<Image>();
            }
        });
        // The scene is built in the first frame, which already takes one orbit step.
        test.Step();
        rig.turned = rig.orbit.x;
        return (test, rig);
    }

    // Runs frames with the pointer as given, adding up the orbit steps the camera should have taken.
    private static void Frames(EffectsTestEngine test, Rig rig, int frames, float dragPerFrame, bool held, ref Vector2 pointer)
    {
        for (int i = 0; i < frames; i++)
        {
            pointer.X += dragPerFrame;
            test.Engine.Input.SetPointer(pointer, held);
            test.Step();
            rig.turned += rig.orbit.x;
        }
    }

    [Theory]
    // Left alone: the orbit settles at 5 × 0.02 = 0.1° a frame and the view opens to 60°.
    [InlineData(0f, false, 0f, 45f, 0.1f, 60f)]
    // Dragged right 4 pixels a frame (capped at 2): the orbit goes to 2 × 5 = 10° a frame and the view closes to 50°.
    [InlineData(4f, true, 0f, 60f, 10f, 50f)]
    // Dragged left: the same the other way round.
    [InlineData(-1f, true, 0f, 60f, -5f, 50f)]
    // Dragging with a view wider than 60° first snaps it into 50..60.
    [InlineData(2f, true, 0f, 75f, 10f, 50f)]
    public void Orbits_the_vehicle_slowly_alone_and_as_dragged(float drag, bool held, float x0, float fov0, float xEnd, float fovEnd)
    {
        var (test, rig) = Make(fov0, x0);
        using var _ = test;
        // Built 10 units south of the vehicle: bearing 180.
        float bearing0 = 180f;
        float radius0 = 10f;
        var pointer = new Vector2(640, 360);
        Frames(test, rig, 600, drag, held, ref pointer);

        Assert.Equal(xEnd, rig.orbit.x, 2);
        Assert.Equal(fovEnd, rig.camera.FieldOfView, 1);
        float expectedBearing = bearing0 + rig.turned;
        Assert.Equal(0f, Mathx.DeltaAngle(expectedBearing, rig.Bearing), 1);
        var p = rig.camera.Transform.Position;
        Assert.Equal(radius0, Vector2.Distance(new(p.X, p.Z), new(3, 4)), 3);
        Assert.Equal(2f, p.Y, 3);
        if (fov0 > 60f)
        {
            Assert.True(rig.camera.FieldOfView <= 60f);
        }
    }

    [Fact]
    public void A_finger_held_still_keeps_its_orbit_and_lifting_it_eases_back_to_the_slow_orbit()
    {
        var (test, rig) = Make();
        using var _ = test;
        var pointer = new Vector2(640, 360);
        Frames(test, rig, 30, 3f, true, ref pointer);
        float dragged = rig.orbit.x;
        float fov = rig.camera.FieldOfView;
        Assert.True(dragged > 5f);

        Frames(test, rig, 60, 0f, true, ref pointer);
        Assert.Equal(dragged, rig.orbit.x);
        Assert.Equal(fov, rig.camera.FieldOfView);

        // In the frame the finger lifts it still counts, as an ended touch that did not move.
        Frames(test, rig, 1, 0f, false, ref pointer);
        Assert.Equal(dragged, rig.orbit.x);
        Frames(test, rig, 1, 0f, false, ref pointer);
        Assert.True(rig.orbit.x < dragged);
        Frames(test, rig, 600, 0f, false, ref pointer);
        Assert.Equal(0.1f, rig.orbit.x, 3);
    }

    [Fact]
    public void A_drag_over_the_menu_neither_steers_nor_zooms_but_the_orbit_goes_on()
    {
        var (test, rig) = Make(fov: 55f, x: 3f, panel: true);
        using var _ = test;
        var pointer = new Vector2(640, 360);
        // The first frame had no touch yet: the orbit eased once toward the slow one, and the view toward 60.
        float x1 = rig.orbit.x;
        float fov1 = rig.camera.FieldOfView;
        Assert.Equal(Mathx.Lerp(3f, 0.1f, EffectsTestEngine.Frame * 3), x1, 5);
        float bearing0 = rig.Bearing;
        Frames(test, rig, 60, 4f, true, ref pointer);
        Assert.Equal(x1, rig.orbit.x);
        Assert.Equal(fov1, rig.camera.FieldOfView);
        Assert.Equal(0f, Mathx.DeltaAngle(bearing0 + 60 * x1, rig.Bearing), 1);
    }
}
