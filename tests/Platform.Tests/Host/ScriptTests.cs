/*
 * Covers scripted runs from the JSON text to the final dump. ScriptParser.Parse turns an array
 * into steps or throws a ScriptException; RunController applies the steps around each engine
 * frame; HeadlessHost.Run drives the whole loop, writes the dump if asked and returns the exit
 * code. Tests that run the engine load scene 0 first, then judge the run by its exit code, log,
 * clock and key state. The frame and time limits are chosen so that the limit and the behaviour
 * under test cannot be confused.
 */
using System.Text.Json;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests;

public class ScriptTests
{
    [Theory]
    [InlineData("{}", "a script is a JSON array")]
    [InlineData("[1]", "step 0: a step is a JSON object")]
    [InlineData("[{\"frame\": -1, \"key\": \"W\", \"down\": true}]", "step 0: \"frame\" is negative")]
    [InlineData("[{\"frame\": 1.5, \"key\": \"W\", \"down\": true}]", "whole number")]
    [InlineData("[{\"frame\": 1, \"seconds\": 2, \"key\": \"W\", \"down\": true}]", "only one of")]
    [InlineData("[{\"frame\": 1, \"key\": \"Banana\", \"down\": true}]", "unknown key \"Banana\"")]
    [InlineData("[{\"frame\": 1, \"key\": \"W\"}]", "\"down\" must be true or false")]
    [InlineData("[{\"frame\": 1, \"pointer\": [1], \"down\": true}]", "\"pointer\" must be [x, y]")]
    [InlineData("[{\"frame\": 1, \"until\": \"A\", \"active\": true, \"timeout\": 0}]", "\"timeout\" must be a positive")]
    [InlineData("[{\"frame\": 1}]", "no action")]
    [InlineData("[{\"frame\": 1, ", "not valid JSON")]
    // Times no run reaches: refused, not waited for.
    [InlineData("[{\"frame\": 1e308, \"key\": \"W\", \"down\": true}]", "step 0: \"frame\" is 1E+308, more than")]
    [InlineData("[{\"frame\": 1, \"key\": \"W\", \"down\": true}, {\"seconds\": 1e308, \"click\": \"A\"}]", "step 1: \"seconds\" is 1E+308")]
    [InlineData("[{\"after\": 86401, \"click\": \"A\"}]", "step 0: \"after\" is 86401")]
    [InlineData("[{\"until\": \"A\", \"active\": true, \"timeout\": 1e308}]", "step 0: \"timeout\" must be a positive number of seconds, at most 86400")]
    // Misspelt or unknown keys, which would otherwise be skipped.
    [InlineData("[{\"frame\": 1, \"clik\": \"MainMenu.Play\"}]", "step 0: unknown key \"clik\"")]
    [InlineData("[{\"frame\": 1, \"key\": \"W\", \"dwon\": true, \"down\": true}]", "step 0: unknown key \"dwon\"")]
    [InlineData("[{\"frame\": 1, \"click\": \"A\"}, {\"frmae\": 2, \"click\": \"B\"}]", "step 1: unknown key \"frmae\"")]
    [InlineData("[{\"frame\": 1, \"click\": \"A\", \"down\": true}]", "step 0: unknown key \"down\"")]
    [InlineData("[{\"frame\": 1, \"click\": \"A\", \"key\": \"W\", \"down\": true}]", "step 0: a step does one thing")]
    // Escapes that make no text: a clear refusal, not a crash.
    [InlineData("[{\"frame\": 1, \"click\": \"Main\\ud800\"}]", "step 0: holds a string that is not valid text")]
    [InlineData("[{\"frame\": 1, \"\\udc00\": 1, \"click\": \"A\"}]", "step 0: holds a string that is not valid text")]
    [InlineData("[{\"frame\": 1, \"until\": \"A/\\ud800\", \"active\": true}]", "step 0: holds a string that is not valid text")]
    public void A_bad_script_is_refused_with_a_message_naming_the_step(string json, string expected)
    {
        // Throws accepts exactly this exception type, so a JSON or number conversion error leaking
        // out of the parser fails the case.
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(json));
        // Only a fragment is compared. Steps are counted from zero, so a misspelt key in the
        // second object must be reported as step 1.
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Steps_of_every_kind_are_read()
    {
        var steps = ScriptParser.Parse("""
            [
              {"frame": 3, "key": "W", "down": true},
              {"seconds": 1.5, "click": "MainMenu.Play"},
              {"after": 0.5, "pointer": [640, 360], "down": false},
              {"until": "Canvas/missionCompletePanel", "active": true, "timeout": 30},
              {"key": "Space", "down": false}
            ]
            """);
        // The steps must keep the order of the array, since a step timed with "after" or held by
        // an "until" depends on what comes before it.
        Assert.Equal([StepKind.Key, StepKind.Click, StepKind.Pointer, StepKind.Until, StepKind.Key], steps.Select(s => s.Kind));
        Assert.Equal((StepTiming.Frame, 3.0), (steps[0].Timing, steps[0].When));
        Assert.Equal(Key.W, steps[0].Key);
        Assert.Equal("MainMenu.Play", steps[1].Label);
        Assert.Equal(new System.Numerics.Vector2(640, 360), steps[2].Pointer);
        Assert.Equal(30, steps[3].Timeout);
        // The last step names no time at all and reads as "after" 0, that is, due as soon as the
        // steps before it are done.
        Assert.Equal((StepTiming.After, 0.0), (steps[4].Timing, steps[4].When));
        Assert.Equal(Key.Space, steps[4].Key);
    }

    [Fact]
    public void An_until_holds_later_steps_until_the_object_is_active()
    {
        using var t = new TestEngine(e =>
        {
            var panel = e.CreateObject("Panel");
            panel.SetActive(false);
        });
        t.Engine.Scenes.Load(0);
        var steps = ScriptParser.Parse("""
            [{"until": "Panel", "active": true, "timeout": 10}, {"after": 0, "key": "W", "down": true}]
            """);
        // The limit of 200 frames lies beyond the 100 the loop runs, so the frame limit plays no
        // part in the result.
        var run = new RunController(t.Engine, new RunOptions { Script = steps, Frames = 200 });
        for (int i = 0; i < 100; i++)
        {
            // The loop does by hand what a host does, BeforeFrame, RunFrame, AfterFrame, so that
            // the panel can be switched on between two of those calls.
            run.BeforeFrame();
            if (i == 50)
            {
                t.Engine.FindByPath("Panel")!.SetActive(true);
            }
            t.Engine.RunFrame(TestEngine.Frame);
            run.AfterFrame();
            // The panel comes on in pass 50, after BeforeFrame has already run, so W is still up
            // at the end of that pass. From pass 51 it is down, and it stays down because no step
            // releases it.
            Assert.Equal(i > 50, t.Engine.Input.GetKey(Key.W));
        }
        Assert.Equal(0, run.ExitCode);
    }

    [Fact]
    public void An_until_that_never_holds_fails_the_run_with_exit_code_one()
    {
        using var t = new TestEngine();
        t.Engine.Scenes.Load(0);
        var steps = ScriptParser.Parse("""[{"until": "Never/There", "active": true, "timeout": 0.5}]""");
        // The "until" gives up after 0.5 seconds while the run could last 5, so the exit code and
        // the clock show which of the two ended it.
        int code = HeadlessHost.Run(t.Engine, new RunOptions { Script = steps, Seconds = 5 });
        Assert.Equal(1, code);
        Assert.True(t.Engine.Log.Contains("timed out", LogLevel.Error));
        // The lower bound shows that the wait was not cut short, and the upper one leaves a tenth
        // of a second for the frames around the timeout.
        Assert.InRange(t.Engine.Time.RealTime, 0.5, 0.6);
    }

    [Fact]
    public void A_click_on_a_label_no_button_carries_fails_the_run_with_exit_code_one_at_once()
    {
        using var t = new TestEngine();
        t.Engine.Scenes.Load(0);
        // The second step is a marker: if the failed click did not stop the run, frame 50 would be
        // reached and A would be down.
        var steps = ScriptParser.Parse("""[{"frame": 3, "click": "Nowhere.Button"}, {"frame": 50, "key": "A", "down": true}]""");
        int code = HeadlessHost.Run(t.Engine, new RunOptions { Script = steps, Frames = 100 });
        Assert.Equal(1, code);
        Assert.True(t.Engine.Log.Contains("Nowhere.Button", LogLevel.Error));
        Assert.True(t.Engine.Time.FrameCount < 50, $"the run went on to frame {t.Engine.Time.FrameCount}");
        Assert.False(t.Engine.Input.GetKey(Key.A));
    }

    [Fact]
    public void A_run_without_frames_or_seconds_ends_after_the_last_step()
    {
        using var t = new TestEngine();
        t.Engine.Scenes.Load(0);
        var steps = ScriptParser.Parse("""[{"frame": 10, "key": "A", "down": true}]""");
        HeadlessHost.Run(t.Engine, new RunOptions { Script = steps });
        // Frames count from zero, so a step at frame 10 is followed by that frame itself, and
        // frames 0 to 10 make 11.
        Assert.Equal(11, t.Engine.Time.FrameCount);
        // The end of the run does not release keys that the script left down.
        Assert.True(t.Engine.Input.GetKey(Key.A));
    }

    [Fact]
    public void The_dump_holds_the_scene_prefs_log_and_objects()
    {
        using var t = new TestEngine(e =>
        {
            var root = e.CreateObject("Canvas");
            var hidden = e.CreateObject("Hidden", root);
            hidden.Tag = "Ring1";
            // An inactive child checks that the dump lists objects that are switched off, under
            // their full path.
            hidden.SetActive(false);
        });
        t.Engine.Scenes.Load(0);
        t.Engine.Prefs.SetInt("Coins", 150);
        // The dump goes into the engine's own data folder, so this test needs no separate scratch
        // folder.
        string path = Path.Combine(t.DataDir, "dump.json");
        HeadlessHost.Run(t.Engine, new RunOptions { Frames = 5, DumpPath = path });
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        Assert.Equal(5, root.GetProperty("frame").GetInt32());
        Assert.Equal("Test", root.GetProperty("scene").GetProperty("name").GetString());
        Assert.Equal(150, root.GetProperty("prefs").GetProperty("Coins").GetInt32());
        // Single throws unless exactly one entry has this path, so a missing or doubled object
        // fails here.
        var hiddenEntry = root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Canvas/Hidden");
        Assert.False(hiddenEntry.GetProperty("active").GetBoolean());
        Assert.Equal("Ring1", hiddenEntry.GetProperty("tag").GetString());
        Assert.Equal(3, hiddenEntry.GetProperty("position").GetArrayLength());
        Assert.Contains(root.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("Scene \"Test\""));
    }
}
