/*
 * Runs small animation clips through a real engine and checks poses, events, triggers and state
 * changes frame by frame. Scene builds a door with a lid below it, attaches the controller under
 * test and starts the engine, which already runs frame 0. So Step(n) after Scene means n + 1
 * frames have been played, and Step(29) lands on 0.5 s at 1/60 s a frame. AnimationListener and
 * Switcher sit on the door to receive the events, and the expected frame numbers are the event
 * time divided by the frame time, rounded down.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Rendering;

/// <summary>Operations that animation events call; each writes its name and the frame.</summary>
public sealed class AnimationListener : Behaviour
{
    public List<string> log = [];

    public void Mark() => log.Add($"Mark@{Time.FrameCount}");

    public void Jumped() => log.Add($"Jumped@{Time.FrameCount}");

    public void Boom() => throw new InvalidOperationException("event broke");

    /// <summary>
    /// Private, to show that events find operations whatever their access. It logs no frame number,
    /// so its entry is the bare name.
    /// </summary>
    private void Tick() => log.Add("Tick");
}

public class AnimatorTests
{
    /// <summary>
    /// Builds the door scene and starts it. The animator and listener are captured from the build
    /// callback, and extra runs inside that callback, so components it adds are present from frame
    /// 0.
    /// </summary>
    private static (TestEngine Engine, Animator Animator, AnimationListener Events) Scene(AnimatorController controller, float timeScale = 1f, Action<GameObject>? extra = null)
    {
        Animator animator = null!;
        AnimationListener events = null!;
        var t = new TestEngine(e =>
        {
            var door = e.CreateObject("Door");
            var lid = e.CreateObject("Lid", door);
            lid.AddComponent<TextLabel3D>();
            events = door.AddComponent<AnimationListener>();
            animator = door.AddComponent<Animator>();
            animator.Controller = controller;
            extra?.Invoke(door);
        });
        // Set before Start, because frame 0 must already run at this scale.
        t.Engine.Time.TimeScale = timeScale;
        t.Start();
        return (t, animator, events);
    }

    /// <summary>
    /// A controller with one state and no transitions; the animator starts in the first state
    /// added, so the clip plays from frame 0.
    /// </summary>
    private static AnimatorController Single(AnimationClip clip)
    {
        var c = new AnimatorController();
        c.AddState("Only", clip);
        return c;
    }

    // A one-shot rise of 2 units over 1 s with an event at 0.51 s. Frame k covers game time
    // [k dt, (k + 1) dt): at 1/60 s the event falls in frame 30, at 0.025 s in frame 20.
    [Theory]
    [InlineData(1f, 30, 30)]
    [InlineData(1.5f, 20, 20)]
    [InlineData(0f, 30, -1)]
    public void Clips_play_and_fire_events_in_game_time(float timeScale, int frames, int eventFrame)
    {
        var clip = new AnimationClip("Rise").Move(0f, Vector3.Zero).Move(1f, new Vector3(0, 2, 0)).Event(0.51f, "Mark");
        var (t, animator, events) = Scene(Single(clip), timeScale);
        using (t)
        {
            // With frame 0 this is 0.5 s of game time in both moving cases: 30 frames of 1/60 s,
            // or 20 frames of 0.025 s. Half of the 2 unit rise is 1.
            t.Step(frames - 1);
            float expectedY = timeScale == 0f ? 0f : 1f;
            Assert.Equal(expectedY, animator.Transform.LocalPosition.Y, 3);

            // Goes well past the 1 s end: a clip that does not loop must hold its last pose at 2
            // and not fire its event again.
            t.Step(60);
            Assert.Equal(eventFrame < 0 ? [] : [$"Mark@{eventFrame}"], events.log);
            Assert.Equal(timeScale == 0f ? 0f : 2f, animator.Transform.LocalPosition.Y, 4);
        }
    }

    [Fact]
    public void Tracks_drive_a_child_by_path_and_its_colour()
    {
        var clip = new AnimationClip("Open")
            .Rotate(0f, Vector3.Zero, "Lid").Rotate(1f, new Vector3(0, 90, 0), "Lid")
            .Scale(0f, Vector3.One).Scale(1f, new Vector3(3, 3, 3))
            .Fade(0f, 1f, "Lid").Fade(1f, 0f, "Lid");
        var (t, animator, _) = Scene(Single(clip));
        using (t)
        {
            // 30 frames are 0.5 s, so each track is halfway: 45 of 90 degrees, scale 2 between 1
            // and 3, alpha 0.5.
            t.Step(29);
            var lid = animator.Transform.GetChild(0);

            Assert.Equal(45f, lid.LocalEulerAngles.Y, 2);
            Assert.Equal(2f, animator.Transform.LocalScale.X, 3);
            Assert.Equal(0.5f, lid.GameObject.GetComponent<TextLabel3D>()!.Color.a, 3);
        }
    }

    [Fact]
    public void A_fade_track_fades_a_user_interface_image()
    {
        var clip = new AnimationClip("Flash").Fade(0f, 1f).Fade(1f, 0f);
        var (t, animator, _) = Scene(Single(clip), extra: door => door.AddComponent<Image>().color = new Vector4(1, 0, 0, 1));
        using (t)
        {
            t.Step(29);
            var image = animator.GameObject.GetComponent<Image>()!;
            Assert.Equal(0.5f, image.color.W, 2);
            // A fade changes alpha only, so the red set in the scene must survive.
            Assert.Equal(1f, image.color.X);
            Assert.Equal(0, t.Engine.Log.ErrorCount);
        }
    }

    /// <summary>
    /// Idle goes to Wind on Go, Wind to Jump on Jump, and Jump back to Idle by itself. A triggered
    /// transition does not wait for its clip to end, so the 0.2 s of Wind can be cut short after
    /// one frame.
    /// </summary>
    private static AnimatorController Jumper()
    {
        var idle = new AnimationClip("Idle") { Loop = true, Length = 1f };
        var wind = new AnimationClip("Wind") { Length = 0.2f };
        var jump = new AnimationClip("Jump").Move(0f, new Vector3(0, 1, 0)).Move(0.3f, Vector3.Zero).Event(0f, "Jumped");
        var c = new AnimatorController();
        var sIdle = c.AddState("Idle", idle);
        var sWind = c.AddState("Wind", wind);
        var sJump = c.AddState("Jump", jump);
        c.AddTransition(sIdle, sWind, "Go");
        c.AddTransition(sWind, sJump, "Jump");
        c.AddTransition(sJump, sIdle);
        return c;
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_uses_it()
    {
        var (t, animator, events) = Scene(Jumper());
        using (t)
        {
            animator.SetTrigger("Jump");
            // Idle has no transition that uses Jump, so the trigger waits through 30 frames and a
            // full loop stays in Idle.
            t.Step(30);
            Assert.Equal("Idle", animator.CurrentStateName);
            Assert.True(animator.IsTriggerSet("Jump"));

            animator.SetTrigger("Go");
            // Frame 31 takes one transition only: Jump is set as well, but must wait for frame 32.
            t.Step();
            Assert.Equal("Wind", animator.CurrentStateName);
            Assert.False(animator.IsTriggerSet("Go"));
            Assert.True(animator.IsTriggerSet("Jump"));

            t.Step();
            Assert.Equal("Jump", animator.CurrentStateName);
            Assert.False(animator.IsTriggerSet("Jump"));
            Assert.Equal(["Jumped@32"], events.log);

            // The jump is 0.3 s and goes back to idle at its end without a trigger.
            t.Step(18);
            // Frame 32 already played part of the jump, so 19 frames have run, 0.317 s against a
            // length of 0.3 s.
            Assert.Equal("Idle", animator.CurrentStateName);
            Assert.Equal(0f, animator.Transform.LocalPosition.Y, 4);
        }
    }

    [Fact]
    public void At_time_scale_0_a_set_trigger_waits_and_nothing_moves()
    {
        var (t, animator, events) = Scene(Jumper());
        using (t)
        {
            animator.SetTrigger("Go");
            animator.SetTrigger("Jump");
            t.Engine.Time.TimeScale = 0f;
            t.Step(20);
            Assert.Equal("Idle", animator.CurrentStateName);
            Assert.True(animator.IsTriggerSet("Go"));

            t.Engine.Time.TimeScale = 1.5f;
            // Frames 1 to 20 stood still, so frame 21 enters Wind and frame 22 enters Jump, whose
            // event at time 0 fires in that same frame.
            t.Step(2);
            Assert.Equal("Jump", animator.CurrentStateName);
            Assert.Equal(["Jumped@22"], events.log);
        }
    }

    [Fact]
    public void Rebind_goes_back_to_the_first_state_clears_triggers_and_writes_its_first_pose()
    {
        var c = Jumper();
        var (t, animator, _) = Scene(c);
        using (t)
        {
            animator.SetTrigger("Go");
            animator.SetTrigger("Jump");
            t.Step(3);
            Assert.Equal("Jump", animator.CurrentStateName);
            // Sets Go again so that Rebind has a trigger to clear. Were it kept, the five steps
            // below would leave Idle.
            animator.SetTrigger("Go");

            animator.Rebind();

            Assert.Equal("Idle", animator.CurrentStateName);
            Assert.Equal(0f, animator.StateTime);
            Assert.False(animator.IsTriggerSet("Go"));
            t.Step(5);
            Assert.Equal("Idle", animator.CurrentStateName);
        }
    }

    [Fact]
    public void Rebind_writes_the_first_pose_at_once()
    {
        var clip = new AnimationClip("Grow").Scale(0f, Vector3.Zero).Scale(1f, Vector3.One);
        var (t, animator, _) = Scene(Single(clip));
        using (t)
        {
            t.Step(30);
            Assert.True(animator.Transform.LocalScale.X > 0.4f);

            animator.Rebind();

            // No step runs between Rebind and this check, so the pose must be written by the call
            // itself and not by the next frame.
            Assert.Equal(Vector3.Zero, animator.Transform.LocalScale);
        }
    }

    [Fact]
    public void Looping_clips_fire_their_events_every_cycle_and_an_event_at_zero_starts_each_one()
    {
        var clip = new AnimationClip("Blink") { Loop = true, Length = 0.49f }.Event(0f, "Jumped").Event(0.12f, "Mark");
        var (t, _, events) = Scene(Single(clip));
        using (t)
        {
            // 110 frames are 1.83 s: cycles start at 0, 0.49, 0.98 and 1.47 s.
            t.Step(109);
            // The fourth cycle starts at 1.47 s and its Mark falls at 1.59 s, both before 1.83 s;
            // a fifth would start at 1.96 s.
            Assert.Equal(4, events.log.Count(static l => l.StartsWith("Jumped", StringComparison.Ordinal)));
            Assert.Equal(4, events.log.Count(static l => l.StartsWith("Mark", StringComparison.Ordinal)));
            // Events use the true cycle time, not whole frames: 0.12 s is frame 7.2, 0.49 s is
            // 29.4 and 0.61 s is 36.6, each rounded down.
            Assert.Equal(["Jumped@0", "Mark@7", "Jumped@29", "Mark@36"], events.log.Take(4));
        }
    }

    [Fact]
    public void Events_reach_private_operations_and_bad_ones_are_error_lines_that_skip_only_themselves()
    {
        // Two good events follow the throwing one and the unknown one, so stopping at the first
        // error would lose Tick and Mark. Mark at 0.31 s is frame 18.6, hence 18.
        var clip = new AnimationClip("Mixed") { Length = 0.5f }
            .Event(0.05f, "Boom").Event(0.1f, "NoSuchOperation").Event(0.2f, "Tick").Event(0.31f, "Mark");
        var (t, animator, events) = Scene(Single(clip));
        using (t)
        {
            t.Step(30);

            Assert.Equal(["Tick", "Mark@18"], events.log);
            var log = t.Engine.Log;
            Assert.True(log.Contains("calls 'NoSuchOperation', but no component of the object has such a parameterless operation", LogLevel.Error));
            Assert.True(log.Contains("InvalidOperationException in AnimationListener.Boom", LogLevel.Error));
            Assert.Equal(2, log.ErrorCount);
        }
    }

    [Fact]
    public void An_unknown_trigger_or_state_is_an_error_line_once_per_name()
    {
        var (t, animator, _) = Scene(Jumper());
        using (t)
        {
            for (int i = 0; i < 5; i++)
            {
                animator.SetTrigger("Fly");
                t.Step();
            }
            animator.Play("Nowhere");

            // Five uses of Fly give one line, and Nowhere gives the second.
            Assert.Equal(2, t.Engine.Log.ErrorCount);
            // The known triggers are those named by the transitions; the one from Jump to Idle has
            // none and adds nothing to the list.
            Assert.True(t.Engine.Log.Contains("has no trigger 'Fly' (it has: Go, Jump)", LogLevel.Error));
            Assert.True(t.Engine.Log.Contains("has no state 'Nowhere'", LogLevel.Error));
            Assert.Equal("Idle", animator.CurrentStateName);
        }
    }

    [Fact]
    public void A_track_on_a_missing_child_is_an_error_line_and_the_other_tracks_still_play()
    {
        var clip = new AnimationClip("Half").Move(0f, Vector3.Zero, "Hinge").Move(1f, Vector3.One, "Hinge")
            .Scale(0f, Vector3.One).Scale(1f, new Vector3(2, 2, 2))
            .Tint(0f, Color.Red);
        var (t, animator, _) = Scene(Single(clip));
        using (t)
        {
            t.Step(29);

            Assert.True(t.Engine.Log.Contains("moves 'Hinge', which is not below it", LogLevel.Error));
            Assert.True(t.Engine.Log.Contains("has nothing coloured", LogLevel.Error));
            Assert.Equal(1.5f, animator.Transform.LocalScale.X, 3);
        }
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_keeps_its_place()
    {
        var clip = new AnimationClip("Rise").Move(0f, Vector3.Zero).Move(1f, new Vector3(0, 1, 0));
        var (t, animator, _) = Scene(Single(clip));
        using (t)
        {
            // Needed for this test: without it, enabling the animator would start the clip over.
            animator.KeepStateOnDisable = true;
            t.Step(14);
            animator.Enabled = false;
            float y = animator.Transform.LocalPosition.Y;
            t.Step(20);
            Assert.Equal(y, animator.Transform.LocalPosition.Y);

            animator.Enabled = true;
            // 15 frames before the pause and 15 after it make 0.5 s; the 20 disabled frames add
            // nothing.
            t.Step(15);
            Assert.Equal(0.5f, animator.Transform.LocalPosition.Y, 3);
        }
    }

    [Theory]
    [InlineData(false, "Idle")]
    [InlineData(true, "Wind")]
    public void Showing_a_hidden_object_starts_its_animator_over_unless_told_to_keep_state(bool keep, string stateAfter)
    {
        var (t, animator, _) = Scene(Jumper());
        using (t)
        {
            animator.KeepStateOnDisable = keep;
            animator.SetTrigger("Go");
            t.Step();
            animator.SetTrigger("Jump");
            animator.GameObject.SetActive(false);
            t.Step(3);
            animator.GameObject.SetActive(true);

            // Checked before any step. With state kept, Wind and the Jump trigger are both still
            // there because no frame has run to use them; otherwise the animator is back in Idle
            // with its triggers cleared.
            Assert.Equal(stateAfter, animator.CurrentStateName);
            Assert.Equal(keep, animator.IsTriggerSet("Jump"));
        }
    }

    [Fact]
    public void An_event_that_switches_state_ends_the_walk_of_the_old_clip()
    {
        var c = new AnimatorController();
        // All three events lie inside frame 0, which is 0.0167 s long. SkipToB changes the state
        // during the walk, so Jumped, which comes after it, must not fire.
        var a = c.AddState("A", new AnimationClip("A") { Length = 1f }.Event(0.005f, "Mark").Event(0.01f, "SkipToB").Event(0.012f, "Jumped"));
        var b = c.AddState("B", new AnimationClip("B") { Length = 1f });
        c.AddTransition(a, b, "Skip");
        var (t, animator, events) = Scene(c, extra: door => door.AddComponent<Switcher>());
        using (t)
        {
            Assert.Equal("B", animator.CurrentStateName);
            Assert.Equal(["Mark@0"], events.log);
        }
    }

    [Fact]
    public void Authoring_mistakes_are_refused_when_made()
    {
        var clip = new AnimationClip("C");
        var c = new AnimatorController();
        var s = c.AddState("S", clip);
        // A state may have no clip, so the null passed for S below is refused because the name is
        // already taken.
        var other = new AnimatorController().AddState("T", null);

        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Move(-1f, Vector3.Zero));
        Assert.Throws<ArgumentException>(() => clip.Scale(0f, new Vector3(float.NaN, 1, 1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Event(float.PositiveInfinity, "Mark"));
        Assert.Throws<ArgumentException>(() => c.AddState("S", null));
        // Both ends of a transition must belong to the controller it is added to.
        Assert.Throws<ArgumentException>(() => c.AddTransition(s, other, "Go"));
        // An empty trigger name is refused; a transition without a trigger is made by leaving the
        // argument out.
        Assert.Throws<ArgumentException>(() => c.AddTransition(s, s, ""));
        Assert.Empty(c.Transitions);
        // The refused keys and event left nothing behind, not even a longer clip.
        Assert.Equal(0f, clip.Length);
    }
}

/// <summary>Moves its animator to state B from inside the first event of a clip.</summary>
public sealed class Switcher : Behaviour
{
    /// <summary>
    /// Sits beside the listener on the door, so the event also has to look past the first component
    /// for its operation.
    /// </summary>
    public void SkipToB() => GetComponent<Animator>()!.Play("B");
}
