/*
 * Runs a parsed script against real buttons, with RunController's BeforeFrame and AfterFrame
 * called around each engine step until the run is finished.
 */
using System.Numerics;

namespace CheckpointRush.Platform.Tests.UI;

public class UiScriptTests
{
    [Fact]
    public void A_script_clicks_by_label_and_points_in_canvas_pixels_at_any_window_size()
    {
        using var f = new UiFixture(1920, 1080);
        f.ClickButton("Play", 300, 200);
        f.ClickButton("Quit", 900, 600);
        f.Step();
        // Play is clicked by its label, Quit by a press and release at its centre. The unknown
        // label only logs an error, and the run goes on.
        var steps = ScriptParser.Parse("""
            [
              {"frame": 3, "click": "ActionProbe.Hit(Play)"},
              {"frame": 5, "pointer": [900, 600], "down": true},
              {"frame": 6, "pointer": [900, 600], "down": false},
              {"frame": 8, "click": "Nobody.Home"}
            ]
            """);
        var run = new RunController(f.Engine, new RunOptions { Script = steps, Frames = 12 });

        while (!run.Finished)
        {
            run.BeforeFrame();
            f.Step();
            run.AfterFrame();
        }

        Assert.Same(f.UI, f.Engine.ScriptActions);
        Assert.Equal(["Play", "Quit"], f.Calls);
        Assert.True(f.Engine.Log.Contains("no active, interactable button with that action", LogLevel.Error));
        // The script's canvas point (900, 600) is scaled by 1.5 for this window.
        Assert.Equal(new Vector2(1350, 900), f.Engine.Input.PointerPosition);
    }
}
