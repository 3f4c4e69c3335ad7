/*
 * Checks how real frame time, scaled by the time scale, becomes fixed 0.02 s physics steps and the
 * blend value between them. The engine tests put a StepCounter in a small scene, drive frames
 * through TestEngine and read the counter afterwards. Start already runs one frame, so tests that
 * count from a known point zero Steps after it. The last test needs no engine and works on a bare
 * GameTime.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests;

public class GameTimeTests
{
    /// <summary>
    /// Sixty frames of 1/60 s make one real second: at scale 1.5 that is 1.5 s of game time, and
    /// 1.5 / 0.02 = 75 steps. One step fewer is accepted because rounding may leave the last one
    /// just short.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 60, 50)]
    [InlineData(1.5f, 60, 75)]
    [InlineData(0.0f, 60, 0)]
    public void Physics_steps_follow_game_time(float scale, int frames, int expectedSteps)
    {
        using var t = new TestEngine(e => e.CreateObject("S").AddComponent<StepCounter>()).Start();
        var c = t.Engine.FindComponent<StepCounter>()!;
        t.Engine.Time.TimeScale = scale;
        c.Steps = 0;
        t.Step(frames);
        Assert.InRange(c.Steps, expectedSteps - 1, expectedSteps);
        Assert.All(c.StepLengths, dt => Assert.Equal(0.02f, dt));
    }

    [Fact]
    public void A_long_stall_is_capped_and_runs_at_most_eight_steps()
    {
        using var t = new TestEngine(e => e.CreateObject("S").AddComponent<StepCounter>()).Start();
        var c = t.Engine.FindComponent<StepCounter>()!;
        t.Engine.Time.TimeScale = 2f;
        c.Steps = 0;
        // The 3 s stall is cut to 0.1 s and then scaled by 2, giving 0.2 s. That is worth ten
        // steps, of which eight run.
        t.Step(1, dt: 3.0);
        Assert.Equal(0.2f, t.Engine.Time.FrameDeltaTime, 5);
        Assert.Equal(8, c.Steps);
        c.Steps = 0;
        t.Step(1, dt: 1.0 / 60);
        // A normal frame at scale 2 is 0.033 s, one or two steps. More would mean the steps
        // dropped in the stall were being caught up.
        Assert.InRange(c.Steps, 1, 2);
    }

    [Fact]
    public void Frame_handlers_see_a_zero_step_at_time_scale_zero()
    {
        using var t = new TestEngine(e => e.CreateObject("S").AddComponent<StepCounter>()).Start();
        var c = t.Engine.FindComponent<StepCounter>()!;
        t.Engine.Time.TimeScale = 0f;
        t.Step(3);
        Assert.Equal(0f, c.LastFrameDelta);
        // The extra one is the frame that Start ran.
        Assert.Equal(3 + 1, c.Frames);
    }

    // However long the scene before ran, and whatever part of a step it left, a scene's frames
    // get their steps, and the blend between stepped poses, as the first scene of the run did.
    [Theory]
    [InlineData(1.0f, 1)]
    [InlineData(1.0f, 2)]
    [InlineData(1.5f, 1)]
    [InlineData(1.5f, 3)]
    [InlineData(1.5f, 2443)]
    public void A_reloaded_scene_steps_on_the_same_frames_with_the_same_blend_as_the_first_load(float scale, int framesBefore)
    {
        static List<(int Steps, float Alpha)> FirstFrames(float scale, int framesBefore)
        {
            var seen = new List<(int Steps, float Alpha)>();
            using var t = new TestEngine(e => e.CreateObject("S").AddComponent<StepCounter>().Seen = seen);
            t.Engine.Time.TimeScale = scale;
            t.Load().Step(framesBefore);
            if (framesBefore > 0)
            {
                seen.Clear();
                // The setup runs again for the new scene and hands the same list to a fresh
                // counter, so the old scene's entries must be cleared first.
                t.Engine.Scenes.Reload();
            }
            t.Step(12);
            return seen;
        }
        var launch = FirstFrames(scale, 0);
        // The blend moves from frame to frame, so a scene that started at another phase shows.
        Assert.True(launch.Select(f => f.Alpha).Distinct().Count() > 2);
        Assert.Equal(launch, FirstFrames(scale, framesBefore));
    }

    [Fact]
    public void A_time_scale_that_is_not_a_finite_non_negative_number_is_ignored()
    {
        var time = new GameTime { TimeScale = 1.5f };
        // NaN compares false with everything, so a plain check for a negative value would let it
        // through.
        time.TimeScale = float.NaN;
        time.TimeScale = -1f;
        Assert.Equal(1.5f, time.TimeScale);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps { get; set; }

        public int Frames { get; private set; }

        public float LastFrameDelta { get; private set; }

        public List<float> StepLengths { get; } = [];

        /// <summary>Where each frame's steps (since the last frame) and blend go, when set.</summary>
        public List<(int Steps, float Alpha)>? Seen { get; set; }

        /// <summary>
        /// Not reset along with Steps, so a test that zeroes Steps by hand must not rely on Seen.
        /// </summary>
        private int stepsAtLastFrame;

        protected override void OnStep()
        {
            Steps++;
            StepLengths.Add(Time.DeltaTime);
        }

        protected override void OnFrame()
        {
            Frames++;
            // The same property gives the fixed step length inside OnStep and the scaled frame
            // time here.
            LastFrameDelta = Time.DeltaTime;
            Seen?.Add((Steps - stepsAtLastFrame, Time.StepAlpha));
            stepsAtLastFrame = Steps;
        }
    }
}
