/*
 * Checks how cameras are chosen and how they turn world positions into screen positions. Each test
 * builds its cameras in the TestEngine callback, starts the engine, finds the camera by object
 * name and reads computed values from it. The numbers rest on the default settings: 60 degrees
 * high, near clip 0.3, far clip 1000, a full viewport and a 16:9 window.
 */
using System.Drawing;
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Rendering;

public class CameraTests
{
    private static Camera AddCamera(Engine e, string name, string tag = "")
    {
        var o = e.CreateObject(name);
        o.Tag = tag;
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_main()
    {
        using var t = new TestEngine(e =>
        {
            // Created first and enabled, but without the tag, so it must be passed over.
            AddCamera(e, "Minimap");
            AddCamera(e, "Intro", Camera.MainCameraTag);
            AddCamera(e, "PlayerCamera", Camera.MainCameraTag);
        });
        t.Start();
        var rendering = t.Engine.Rendering;

        Assert.Equal("Intro", rendering.MainCamera!.Name);

        rendering.MainCamera.Enabled = false;
        // The choice is read again without a step, so it follows a change of Enabled at once.
        Assert.Equal("PlayerCamera", rendering.MainCamera!.Name);
        Assert.Same(rendering.MainCamera, t.Engine.Find("PlayerCamera")!.GetComponent<Camera>());

        // Switched back on, the intro camera is first again: the order is creation, not enabling.
        t.Engine.Find("Intro")!.GetComponent<Camera>()!.Enabled = true;
        Assert.Equal("Intro", rendering.MainCamera!.Name);

        t.Engine.Find("Intro")!.SetActive(false);
        t.Engine.Find("PlayerCamera")!.SetActive(false);
        // Minimap is still enabled; with no tagged camera left the answer is null, not some other
        // camera.
        Assert.Null(rendering.MainCamera);
    }

    // A camera at (0, 0, -10) looking along +z, 60° high at 16:9: at 10 units the view is
    // ±5.774 high and ±10.264 wide. Viewport x grows to the right, y grows downward.
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(3f, 0f, 0.6461f, 0.5f)]
    [InlineData(-3f, 0f, 0.3539f, 0.5f)]
    [InlineData(0f, 3f, 0.5f, 0.2402f)]
    public void Points_right_of_and_above_the_view_axis_land_right_and_high_on_screen(float x, float y, float expectedX, float expectedY)
    {
        using var t = new TestEngine(e => AddCamera(e, "Cam").Transform.Position = new Vector3(0, 0, -10));
        t.Start();
        var cam = t.Engine.Find("Cam")!.GetComponent<Camera>()!;

        var p = cam.WorldToViewportPoint(new Vector3(x, y, 0f));

        // For x = 3 this is 0.5 + 3 / (2 × 10.264) = 0.6461. For y = 3 it is 0.5 - 3 / (2 × 5.774)
        // = 0.2402, less than half because y grows downward.
        Assert.Equal(expectedX, p.X, 3);
        Assert.Equal(expectedY, p.Y, 3);
        // Z is the distance along the view axis in world units, so moving the point sideways
        // leaves it at 10.
        Assert.Equal(10f, p.Z, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Depth_is_0_at_the_near_clip_and_1_at_the_far_clip(bool orthographic)
    {
        using var t = new TestEngine(e =>
        {
            var c = AddCamera(e, "Cam");
            c.NearClip = 0.5f;
            c.FarClip = 200f;
            c.Orthographic = orthographic;
        });
        t.Start();
        var m = t.Engine.Find("Cam")!.GetComponent<Camera>()!.ViewProjection;

        // The camera stands at the origin looking along +z, so z is the distance itself. Dividing
        // by W gives the depth in both modes: W grows with distance in perspective and is 1 in
        // orthographic.
        float Depth(float z)
        {
            var clip = Vector4.Transform(new Vector4(0.1f, 0.1f, z, 1f), m);
            return clip.Z / clip.W;
        }

        Assert.Equal(0f, Depth(0.5f), 5);
        Assert.Equal(1f, Depth(200f), 4);
        Assert.InRange(Depth(50f), 0f, 1f);
    }

    [Fact]
    public void The_aspect_follows_the_window_and_the_viewport()
    {
        using var t = new TestEngine(e => AddCamera(e, "Cam"));
        t.Start();
        var cam = t.Engine.Find("Cam")!.GetComponent<Camera>()!;
        Assert.Equal(16f / 9f, cam.Aspect, 5);

        t.Engine.Rendering.SetScreenSize(1000, 500);
        cam.Viewport = new RectangleF(0.5f, 0f, 0.5f, 1f);

        // The viewport covers half of 1000 pixels in width and all 500 in height: 500 / 500 = 1.
        Assert.Equal(1f, cam.Aspect, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Engine.Rendering.SetScreenSize(0, 500));
    }

    [Fact]
    public void Settings_out_of_range_are_refused_and_keep_the_old_value()
    {
        using var t = new TestEngine(e => AddCamera(e, "Cam"));
        t.Start();
        var cam = t.Engine.Find("Cam")!.GetComponent<Camera>()!;

        Assert.Throws<ArgumentOutOfRangeException>(() => cam.FieldOfView = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.FieldOfView = 180f);
        // NaN fails every ordered comparison, so a check that only looks for values too low or too
        // high would let it in.
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.FieldOfView = float.NaN);
        // The near clip may not pass the far clip at 1000, nor the far clip below drop under the
        // near clip at 0.3.
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.NearClip = 2000f);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.FarClip = 0.1f);
        // 0.5 + 0.8 = 1.3 reaches past the right edge of the window.
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.Viewport = new RectangleF(0.5f, 0f, 0.8f, 1f));

        Assert.Equal(60f, cam.FieldOfView);
        Assert.Equal(0.3f, cam.NearClip);
        Assert.Equal(1000f, cam.FarClip);
        Assert.Equal(new RectangleF(0, 0, 1, 1), cam.Viewport);
    }
}
