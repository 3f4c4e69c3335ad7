/*
 * Runs small per-frame components (a curve-driven rotator, a spinner about its own axes, a
 * camera-facing object and two decor components) in a test engine and checks where their objects
 * end up. Each test passes a build callback that makes the objects and stores what it needs in
 * captured locals. The callback runs with the first stepped frame, so those locals are null until
 * Step has been called, and that frame already counts as an update. Frames last 1/60 s, so
 * expected angles follow from frame counts. Missing references are checked through the engine
 * log's error count.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

public class AnimatorTests
{
    [Theory]
    // A curve that is 0 everywhere: the yaw stays, pitch and roll are levelled on the first frame.
    [InlineData(0f, 2f, 35f)]
    // A constant 1 at speed 2: 2° a frame.
    [InlineData(1f, 2f, 35f + 2f * 60)]
    // Turning the other way.
    [InlineData(1f, -1.5f, 35f - 1.5f * 60)]
    public void Rotator_turns_by_curve_times_speed_each_frame_and_keeps_its_object_level(float value, float speed, float yawAfter60)
    {
        Rotator? rotator = null;
        using var test = new EffectsTestEngine(e =>
        {
            var o = e.CreateObject("Prop");
            o.Transform.EulerAngles = new Vector3(20f, 35f, -10f);
            rotator = o.AddComponent(new Rotator { curve = ValueCurve.Constant(value), speed = speed });
        });
        // The frame that builds the scene turns the object too, so 60 steps give 60 turns: 35 + 2
        // × 60 = 155° for curve 1 at speed 2, with time at 60 × 1/60 = 1 s.
        test.Step(60);
        var euler = rotator!.Transform.EulerAngles;
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(0f, euler.Z, 3);
        // Compared as an angle difference, because 35 − 90 = −55° and 305° are the same heading.
        Assert.Equal(0f, Mathx.DeltaAngle(yawAfter60, euler.Y), 2);
        Assert.Equal(1f, rotator.time, 3);
    }

    [Fact]
    public void Rotator_follows_its_curve_over_time()
    {
        Rotator? rotator = null;
        using var test = new EffectsTestEngine(e =>
        {
            // 0 for the first second, then 3 from 1 s on: a spin that starts late.
            rotator = e.CreateObject("Prop").AddComponent(new Rotator { curve = new ValueCurve(new Keyframe(1f, 0f), new Keyframe(1f, 3f)), speed = 1f });
        });
        test.Step(59);
        Assert.Equal(0f, rotator!.Transform.EulerAngles.Y, 3);
        // Ten of these eleven frames turn by 3 × 1°, which makes 30°; the one that brings the time
        // to about 1 s still adds nothing.
        test.Step(11);
        Assert.Equal(30f, rotator.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Rotator_without_a_curve_says_so_once_and_stays_level()
    {
        Rotator? rotator = null;
        using var test = new EffectsTestEngine(e =>
        {
            var o = e.CreateObject("Prop");
            o.Transform.EulerAngles = new Vector3(10f, 50f, 0f);
            rotator = o.AddComponent(new Rotator { speed = 5f });
        });
        test.Step(10);
        // Ten frames without a curve log one error, not ten, and levelling still happens: pitch
        // goes from 10° to 0 while yaw stays at 50°.
        Assert.Equal(1, test.Engine.Log.ErrorCount);
        Assert.Equal(new Vector3(0f, 50f, 0f), Round(rotator!.Transform.EulerAngles));
    }

    [Fact]
    public void ParticleRotator_turns_by_its_rotation_about_its_own_axes_every_frame()
    {
        ParticleRotator? spinner = null;
        using var test = new EffectsTestEngine(e =>
        {
            var o = e.CreateObject("Sparkle");
            // Tipped on its side, a turn about its own z is a turn about the world x.
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            spinner = o.AddComponent(new ParticleRotator { rot = new Vector3(0, 0, 3f) });
        });
        test.Step(30);
        // In System.Numerics the right-hand factor of a quaternion product applies first, so this
        // is a spin about the object's own z followed by the tilt; 30 frames × 3° make the 90°.
        // Swapped factors would describe a spin about the world z instead.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 90f * MathF.PI / 180f);
        Assert.True(Rotations.Angle(expected, spinner!.Transform.Rotation) < 0.05f);
    }

    [Fact]
    public void LookAtCam_takes_the_player_camera_forward_and_up()
    {
        Transform? cam = null;
        Transform? sign = null;
        using var test = new EffectsTestEngine(e =>
        {
            cam = e.CreateObject(LookAtCam.CameraName).Transform;
            cam.Position = new Vector3(10, 5, -20);
            cam.EulerAngles = new Vector3(15f, 40f, 5f);
            var s = e.CreateObject("Sign");
            s.Transform.Position = new Vector3(-3, 1, 7);
            sign = s.Transform;
            s.AddComponent<LookAtCam>();
        });
        test.Step();
        Assert.True(Rotations.Angle(cam!.Rotation, sign!.Rotation) < 0.05f);
        // Turning the camera after the first match shows that the sign follows it frame by frame
        // and did not just copy it at the start.
        cam.EulerAngles = new Vector3(0f, 200f, 0f);
        test.Step();
        Assert.True(Rotations.Angle(cam.Rotation, sign.Rotation) < 0.05f);
        Assert.Equal(new Vector3(-3, 1, 7), sign.Position);
    }

    [Fact]
    public void LookAtCam_without_a_player_camera_says_so_and_leaves_its_object_alone()
    {
        Transform? sign = null;
        using var test = new EffectsTestEngine(e =>
        {
            sign = e.CreateObject("Sign").Transform;
            sign.EulerAngles = new Vector3(0, 30, 0);
            sign.GameObject.AddComponent<LookAtCam>();
        });
        test.Step(5);
        // The failed lookup is reported once over five frames, and the yaw of 30° survives.
        Assert.Equal(1, test.Engine.Log.ErrorCount);
        Assert.Equal(30f, sign!.EulerAngles.Y, 3);
    }

    [Fact]
    public void AutoDrive_starts_with_no_points_and_PEDestoryTimed_is_only_a_marker()
    {
        AutoDrive? drive = null;
        using var test = new EffectsTestEngine(e =>
        {
            var o = e.CreateObject("Decor");
            drive = o.AddComponent<AutoDrive>();
            o.AddComponent<PEDestoryTimed>();
        });
        test.Step(3);
        Assert.Empty(drive!.Points);
        Assert.Equal(Vector3.Zero, drive.Transform.Position);
        Assert.Equal(0, test.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// Rounds to three decimals so that exact vector equality is not broken by tiny float errors in
    /// the angles read back.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
