/*
 * Presses the buttons and keys that pause, resume or move on from a level, and checks the panels,
 * the time scale and the saved level. Each test loads its own scene through Start and plays input
 * in through the engine, calling the manager directly where only the outcome matters. An accepted
 * outcome shows its panel after a delay, and two of the tests act inside that gap.
 */
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class PanelButtonTests
{
    private static GameFixture Start(int level = 0) => new GameFixture(new Dictionary<string, int>
    {
        [ProgressKeys.LevelNo] = level,
        [ProgressKeys.Sound] = 1,
    }).Load();

    [Fact]
    public void Next_before_the_panel_shows_does_nothing_and_a_double_click_moves_on_one_level()
    {
        using var g = Start(level: 3);
        // False means that no button took the click, so the saved level stays at 3.
        Assert.False(g.Engine.UI.ClickByLabel("GameManager.Next"));
        Assert.Equal(3, g.Pref(ProgressKeys.LevelNo));
        g.Manager.MissionComplete();
        g.StepGameSeconds(2.1);
        Assert.True(g.Engine.UI.ClickByLabel("GameManager.Next"));
        // The second click still finds the button, yet the level goes from 3 to 4 and not to 5.
        // The manager shows the new level only after the next step.
        Assert.True(g.Engine.UI.ClickByLabel("GameManager.Next"));
        Assert.Equal(4, g.Pref(ProgressKeys.LevelNo));
        g.Step();
        Assert.Equal(4, g.Manager.CurrentLevel);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_is_ignored_once_an_outcome_is_accepted()
    {
        using var g = Start();
        g.Engine.Input.SetKey(Key.Escape, true);
        g.Step();
        // The key needs a frame down and a frame up, or the second press would not count as a new
        // one.
        g.Engine.Input.SetKey(Key.Escape, false);
        g.Step();
        Assert.True(g.IsShown("Canvas/pausePanel"));
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        g.Engine.Input.SetKey(Key.Escape, true);
        g.Step();
        g.Engine.Input.SetKey(Key.Escape, false);
        g.Step();
        Assert.False(g.IsShown("Canvas/pausePanel"));
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        g.Manager.MissionComplete();
        // Pressed before the complete panel is up: the outcome alone must block the pause, and the
        // panel must still arrive on time.
        g.Engine.Input.SetKey(Key.Escape, true);
        g.Step();
        Assert.False(g.IsShown("Canvas/pausePanel"));
        g.StepGameSeconds(2.1);
        Assert.True(g.IsShown("Canvas/missionCompletePanel"));
    }

    [Fact]
    public void A_riding_control_held_when_pause_hides_it_lets_go_at_once()
    {
        using var g = Start();
        g.StepGameSeconds(2.5);
        var bike = g.Manager.bikecamer!.bikeScript!;
        g.Engine.Input.SetKey(Key.W, true);
        g.Step();
        Assert.Equal(1f, bike.AccelForward);
        g.Manager.Pause();
        // Checked without a step, so Pause itself has to let the throttle go; no later frame could
        // do it.
        Assert.Equal(0f, bike.AccelForward);
        g.Manager.Resume();
        g.Step();
        // W was held down throughout, so one frame after resuming is enough to bring the throttle
        // back.
        Assert.Equal(1f, bike.AccelForward);
    }
}
