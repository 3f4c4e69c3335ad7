/*
 * Checks the labelled actions that buttons carry: how labels are built, validated and matched, how
 * actions are added, removed and clicked by label, and how they appear in the state dump. A last
 * test covers value limits on text and image widgets. Each UI test builds a fresh fixture whose
 * probe writes to f.Calls, so the expected lists show both which actions ran and in what order. A
 * button from ClickButton already carries one Hit action with its own name, which is why that
 * entry comes first in the lists.
 */
using System.Text.Json;

namespace CheckpointRush.Platform.Tests.UI;

public class ButtonActionTests
{
    [Fact]
    public void Actions_are_labelled_by_component_type_operation_and_argument_and_adding_keeps_the_earlier_ones()
    {
        using var f = new UiFixture();
        var button = f.ClickButton("A", 300, 360);
        var p = f.Probe;
        button.AddClick(p, nameof(ActionProbe.Select), 4, p.Select);
        // The argument becomes part of the label in a fixed text form: 0.5f reads "0.5" and true
        // reads "true" in lower case.
        button.AddClick(p, nameof(ActionProbe.Aim), 0.5f, p.Aim);
        // The type part of the label comes from the probe and the operation from the given string,
        // so no method called Flag is needed. The empty handler records nothing, hence five labels
        // but four calls below.
        button.AddClick(p, "Flag", true, (bool _) => { });
        // A ready-made action keeps its own label, here with a type name unrelated to the object
        // it calls.
        button.AddClick(new UIAction("Data.RewardedAdWatched", () => p.Hit("static")));
        f.Step();

        Assert.Equal(
            ["ActionProbe.Hit(A)", "ActionProbe.Select(4)", "ActionProbe.Aim(0.5)", "ActionProbe.Flag(true)", "Data.RewardedAdWatched"],
            button.ClickActions.Select(a => a.Label));
        // Calls is read with no step in between, so Click has to run the actions before it
        // returns.
        Assert.True(button.Click());
        Assert.Equal(["A", "level 4", "aim 0.5", "static"], f.Calls);
    }

    [Fact]
    public void Removing_an_action_keeps_the_others_in_order_and_only_takes_the_one_it_was_given()
    {
        using var f = new UiFixture();
        var button = f.ClickButton("A", 300, 360);
        var p = f.Probe;
        var first = button.AddClick(p, nameof(ActionProbe.Select), 1, p.Select);
        // Same label and same effect as the first action, but a separate object. Removal goes by
        // identity, so this one must be refused while the first is still attached.
        var twin = new UIAction("ActionProbe.Select(1)", () => p.Select(1));
        button.AddClick(p, nameof(ActionProbe.Select), 2, p.Select);
        f.Step();

        Assert.False(button.RemoveClick(twin), "an equal label is not the same action");
        Assert.True(button.RemoveClick(first));
        // The second removal finds nothing and returns false instead of throwing.
        Assert.False(button.RemoveClick(first));
        Assert.True(button.Click());
        Assert.Equal(["ActionProbe.Hit(A)", "ActionProbe.Select(2)"], button.ClickActions.Select(a => a.Label));
        Assert.Equal(["A", "level 2"], f.Calls);
    }

    /// <summary>
    /// A question without an argument matches any argument, and one with an argument needs the
    /// exact label. Part of an operation name is not enough: "LevelSelection.Select" does not match
    /// "LevelSelection.SelectLevel(4)". Nor does an argument match a label that has none.
    /// </summary>
    [Theory]
    [InlineData("MainMenu.Play", "MainMenu.Play", true)]
    [InlineData("LevelSelection.SelectLevel(4)", "LevelSelection.SelectLevel(4)", true)]
    [InlineData("LevelSelection.SelectLevel(4)", "LevelSelection.SelectLevel", true)]
    [InlineData("LevelSelection.SelectLevel(4)", "LevelSelection.SelectLevel(5)", false)]
    [InlineData("LevelSelection.SelectLevel(4)", "LevelSelection.Select", false)]
    [InlineData("MainMenu.Play", "MainMenu.Pl", false)]
    [InlineData("MainMenu.Play", "MainMenu.Play(1)", false)]
    [InlineData("MainMenu.PlayAgain", "MainMenu.Play", false)]
    public void A_label_matches_itself_or_its_operation_without_the_argument(string label, string asked, bool matches)
    {
        Assert.Equal(matches, new UIAction(label, () => { }).Matches(asked));
    }

    /// <summary>
    /// A label needs a type, one dot and an operation, with any argument in closed parentheses.
    /// "A.B.C" fails for its second dot, while a dot inside an argument is accepted, as in
    /// "ActionProbe.Aim(0.5)".
    /// </summary>
    [Theory]
    [InlineData("Play")]
    [InlineData(".Play")]
    [InlineData("MainMenu.")]
    [InlineData("MainMenu.Play(4")]
    [InlineData("Main Menu.Play")]
    [InlineData("A.B.C")]
    public void A_malformed_label_is_refused(string label)
    {
        var e = Assert.Throws<ArgumentException>(() => new UIAction(label, () => { }));
        Assert.Contains("Type.Operation", e.Message);
    }

    /// <summary>
    /// The type and the argument are put in by AddClick, so the operation must be a bare name. A
    /// dot or parentheses in it would break the label format.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Play()")]
    [InlineData("Menu.Play")]
    public void A_malformed_operation_name_is_refused_and_nothing_is_added(string operation)
    {
        using var f = new UiFixture();
        var button = f.ClickButton("A", 300, 360);

        Assert.Throws<ArgumentException>(() => button.AddClick(f.Probe, operation, () => { }));
        // The one action left is the Hit that ClickButton attached, so the refused call changed
        // nothing.
        Assert.Single(button.ClickActions);
    }

    [Fact]
    public void Click_by_label_picks_the_top_most_active_interactable_button_with_that_action()
    {
        using var f = new UiFixture();
        var p = f.Probe;
        var low = f.ClickButton("Low", 300, 360);
        low.AddClick(p, nameof(ActionProbe.Select), 1, p.Select);
        var high = f.ClickButton("High", 700, 360);
        high.AddClick(p, nameof(ActionProbe.Select), 2, p.Select);
        var greyed = f.ClickButton("Greyed", 700, 500);
        greyed.AddClick(p, nameof(ActionProbe.Select), 3, p.Select);
        greyed.Interactable = false;
        var hidden = f.ClickButton("Hidden", 700, 600);
        hidden.AddClick(p, nameof(ActionProbe.Select), 4, p.Select);
        // Greyed and Hidden were created after High and would win by order alone. They are passed
        // over because one is not interactable and the other is not active.
        hidden.GameObject.SetActive(false);
        f.Step();

        // All four buttons match without the argument. High beats Low because it was created later
        // and is therefore on top, even though the two do not overlap.
        Assert.True(f.UI.ClickByLabel("ActionProbe.Select"));
        Assert.True(f.UI.ClickByLabel("ActionProbe.Select(1)"));
        // An exact match on a button that cannot be pressed yields false, with no fallback to
        // another Select button.
        Assert.False(f.UI.ClickByLabel("ActionProbe.Select(3)"));
        Assert.False(f.UI.ClickByLabel("ActionProbe.Select(4)"));
        Assert.False(f.UI.ClickByLabel("Nobody.Home"));
        Assert.False(f.UI.ClickByLabel(""));

        // Each click runs the whole button, as a pointer click would.
        Assert.Equal(["High", "level 2", "Low", "level 1"], f.Calls);
    }

    [Fact]
    public void The_dump_shows_texts_and_buttons()
    {
        using var f = new UiFixture();
        var button = f.HeldControl("Throttle", 300, 360);
        button.AddClick(f.Probe, nameof(ActionProbe.Select), 4, f.Probe.Select);
        button.Interactable = false;
        f.Widget("Coins", 700, 100, 200, 40).AddComponent<Text>().text = "120";
        f.Step();

        using var stream = new MemoryStream();
        // The writer buffers its output, so it has to be disposed before the stream is read. The
        // inner block ends its life at that point, while the stream stays open.
        using (var writer = new Utf8JsonWriter(stream))
        {
            StateDump.WriteTo(f.Engine, writer);
        }
        using var dump = JsonDocument.Parse(stream.ToArray());
        var objects = dump.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // Single also fails if two dumped objects share this path.
        var throttle = objects.Single(o => o.GetProperty("path").GetString() == "Canvas/Throttle");
        var coins = objects.Single(o => o.GetProperty("path").GetString() == "Canvas/Coins");

        Assert.False(throttle.GetProperty("interactable").GetBoolean());
        // Click, pointer-down and pointer-up actions are listed under separate properties. They
        // are dumped even though the control is greyed.
        Assert.Equal(["ActionProbe.Select(4)"], throttle.GetProperty("actions").EnumerateArray().Select(a => a.GetString()));
        Assert.Equal(["ActionProbe.Hit(Throttle:down)"], throttle.GetProperty("pointerDown").EnumerateArray().Select(a => a.GetString()));
        Assert.Equal(["ActionProbe.Hit(Throttle:up)"], throttle.GetProperty("pointerUp").EnumerateArray().Select(a => a.GetString()));
        Assert.Equal("120", coins.GetProperty("text").GetString());
    }

    [Fact]
    public void Widget_values_out_of_range_are_refused_or_clamped_and_the_old_value_stays()
    {
        using var f = new UiFixture();
        var text = f.Widget("Label", 300, 300, 200, 50).AddComponent<Text>();
        var bar = f.Widget("Bar", 300, 400, 200, 20).AddComponent<Image>();
        // VisibleFraction follows FillAmount only while filled is on, so this is needed for the
        // 0.25 expected below.
        bar.filled = true;
        bar.FillAmount = 0.25f;
        text.FontSize = 40;

        Assert.Throws<ArgumentOutOfRangeException>(() => text.FontSize = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => text.FontSize = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => text.OutlineWidth = -1);
        // NaN has no nearest valid value and is refused, while finite values outside 0 to 1 are
        // clamped further down: 3 becomes 1 and -1 becomes 0.
        Assert.Throws<ArgumentException>(() => bar.FillAmount = float.NaN);
        Assert.Equal(40, text.FontSize);
        Assert.Equal(0.25f, bar.VisibleFraction);

        bar.FillAmount = 3f;
        Assert.Equal(1f, bar.FillAmount);
        bar.FillAmount = -1f;
        Assert.Equal(0f, bar.FillAmount);
        bar.filled = false;
        // FillAmount is still 0 from the clamp above, yet an image that is not filled counts as
        // fully visible.
        Assert.Equal(1f, bar.VisibleFraction);
    }
}
