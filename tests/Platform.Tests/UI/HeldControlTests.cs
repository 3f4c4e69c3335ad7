/*
 * Checks that a control with pointer-down and pointer-up actions gets exactly one up for each
 * down, however the hold ends: release, leaving, cancel, loss of focus, hiding, greying, disabling
 * or removal. The table rows run through Held_controls, which also requires that nothing stays
 * held or pressed afterwards. The other tests pin the timing of the up, its order relative to a
 * click, and the one exception: tearing down the scene runs no up action.
 */
namespace CheckpointRush.Platform.Tests.UI;

// A throttle-like control at (300, 360), 200×100, writing "T:down" and "T:up".
public class HeldControlTests
{
    /// <summary>
    /// Calls is the exact record, so rows that hide or grey the control and release later also
    /// prove that the release adds no second up. In the last row the control spans x from 200 to
    /// 400: a press at 410 misses it, and releasing over it then gives neither down nor up.
    /// </summary>
    private static readonly Dictionary<string, (Action<UiFixture, Button> Gesture, string[] Calls)> Cases = new()
    {
        ["press and release over it"] = ((f, _) => { f.Press(300, 360); f.Step(5); f.Release(300, 360); }, ["T:down", "T:up"]),
        ["the pointer leaves before the release"] = ((f, _) => { f.Press(300, 360); f.Move(900, 600); f.Release(900, 600); }, ["T:down", "T:up"]),
        ["the pointer leaves onto another control"] = ((f, _) => { f.Press(300, 360); f.Move(700, 360); f.Release(700, 360); }, ["T:down", "T:up"]),
        ["the touch is cancelled"] = ((f, _) => { f.Press(300, 360); f.Engine.Input.CancelPointer(); f.Step(); }, ["T:down", "T:up"]),
        ["the window loses focus"] = ((f, _) => { f.Press(300, 360); f.Engine.Input.ReleaseAll(); f.Step(); }, ["T:down", "T:up"]),
        ["deactivated while held, released later"] = ((f, t) => { f.Press(300, 360); t.GameObject.SetActive(false); f.Release(300, 360); }, ["T:down", "T:up"]),
        ["greyed while held, released later"] = ((f, t) => { f.Press(300, 360); t.Interactable = false; f.Release(300, 360); }, ["T:down", "T:up"]),
        ["disabled while held"] = ((f, t) => { f.Press(300, 360); t.Enabled = false; f.Release(300, 360); }, ["T:down", "T:up"]),
        ["its canvas is switched off while held"] = ((f, _) => { f.Press(300, 360); f.Canvas.GetComponent<Canvas>()!.Enabled = false; f.Step(); f.Release(300, 360); }, ["T:down", "T:up"]),
        ["removed while held"] = ((f, t) => { f.Press(300, 360); f.Engine.Remove(t.GameObject); f.Step(); f.Release(300, 360); }, ["T:down", "T:up"]),
        ["a greyed control is not pressed"] = ((f, t) => { t.Interactable = false; f.Press(300, 360); f.Release(300, 360); }, []),
        ["pressed after being shown again"] = ((f, t) => { t.GameObject.SetActive(false); t.GameObject.SetActive(true); f.Step(); f.Press(300, 360); f.Release(300, 360); }, ["T:down", "T:up"]),
        ["a press next to it"] = ((f, _) => { f.Press(410, 360); f.Release(300, 360); }, []),
    };

    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Held_controls(string name)
    {
        var (gesture, calls) = Cases[name];
        using var f = new UiFixture();
        var throttle = f.HeldControl("T", 300, 360);
        // A second button for the row where the pointer leaves onto another control. If it were
        // clicked by that release, its name would appear in Calls.
        f.ClickButton("Other", 700, 360);
        f.Step();

        gesture(f, throttle);
        f.Step(2);

        Assert.Equal(calls, f.Calls);
        Assert.False(throttle.IsHeld);
        // A control left here after the gesture would mean the UI still believes a press is going
        // on.
        Assert.Null(f.UI.PressedControl);
        Assert.Equal(0, f.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_held_control_that_is_hidden_or_greyed_gets_its_up_inside_that_call()
    {
        using var f = new UiFixture();
        var left = f.HeldControl("L", 300, 360);
        var right = f.HeldControl("R", 700, 360);
        f.Step();

        f.Press(300, 360);
        Assert.Equal(["L:down"], f.Calls);
        Assert.Equal(ControlState.Pressed, left.State);
        // No step follows before the check, so the up action has to run inside SetActive. The
        // Interactable setter below is held to the same rule.
        left.GameObject.SetActive(false);
        Assert.Equal(["L:down", "L:up"], f.Calls);
        // Ends the pointer's press so that the next one can start on the right control. It adds no
        // call, as the later list shows.
        f.Release(300, 360);

        f.Press(700, 360);
        right.Interactable = false;
        Assert.Equal(["L:down", "L:up", "R:down", "R:up"], f.Calls);
        Assert.Equal(ControlState.Disabled, right.State);
    }

    [Fact]
    public void A_control_with_held_and_click_actions_runs_down_then_up_then_click()
    {
        using var f = new UiFixture();
        var control = f.HeldControl("T", 300, 360);
        control.AddClick(f.Probe, nameof(ActionProbe.Hit), "T:click", f.Probe.Hit);
        f.Step();

        f.Press(300, 360);
        f.Release(300, 360);
        // The second press is released away from the control: the up still comes, but not the
        // click.
        f.Press(300, 360);
        f.Move(900, 600);
        f.Release(900, 600);

        Assert.Equal(["T:down", "T:up", "T:click", "T:down", "T:up"], f.Calls);
    }

    [Fact]
    public void Controls_released_while_their_scene_is_torn_down_run_no_actions()
    {
        using var f = new UiFixture();
        f.HeldControl("T", 300, 360);
        f.Step();
        f.Press(300, 360);

        // Unlike removing a single object, which gives the up, reloading the scene must drop the
        // hold silently. The recorded calls therefore stay at the one down.
        f.Engine.Scenes.Load(0);
        f.Step(2);

        Assert.Equal(["T:down"], f.Calls);
        Assert.Null(f.UI.PressedControl);
        Assert.Equal(0, f.Engine.Log.ErrorCount);
    }
}
