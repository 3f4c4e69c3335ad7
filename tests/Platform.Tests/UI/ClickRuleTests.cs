/*
 * Checks which button, if any, a pointer gesture clicks, depending on overlap, draw order,
 * visibility and changes made between press and release. Most rules are rows of one table that
 * Click_rules runs: it builds buttons A and B, applies the row's setup, steps a frame, performs
 * the gesture and compares f.Calls with the expected names. Separate tests cover a click whose
 * actions hide the button or throw, and the query for whether the pointer is over a widget. The
 * helpers at the end hold the setups too long for a table row.
 */
namespace CheckpointRush.Platform.Tests.UI;

// Button A sits at (300, 360), B at (700, 360), both 200×100; (1000, 600) is empty canvas.
public class ClickRuleTests
{
    /// <summary>
    /// Setup receives the fixture, A and B; Gesture receives the fixture and A; Clicked is the
    /// exact list of recorded names, so an empty list means no button ran. Worked overlap: "Over"
    /// is centred at x = 320 and covers 220 to 420, A covers 200 to 400, and the tap at 250 hits
    /// both, so the later sibling gets it. In the last row the pointer goes down and up with no
    /// step between, so the input has to remember the press until the next frame.
    /// </summary>
    private static readonly Dictionary<string, (Action<UiFixture, Button, Button> Setup, Action<UiFixture, Button> Gesture, string[] Clicked)> Cases = new()
    {
        ["press and release on a button"] = (None, (f, _) => Tap(f, 300, 360), ["A"]),
        ["press on one button, release on another"] = (None, (f, _) => { f.Press(300, 360); f.Release(700, 360); }, []),
        ["press, wander off and back, release on it"] = (None, (f, _) => { f.Press(300, 360); f.Move(1000, 600); f.Move(310, 370); f.Release(310, 370); }, ["A"]),
        ["press on empty canvas, release on a button"] = (None, (f, _) => { f.Press(1000, 600); f.Release(300, 360); }, []),
        ["pointer up with no press"] = (None, (f, _) => f.Release(300, 360), []),
        ["a panel above the button takes the press"] = ((f, _, _) => f.Panel("Panel", 300, 360, 400, 300), (f, _) => Tap(f, 300, 360), []),
        ["a transparent panel still blocks"] = ((f, _, _) => f.Panel("Panel", 300, 360, 400, 300).color = default, (f, _) => Tap(f, 300, 360), []),
        ["an inactive panel does not block"] = ((f, _, _) => f.Panel("Panel", 300, 360, 400, 300).GameObject.SetActive(false), (f, _) => Tap(f, 300, 360), ["A"]),
        ["a disabled panel image does not block"] = ((f, _, _) => f.Panel("Panel", 300, 360, 400, 300).Enabled = false, (f, _) => Tap(f, 300, 360), ["A"]),
        ["an image not marked as a pointer target does not block"] = ((f, _, _) => f.Panel("Flash", 300, 360, 400, 300).raycastTarget = false, (f, _) => Tap(f, 300, 360), ["A"]),
        ["a text read-out over the button does not block"] = ((f, _, _) => f.Widget("Label", 300, 360, 200, 100).AddComponent<Text>().text = "Play", (f, _) => Tap(f, 300, 360), ["A"]),
        ["a panel behind the button (its parent, drawn first) does not block"] = (OnBackPanel, (f, _) => Tap(f, 300, 360), ["A"]),
        ["a greyed button does not click"] = ((_, a, _) => a.Interactable = false, (f, _) => Tap(f, 300, 360), []),
        ["a greyed button above swallows the press"] = ((f, _, _) => f.ClickButton("Grey", 300, 360).Interactable = false, (f, _) => Tap(f, 300, 360), []),
        ["greyed between press and release"] = (None, (f, a) => { f.Press(300, 360); a.Interactable = false; f.Release(300, 360); }, []),
        ["hidden between press and release"] = (None, (f, a) => { f.Press(300, 360); a.GameObject.SetActive(false); f.Release(300, 360); }, []),
        ["a later sibling over the button is on top"] = ((f, _, _) => f.ClickButton("Over", 320, 360), (f, _) => Tap(f, 250, 360), ["Over"]),
        ["an icon on the button passes the press to it"] = ((f, a, _) => f.Panel("Icon", 0, 0, 40, 40, a.GameObject).Rect.Place(new(0.5f, 0.5f), default, new(40, 40)), (f, _) => Tap(f, 300, 360), ["A"]),
        ["a canvas with a higher sort order is on top"] = (OverlayCanvasOverA, (f, _) => Tap(f, 300, 360), []),
        ["a button with no picture is pressed by its rectangle"] = ((f, _, _) => Pictureless(f), (f, _) => Tap(f, 1000, 600), ["Bare"]),
        ["a cancelled touch clicks nothing"] = (None, (f, _) => { f.Press(300, 360); f.Engine.Input.CancelPointer(); f.Step(); }, []),
        ["a press that was a tap within one frame clicks"] = (None, (f, _) => { f.Engine.Input.SetPointer(f.Screen(300, 360), true); f.Engine.Input.SetPointer(f.Screen(300, 360), false); f.Step(3); }, ["A"]),
    };

    /// <summary>
    /// Only the keys go to the theory, and Click_rules looks the delegates up by name. A new row in
    /// the table therefore becomes a test by itself.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Click_rules(string name)
    {
        var (setup, gesture, clicked) = Cases[name];
        using var f = new UiFixture();
        var a = f.ClickButton("A", 300, 360);
        var b = f.ClickButton("B", 700, 360);
        setup(f, a, b);
        // The setup gets one frame to take effect before the pointer moves, so the gesture meets a
        // settled canvas.
        f.Step();

        gesture(f, a);
        // The extra frames give a late or repeated click time to show up, which matters for the
        // rows that expect none.
        f.Step(2);

        Assert.Equal(clicked, f.Calls);
        // An exception in a click action is logged and not rethrown, so without this check it
        // could pass unnoticed.
        Assert.Equal(0, f.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_click_runs_every_action_in_order_even_after_one_hides_the_button_or_throws()
    {
        using var f = new UiFixture();
        var button = f.ClickButton("A", 300, 360);
        var probe = f.Probe;
        // Runs second, after the Hit from ClickButton. The button is inactive from here on, yet
        // the rest of this click must still run.
        button.AddClick(UIAction.For(probe, "Hide", () => button.GameObject.SetActive(false)));
        button.AddClick(probe, nameof(ActionProbe.Fail), probe.Fail);
        button.AddClick(probe, nameof(ActionProbe.Hit), "after", probe.Hit);
        f.Step();

        Tap(f, 300, 360);
        f.Step();

        Assert.Equal(["A", "after"], f.Calls);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Equal(1, f.Engine.Log.ErrorCount);
        // The log line names the exception type, the action label, the object path and the
        // message. Changing that format breaks this test.
        Assert.True(f.Engine.Log.Contains("InvalidOperationException in click action ActionProbe.Fail of 'Canvas/A': the probe was told to fail", LogLevel.Error));
    }

    [Fact]
    public void The_pointer_over_widget_test_sees_pointer_targets_only()
    {
        using var f = new UiFixture();
        f.Panel("Panel", 300, 360, 200, 100);
        f.Panel("Hidden", 700, 360, 200, 100).GameObject.SetActive(false);
        f.Widget("Readout", 1000, 360, 200, 100).AddComponent<Text>().text = "12:00";
        f.Step();

        // Moves the pointer without pressing, then steps, because the answer is read after the
        // frame has processed the new position.
        bool OverAt(float x, float y)
        {
            f.Engine.Input.SetPointer(f.Screen(x, y), false);
            f.Step();
            return f.UI.IsPointerOverWidget;
        }

        Assert.True(OverAt(300, 360));
        // The four points are an active panel, an inactive one, a text read-out and bare canvas.
        // Only the first counts as a widget under the pointer.
        Assert.False(OverAt(700, 360));
        Assert.False(OverAt(1000, 360));
        Assert.False(OverAt(640, 650));
    }

    /// <summary>
    /// Stands in for Setup in rows that need nothing beyond A and B.
    /// </summary>
    private static void None(UiFixture f, Button a, Button b)
    {
    }

    /// <summary>
    /// Press and release are separate fixture calls; the row for a tap within one frame drives the
    /// input directly instead.
    /// </summary>
    private static void Tap(UiFixture f, float x, float y)
    {
        f.Press(x, y);
        f.Release(x, y);
    }

    private static void OnBackPanel(UiFixture f, Button a, Button b)
    {
        // A becomes a child of the panel and is drawn after it. Its rectangle is now relative to
        // the panel, so it is placed again at the panel's centre, which is (300, 360), where the
        // row taps.
        a.Transform.SetParent(f.Panel("Back", 300, 360, 600, 400).Transform, false);
        a.Rect.Place(new(0.5f, 0.5f), default, new(200, 100));
    }

    private static void OverlayCanvasOverA(UiFixture f, Button a, Button b)
    {
        var overlay = f.Engine.CreateObject("Overlay");
        overlay.AddComponent<Canvas>().sortOrder = 1;
        // The cover is 300 by 200 around A's centre and hides all of A, so the tap can reach A
        // only if the sort order is ignored.
        f.Panel("Cover", 300, 360, 300, 200, overlay);
        // The main canvas was made first; to show that the sort order, not creation, decides,
        // the overlay also wins when the main canvas is re-enabled (and so re-registered) later.
        var main = f.Canvas.GetComponent<Canvas>()!;
        main.Enabled = false;
        main.Enabled = true;
    }

    /// <summary>
    /// The button has no Image, so the hit test has only its rectangle to go by: 100 by 100 around
    /// (1000, 600), a spot otherwise empty.
    /// </summary>
    private static void Pictureless(UiFixture f)
    {
        var button = f.Widget("Bare", 1000, 600, 100, 100).AddComponent<Button>();
        button.AddClick(f.Probe, nameof(ActionProbe.Hit), "Bare", f.Probe.Hit);
    }
}
