/*
 * Checks a two-colour light bar: its twelve-step flash pattern, what switching it off and on does
 * to lights, step counter and siren, and how it runs without a clip or an audio source. Make
 * prepares a scene and a Bar whose members are filled in when the first Step runs the build
 * callback, so a test has to step before it reads them. Tests then record one character per frame
 * through Shown and compare the text with the expected pattern. A frame is 1/60 s, which turns
 * step lengths into whole frame counts.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

public class PoliceLights1Tests
{
    private sealed class Bar
    {
        public PoliceLights1 lights = null!;
        public AudioSource? source;
        public AudioClip[] clips = [];
        public Light red = null!;
        public Light blue = null!;

        /// <summary>
        /// Both groups lit gives two characters, so an overlap makes the recorded text differ from
        /// a pattern that has one character per frame.
        /// </summary>
        public string Shown => (red.Enabled, blue.Enabled) switch
        {
            (true, false) => "R",
            (false, true) => "B",
            (false, false) => ".",
            _ => "RB",
        };
    }

    /// <summary>
    /// Returns before any frame has run: the lights and the component in Bar are still null here,
    /// and the first Step in the test is also the pattern's first frame.
    /// </summary>
    private static (EffectsTestEngine Test, Bar Bar) Make(float time = 20f, bool withSource = true, int clipCount = 2)
    {
        var bar = new Bar();
        var test = new EffectsTestEngine(e =>
        {
            var root = e.CreateObject("LightBar");
            if (withSource)
            {
                bar.source = root.AddComponent<AudioSource>();
                bar.source.Loop = true;
            }
            bar.red = e.CreateObject("Red", root).AddComponent<Light>();
            bar.blue = e.CreateObject("Blue", root).AddComponent<Light>();
            // Each siren is a separate clip with its own cycle length (1 s, 2 s, ...); a count of
            // 0 gives an empty array.
            bar.clips = Enumerable.Range(0, clipCount).Select(i => ClipSynth.Siren("siren" + i, cycleSeconds: 1f + i)).ToArray();
            var lights = new PoliceLights1
            {
                time = time,
                policeAudioSource = bar.source,
                policeAudioClips = bar.clips,
                RedLights = [bar.red],
                BlueLights = [bar.blue],
            };
            bar.lights = root.AddComponent(lights);
        });
        return (test, bar);
    }

    // What one cycle shows, a character per step: red flash, dark, red, dark, blue, dark, blue, then five dark steps.
    private const string Cycle = "R.R.B.B.....";

    [Theory]
    [InlineData(20f, 3)] // a step is 0.05 s: 3 frames, a cycle 0.6 s
    [InlineData(10f, 6)] // a step is 0.1 s: 6 frames, a cycle 1.2 s
    public void Runs_the_twelve_step_pattern_at_its_step_speed_from_red_on_the_first_frame(float time, int framesPerStep)
    {
        var (test, bar) = Make(time);
        using var _ = test;
        var shown = new System.Text.StringBuilder();
        var steps = new List<int>();
        for (int f = 0; f < 2 * 12 * framesPerStep; f++)
        {
            test.Step();
            shown.Append(bar.Shown);
            steps.Add(bar.lights.lightNum);
        }
        // Stretches each pattern character over its step's frames, so at 3 frames a step "R."
        // becomes "RRR...", and two cycles make 72 characters.
        string expected = string.Concat((Cycle + Cycle).Select(c => new string(c, framesPerStep)));
        Assert.Equal(expected, shown.ToString());
        // The counter runs from 1 to 12 and returns to 1: at 3 frames a step, index 35 is the last
        // frame of step 12 and index 36 the first of the next cycle.
        Assert.Equal(1, steps[0]);
        Assert.Equal(12, steps[12 * framesPerStep - 1]);
        Assert.Equal(1, steps[12 * framesPerStep]);
        Assert.True(bar.source!.IsPlaying);
        Assert.False(bar.source.Mute);
    }

    [Fact]
    public void Switching_off_mid_flash_darkens_both_groups_at_once_mutes_the_siren_and_resumes_from_the_same_step()
    {
        var (test, bar) = Make();
        using var _ = test;
        // Four steps of 3 frames take 12 frames, so the 13th is the first frame of step 5.
        test.Step(13); // step 5: the first blue flash
        Assert.Equal("B", bar.Shown);
        int step = bar.lights.lightNum;
        float timer = bar.lights.timer;

        bar.lights.activeLight = false;
        test.Step();
        Assert.Equal(".", bar.Shown);
        Assert.True(bar.source!.Mute);
        Assert.Contains(bar.source.Clip, bar.clips);
        test.Step(30);
        Assert.Equal(".", bar.Shown);
        // Step and timer are frozen while the bar is off, which lets the pattern resume exactly
        // where it stopped.
        Assert.Equal(step, bar.lights.lightNum);
        Assert.Equal(timer, bar.lights.timer);

        bar.lights.activeLight = true;
        test.Step();
        Assert.False(bar.source.Mute);
        Assert.True(bar.source.IsPlaying);
        Assert.Equal("B", bar.Shown);
        // The flash it was switched off in ends on time, then the pattern goes on.
        test.Step(2);
        // The switch-on frame was the second of the flash's three; the two just run are its third
        // and the first of step 6.
        Assert.Equal(6, bar.lights.lightNum);
        Assert.Equal(".", bar.Shown);
        Assert.Equal(0, test.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Starts_a_random_siren_when_made_and_picks_among_all_of_them_over_time()
    {
        var (test, bar) = Make(clipCount: 3);
        using var _ = test;
        test.Step();
        Assert.True(bar.source!.IsPlaying);
        var picked = new HashSet<AudioClip> { bar.source.Clip! };
        // Every round switches off and on again and notes the clip after the off frame; forty
        // rounds leave plenty of draws for all three sirens to come up.
        for (int i = 0; i < 40; i++)
        {
            bar.lights.activeLight = false;
            test.Step();
            picked.Add(bar.source.Clip!);
            bar.lights.activeLight = true;
            test.Step();
        }
        Assert.Equal(bar.clips.ToHashSet(), picked);
    }

    [Theory]
    [InlineData(true, 0)] // a source but no sirens
    [InlineData(false, 2)] // sirens but no source
    [InlineData(false, 0)]
    public void Without_a_siren_to_play_it_flashes_silently_and_never_fails(bool withSource, int clipCount)
    {
        var (test, bar) = Make(withSource: withSource, clipCount: clipCount);
        using var _ = test;
        var shown = new System.Text.StringBuilder();
        for (int f = 0; f < 36; f++)
        {
            test.Step();
            shown.Append(bar.Shown[0]);
            // The switch takes effect from the next frame, so the bar is off for indices 21 to 25.
            // That lies past the 15 characters compared below; this stretch is there to show that
            // muting and resuming log no error without a siren.
            if (f == 20)
            {
                bar.lights.activeLight = false;
            }
            if (f == 25)
            {
                bar.lights.activeLight = true;
            }
        }
        Assert.StartsWith("RRR...RRR...BBB", shown.ToString());
        Assert.Equal(0, test.Engine.Log.ErrorCount);
        if (bar.source is not null)
        {
            // With a source but no clips, nothing may be assigned or started on the source.
            Assert.False(bar.source.IsPlaying);
            Assert.Null(bar.source.Clip);
        }
    }
}
