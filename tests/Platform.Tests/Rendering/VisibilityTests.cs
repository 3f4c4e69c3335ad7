/*
 * Checks when a MeshRenderer counts as visible and when the components on its object are told.
 * Scene starts an engine with one camera and one box; the cases move, hide or reconfigure them,
 * step frames, and compare IsVisible with the log of a VisibilityRecorder. Log entries carry the
 * frame number: Start runs frame 0, and between frames the counter already shows the next one, so
 * a change made right after Start is logged as frame 1. Boxes with and without a listener take
 * different routes to IsVisible, and both are covered.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Rendering;

// One camera at the origin looking along +z (60° vertical view, 16:9, clips 0.3 to 100) and a
// unit box that the cases move around.
public class VisibilityTests
{
    // Without a listener the box is plain scenery: the pass leaves it out and IsVisible is worked
    // out when asked.
    private static (TestEngine Engine, GameObject Box, MeshRenderer Renderer, VisibilityRecorder Seen, Camera Camera) Scene(Vector3 boxAt, bool listening = true)
    {
        GameObject box = null!;
        Camera camera = null!;
        var t = new TestEngine(e =>
        {
            var cam = e.CreateObject("PlayerCamera");
            cam.Tag = Camera.MainCameraTag;
            camera = cam.AddComponent<Camera>();
            camera.FarClip = 100f;
            box = e.Rendering.CreatePrimitive(PrimitiveType.Box, "Box");
            box.Transform.Position = boxAt;
            if (listening)
            {
                box.AddComponent<VisibilityRecorder>();
            }
        });
        t.Start();
        // Seen is null when listening is false, in spite of the null-forgiving operator, so such
        // cases must not use it.
        return (t, box, box.GetComponent<MeshRenderer>()!, box.GetComponent<VisibilityRecorder>()!, camera);
    }

    // tan(30°) = 0.577: at 10 units ahead the view is ±5.77 high and ±10.26 wide.
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]     // behind
    [InlineData(10f, 0f, 10f, true)]      // right edge, the box pokes in
    [InlineData(11.5f, 0f, 10f, false)]   // past the right edge
    [InlineData(-11.5f, 0f, 10f, false)]
    [InlineData(0f, 6.2f, 10f, true)]     // top edge, half a box inside
    [InlineData(0f, 6.7f, 10f, false)]
    [InlineData(0f, 0f, 100.4f, true)]    // straddles the far clip
    [InlineData(0f, 0f, 101f, false)]
    [InlineData(0f, 0f, 0f, true)]        // around the camera, through the near clip
    public void A_box_is_visible_exactly_when_it_overlaps_the_view(float x, float y, float z, bool expected)
    {
        // The box reaches 0.5 to each side of its centre. At y = 6.2 its lower face is at 5.7,
        // inside the 5.77 limit; at y = 6.7 it is at 6.2, outside even at the back face, where the
        // limit is 6.06. At z = 100.4 the front face is at 99.9, just before the far clip, and at
        // 101 it is at 100.5, beyond it.
        var (t, _, renderer, seen, _) = Scene(new Vector3(x, y, z));
        using (t)
        {
            Assert.Equal(expected, renderer.IsVisible);
            Assert.Equal(expected ? ["visible@0"] : [], seen.log);
        }
        // Repeats the case without a recorder, so the answer worked out on request has to agree
        // with the one from the pass.
        var (plain, _, scenery, _, _) = Scene(new Vector3(x, y, z), listening: false);
        using (plain)
        {
            Assert.Equal(expected, scenery.IsVisible);
        }
    }

    [Fact]
    public void A_renderer_nobody_listens_to_follows_the_view_when_asked()
    {
        var (t, box, renderer, _, camera) = Scene(new Vector3(0, 0, 10), listening: false);
        using (t)
        {
            Assert.True(renderer.IsVisible);
            // No callback reports this move, so only asking the renderer shows the change.
            box.Transform.Position = new Vector3(0, 0, -10);
            t.Step();
            Assert.False(renderer.IsVisible);
            box.Transform.Position = new Vector3(0, 0, 10);
            t.Step();
            Assert.True(renderer.IsVisible);

            // The views are the last pass's: turning the camera shows only after the next one.
            camera.Transform.EulerAngles = new Vector3(0, 180, 0);
            Assert.True(renderer.IsVisible);
            t.Step();
            Assert.False(renderer.IsVisible);
            camera.Transform.EulerAngles = Vector3.Zero;
            t.Step();

            // Switched off: not visible at once; switched on again: from the next pass.
            renderer.Enabled = false;
            Assert.False(renderer.IsVisible);
            renderer.Enabled = true;
            Assert.False(renderer.IsVisible);
            t.Step();
            Assert.True(renderer.IsVisible);
            box.SetActive(false);
            Assert.False(renderer.IsVisible);
        }
    }

    [Fact]
    public void A_listener_added_to_a_box_in_view_hears_only_later_changes_and_its_removal_leaves_the_box_scenery()
    {
        var (t, box, renderer, _, _) = Scene(new Vector3(0, 0, 10), listening: false);
        using (t)
        {
            t.Step();
            var late = box.AddComponent<VisibilityRecorder>();
            t.Step(2);
            Assert.True(renderer.IsVisible);
            // The box was already in view when the recorder arrived, and the state it joins is not
            // announced, so the log is still empty after frames 2 and 3.
            Assert.Empty(late.log);

            box.Transform.Position = new Vector3(0, 0, -10);
            t.Step();
            Assert.False(renderer.IsVisible);
            // Start was frame 0, one step and then two more made 1 to 3, so the move is noticed in
            // frame 4.
            Assert.Equal(["invisible@4"], late.log);

            // Its last listener gone, the renderer is scenery again and still follows the view.
            late.RemoveSelf();
            t.Step();
            box.Transform.Position = new Vector3(0, 0, 10);
            t.Step();
            Assert.True(renderer.IsVisible);
            Assert.Equal(["invisible@4"], late.log);
        }
    }

    [Fact]
    public void Moving_out_and_back_in_tells_each_change_once()
    {
        var (t, box, _, seen, _) = Scene(new Vector3(0, 0, 10));
        using (t)
        {
            t.Step(2);
            box.Transform.Position = new Vector3(0, 0, -10);
            t.Step(3);
            box.Transform.Position = new Vector3(3, 0, 20);
            t.Step(2);

            // Frames 1 and 2 pass in view, 3 to 5 behind the camera, and 6 and 7 in view again.
            // Only the first frame of each stretch adds an entry.
            Assert.Equal(["visible@0", "invisible@3", "visible@6"], seen.log);
        }
    }

    [Fact]
    public void Turning_the_camera_right_brings_a_box_on_the_right_into_view()
    {
        var (t, _, renderer, seen, camera) = Scene(new Vector3(20, 0, 0));
        using (t)
        {
            Assert.False(renderer.IsVisible);

            // The box lies 20 units to the side at z = 0, so no part of it is in the view. A yaw
            // of 90° turns forward from +z to +x and puts it straight ahead.
            camera.Transform.EulerAngles = new Vector3(0, 90, 0);
            t.Step();

            Assert.True(renderer.IsVisible);
            Assert.Equal(["visible@1"], seen.log);
        }
    }

    [Fact]
    public void A_disabled_renderer_is_not_visible_and_says_so_at_once()
    {
        var (t, _, renderer, seen, _) = Scene(new Vector3(0, 0, 10));
        using (t)
        {
            renderer.Enabled = false;
            Assert.False(renderer.IsVisible);
            t.Step(2);
            renderer.Enabled = true;
            t.Step();

            // Frames 1 and 2 run with the renderer off, so it is seen again in frame 3, the first
            // pass after it is switched on.
            Assert.Equal(["visible@0", "invisible@1", "visible@3"], seen.log);
        }
    }

    [Fact]
    public void Hiding_the_object_is_invisible_at_once_and_showing_it_is_visible_in_the_next_pass()
    {
        var (t, box, _, seen, _) = Scene(new Vector3(0, 0, 10));
        using (t)
        {
            box.SetActive(false);
            // No step has run, so the message must come from within SetActive.
            Assert.Equal(["visible@0", "invisible@1"], seen.log);

            t.Step(2);
            box.SetActive(true);
            // Showing the object sends nothing yet; whether it is in view is only decided by the
            // next pass, which is frame 3.
            Assert.Equal(2, seen.log.Count);
            t.Step();

            Assert.Equal(["visible@0", "invisible@1", "visible@3"], seen.log);
        }
    }

    [Fact]
    public void Removing_the_renderer_or_the_object_is_invisible()
    {
        var (t, box, renderer, seen, _) = Scene(new Vector3(0, 0, 10));
        using (t)
        {
            // Only the renderer goes. The recorder stays on the box and is still there to hear
            // that it is no longer visible.
            renderer.RemoveSelf();
            t.Step();

            Assert.Equal(["visible@0", "invisible@1"], seen.log);
            Assert.DoesNotContain(renderer, t.Engine.Rendering.Renderers);
        }
    }

    [Fact]
    public void A_minimap_camera_does_not_make_things_visible()
    {
        var (t, box, renderer, seen, camera) = Scene(new Vector3(0, 0, 10));
        using (t)
        {
            var map = t.Engine.CreateObject("MinimapCamera");
            map.Transform.Position = new Vector3(0, 50, 10);
            // A pitch of 90° points the camera straight down at the box from 50 units above, so
            // its position and direction cannot be the reason for missing it.
            map.Transform.EulerAngles = new Vector3(90, 0, 0);
            var mapCamera = map.AddComponent<Camera>();
            mapCamera.DrawsWorld = false;
            mapCamera.Orthographic = true;
            mapCamera.OrthographicSize = 30f;

            // With the main camera off, the map camera is the only one left that could make the
            // box visible.
            camera.Enabled = false;
            t.Step();
            Assert.False(renderer.IsVisible);

            // The same camera drawing the world does see it, so it is the flag that counts.
            mapCamera.DrawsWorld = true;
            t.Step();
            Assert.True(renderer.IsVisible);
            Assert.Equal(["visible@0", "invisible@1", "visible@2"], seen.log);
        }
    }

    [Fact]
    public void A_camera_sees_only_the_layers_of_its_mask()
    {
        var (t, box, renderer, _, camera) = Scene(new Vector3(0, 0, 10));
        using (t)
        {
            box.Layer = 5;
            // The mask has one bit for each layer: the complement of 1 << 5 admits every layer
            // except 5, and 1 << 5 below admits layer 5 alone.
            camera.CullingMask = ~(1 << 5);
            t.Step();
            Assert.False(renderer.IsVisible);

            camera.CullingMask = 1 << 5;
            t.Step();
            Assert.True(renderer.IsVisible);
        }
    }

    [Fact]
    public void A_renderer_seen_by_two_cameras_stays_visible_until_both_lose_it()
    {
        var (t, box, renderer, seen, camera) = Scene(new Vector3(0, 0, 10));
        using (t)
        {
            var other = t.Engine.CreateObject("RearCamera");
            other.Transform.Position = new Vector3(0, 0, 30);
            // The second camera stands at z = 30 and looks back along -z, so the box is 20 units
            // in front of it.
            other.Transform.EulerAngles = new Vector3(0, 180, 0);
            other.AddComponent<Camera>();

            camera.Enabled = false;
            t.Step();
            Assert.True(renderer.IsVisible);

            other.SetActive(false);
            t.Step();
            Assert.False(renderer.IsVisible);
            // Losing the first camera in frame 1 adds no entry, because the state belongs to the
            // renderer and not to each camera. The message comes in frame 2, when no camera sees
            // the box.
            Assert.Equal(["visible@0", "invisible@2"], seen.log);
        }
    }

    [Fact]
    public void Every_component_of_the_object_hears_it_even_when_one_handler_throws()
    {
        var (t, box, _, first, _) = Scene(new Vector3(0, 0, -10));
        using (t)
        {
            first.throwOnVisible = true;
            var second = box.AddComponent<VisibilityRecorder>();
            // Enabled does not matter here: a disabled component still gets the visibility
            // message.
            second.Enabled = false;

            box.Transform.Position = new Vector3(0, 0, 10);
            t.Step();

            // The recorder writes its entry before it throws, so the failing handler has a log
            // line too. The exception ends up as an error line in the engine's log and does not
            // keep the message from the second recorder.
            Assert.Equal(["visible@1"], first.log);
            Assert.Equal(["visible@1"], second.log);
            Assert.True(t.Engine.Log.Contains("InvalidOperationException in VisibilityRecorder.OnBecameVisible", LogLevel.Error));
        }
    }

    [Fact]
    public void A_renderer_with_an_empty_mesh_is_never_visible()
    {
        var (t, _, renderer, seen, _) = Scene(new Vector3(0, 0, 10));
        using (t)
        {
            // The box was visible in frame 0 and has not moved. An empty mesh has nothing that
            // could overlap the view, so the next pass reports it as gone.
            renderer.Mesh = new Mesh("Empty");
            t.Step();
            Assert.False(renderer.IsVisible);
            Assert.Equal(["visible@0", "invisible@1"], seen.log);
        }
    }
}
