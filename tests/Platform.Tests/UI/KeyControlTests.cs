/*
 * Checks how keys bound to controls press them: holding, clicking, several keys on one control,
 * and keys mixed with the pointer. Tests bind keys on fixture controls, step once, change key
 * states and compare the down and up records in f.Calls. A control counts as held while at least
 * one of its keys or the pointer holds it. Controls paired as opposites are the exception: there
 * only the one with the newest key still down is held.
 */
namespace CheckpointRush.Platform.Tests.UI;

public class KeyControlTests
{
    [Fact]
    public void A_bound_key_holds_its_control_from_down_to_up()
    {
        using var f = new UiFixture();
        var throttle = f.HeldControl("T", 300, 360);
        throttle.BindKey(Key.W);
        f.Step();

        f.Key(Key.W, true);
        Assert.Equal(["T:down"], f.Calls);
        Assert.True(throttle.IsHeld);
        // Ten frames with the key down must not repeat the down action.
        f.Step(10);
        f.Key(Key.W, false);

        Assert.Equal(["T:down", "T:up"], f.Calls);
        Assert.False(throttle.IsHeld);
    }

    [Fact]
    public void Several_keys_hold_one_control_until_the_last_is_let_go()
    {
        using var f = new UiFixture();
        var left = f.HeldControl("L", 300, 360);
        left.BindKey(Key.A);
        left.BindKey(Key.Left);
        f.Step();

        f.Key(Key.A, true);
        f.Key(Key.Left, true);
        // Releasing A changes nothing because the left arrow still holds the control.
        f.Key(Key.A, false);
        Assert.Equal(["L:down"], f.Calls);
        f.Key(Key.Left, false);

        Assert.Equal(["L:down", "L:up"], f.Calls);
    }

    [Fact]
    public void One_keyboard_drives_throttle_and_steering_at_once()
    {
        using var f = new UiFixture();
        var throttle = f.HeldControl("T", 300, 360);
        var steer = f.HeldControl("L", 700, 360);
        throttle.BindKey(Key.W);
        steer.BindKey(Key.Left);
        f.Step();

        // Both keys are set on the input before a single step, so the two presses arrive in the
        // same frame.
        f.Engine.Input.SetKey(Key.W, true);
        f.Engine.Input.SetKey(Key.Left, true);
        f.Step();

        Assert.True(throttle.IsHeld && steer.IsHeld);
        Assert.Equal(["T:down", "L:down"], f.Calls);
    }

    [Fact]
    public void A_key_held_when_its_control_becomes_pressable_presses_it()
    {
        using var f = new UiFixture();
        var throttle = f.HeldControl("T", 300, 360);
        throttle.BindKey(Key.W);
        throttle.GameObject.SetActive(false);
        f.Step();

        f.Key(Key.W, true);
        // The control is hidden, so the key press has no effect yet. It is not lost: the key is
        // still down when the control is shown, and the next step presses it.
        Assert.Empty(f.Calls);
        throttle.GameObject.SetActive(true);
        f.Step();
        Assert.Equal(["T:down"], f.Calls);

        // The up comes inside this call, before any step, although the key stays down.
        throttle.GameObject.SetActive(false);
        Assert.Equal(["T:down", "T:up"], f.Calls);
        throttle.GameObject.SetActive(true);
        // Greyed before the next step, so being visible again is not enough for the held key to
        // press it.
        throttle.Interactable = false;
        f.Step();
        Assert.Equal(["T:down", "T:up"], f.Calls);
        // The key has been down since the start; becoming interactable gives a second down with no
        // new key press.
        throttle.Interactable = true;
        f.Step();
        f.Key(Key.W, false);

        Assert.Equal(["T:down", "T:up", "T:down", "T:up"], f.Calls);
    }

    [Fact]
    public void Of_two_opposite_controls_held_by_keys_the_last_pressed_wins_and_releasing_it_hands_back()
    {
        using var f = new UiFixture();
        var left = f.HeldControl("L", 300, 360);
        var right = f.HeldControl("R", 700, 360);
        left.BindKey(Key.A);
        left.BindKey(Key.Left);
        right.BindKey(Key.D);
        right.BindKey(Key.Right);
        // Pairing makes the two exclusive. Without it both would be held at once, as the next test
        // shows.
        f.UI.PairOpposite(right, left);
        f.Step();

        f.Key(Key.Left, true);
        Assert.Equal(["L:down"], f.Calls);
        f.Key(Key.D, true);
        Assert.Equal(["L:down", "L:up", "R:down"], f.Calls);
        // Left already has the arrow key down, but A is a newer press than D and takes the hold
        // back. The losing control gets its up before the winner's down.
        f.Key(Key.A, true);
        Assert.Equal(["L:down", "L:up", "R:down", "R:up", "L:down"], f.Calls);
        f.Key(Key.A, false);
        // Left is still held by the arrow key, pressed before D: D wins again.
        Assert.Equal(["L:down", "L:up", "R:down", "R:up", "L:down", "L:up", "R:down"], f.Calls);
        f.Calls.Clear();
        // With D gone the arrow key is the only one left, so left is pressed again without any new
        // key press.
        f.Key(Key.D, false);
        Assert.Equal(["R:up", "L:down"], f.Calls);
        f.Key(Key.Left, false);
        Assert.Equal(["R:up", "L:down", "L:up"], f.Calls);
        Assert.False(left.IsHeld || right.IsHeld);
    }

    [Fact]
    public void Unpaired_controls_held_by_keys_are_both_held()
    {
        using var f = new UiFixture();
        var left = f.HeldControl("L", 300, 360);
        var right = f.HeldControl("R", 700, 360);
        left.BindKey(Key.Left);
        right.BindKey(Key.Right);
        f.Step();

        f.Key(Key.Left, true);
        f.Key(Key.Right, true);

        Assert.True(left.IsHeld && right.IsHeld);
    }

    [Fact]
    public void A_key_clicks_a_plain_button_once_when_it_goes_down()
    {
        using var f = new UiFixture();
        var play = f.ClickButton("Play", 300, 360);
        play.BindKey(Key.Enter);
        var grey = f.ClickButton("Grey", 700, 360);
        grey.BindKey(Key.Enter);
        // Both buttons listen to Enter; the greyed one must ignore it without stopping the other.
        grey.Interactable = false;
        f.Step();

        f.Key(Key.Enter, true);
        // Holding the key for more frames, and then releasing it, must not click again.
        f.Step(5);
        f.Key(Key.Enter, false);

        Assert.Equal(["Play"], f.Calls);
    }

    [Fact]
    public void Pointer_and_key_on_one_control_give_one_down_and_one_up()
    {
        using var f = new UiFixture();
        var throttle = f.HeldControl("T", 300, 360);
        throttle.BindKey(Key.W);
        f.Step();

        f.Press(300, 360);
        f.Key(Key.W, true);
        // The key still holds the control, so letting go of the pointer gives no up. That waits
        // for the last of the two.
        f.Release(300, 360);
        Assert.Equal(["T:down"], f.Calls);
        f.Key(Key.W, false);

        Assert.Equal(["T:down", "T:up"], f.Calls);
    }

    [Fact]
    public void Pairing_refuses_a_control_with_itself_or_one_already_paired()
    {
        using var f = new UiFixture();
        var left = f.HeldControl("L", 300, 360);
        var right = f.HeldControl("R", 700, 360);
        var other = f.HeldControl("O", 1000, 360);
        f.UI.PairOpposite(left, right);
        // Naming the same pair again in reverse order is accepted; only a different partner is
        // refused.
        f.UI.PairOpposite(right, left);

        Assert.Contains("its own opposite", Assert.Throws<ArgumentException>(() => f.UI.PairOpposite(other, other)).Message);
        Assert.Contains("'Canvas/L' is already the opposite of 'Canvas/R'", Assert.Throws<ArgumentException>(() => f.UI.PairOpposite(left, other)).Message);
        // Key.None cannot be bound; the call throws.
        Assert.Throws<ArgumentException>(() => left.BindKey(Key.None));
    }

    [Fact]
    public void A_removed_control_leaves_its_pair_and_its_keys()
    {
        using var f = new UiFixture();
        var left = f.HeldControl("L", 300, 360);
        var right = f.HeldControl("R", 700, 360);
        left.BindKey(Key.Left);
        right.BindKey(Key.Right);
        f.UI.PairOpposite(left, right);
        f.Step();

        // Right must vanish from both its pair and its key binding.
        f.Engine.Remove(right.GameObject);
        f.Step();
        f.Key(Key.Left, true);
        // Were the pair still in force, this newer press would take the hold from left. Left stays
        // held and no R entry is recorded.
        f.Key(Key.Right, true);

        Assert.True(left.IsHeld);
        Assert.Equal(["L:down"], f.Calls);
        var another = f.HeldControl("N", 700, 360);
        // The check is that this does not throw, as it would if left were still paired with the
        // removed control.
        f.UI.PairOpposite(left, another);
    }
}
