/*
 * Checks how Input reports a cancelled touch and how long-held keys are ordered. Calls such as
 * SetPointer, CancelPointer and SetKey are each followed by a Step, after which the state for that
 * frame is read.
 */
using System.Numerics;

namespace CheckpointRush.Platform.Tests.UI;

public class PointerCancelTests
{
    [Fact]
    public void A_cancelled_touch_ends_with_the_cancelled_phase_and_a_cancel_with_no_touch_does_nothing()
    {
        using var t = new TestEngine().Start();
        var input = t.Engine.Input;

        input.CancelPointer();
        t.Step();
        Assert.False(input.PointerUp || input.PointerHeld);
        Assert.Equal(0, input.TouchCount);

        // The press needs a frame of its own, so that the cancel meets a touch already under way.
        input.SetPointer(new Vector2(10, 20), true);
        t.Step();
        input.CancelPointer();
        t.Step();
        Assert.True(input.PointerUp && input.PointerCanceled);
        Assert.Equal(TouchPhase.Canceled, input.GetTouch(0).Phase);

        // An ordinary press and release afterwards shows that the cancelled flag does not stick to
        // the next touch.
        input.SetPointer(new Vector2(10, 20), true);
        t.Step();
        input.SetPointer(new Vector2(10, 20), false);
        t.Step();
        Assert.True(input.PointerUp);
        Assert.False(input.PointerCanceled);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
    }

    [Fact]
    public void Held_since_orders_presses_across_keys_and_is_zero_for_a_key_not_held()
    {
        using var t = new TestEngine().Start();
        var input = t.Engine.Input;

        input.SetKey(Key.D, true);
        t.Step();
        input.SetKey(Key.A, true);
        t.Step();

        // A larger value means a later press. Zero is kept for keys that are not held, so
        // releasing A brings it back to 0.
        Assert.True(input.HeldSince(Key.A) > input.HeldSince(Key.D));
        Assert.Equal(0, input.HeldSince(Key.W));
        input.SetKey(Key.A, false);
        t.Step();
        Assert.Equal(0, input.HeldSince(Key.A));
    }
}
