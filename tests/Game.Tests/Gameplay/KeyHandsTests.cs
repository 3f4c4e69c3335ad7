/*
 * Drives KeyHands with a hand-made clock and checks when its keys go down and how long they stay
 * down. Each test builds its own Rig, whose Frame passes one wish through KeyHands into a real
 * Input and moves Now on by 1/60 s. No game scene is loaded, so the timing depends on nothing but
 * the number of frames run. The limits are mostly read from KeyHands' own constants, with a frame
 * or two of slack for rounding up to whole frames.
 */
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>The key-only rider's hands: keys on or off, 0.25 s late, never held for less than 0.1 s.</summary>
public class KeyHandsTests
{
    private const float Frame = 1f / 60f;

    private sealed class Rig
    {
        public readonly Input Input = new();
        public readonly KeyHands Hands;
        public double Now;

        public Rig() => Hands = new KeyHands(Input, ControlsMap.Default);

        // One frame: the bot decides, its hands act on what is due, the input turns it into edges.
        public void Frame(float steer, float throttle = 0f, bool brake = false)
        {
            // The order matters: Held reads the Input after BeginFrame, so a key changed by Update
            // is seen in this same frame.
            Hands.Decide(steer, throttle, brake);
            Hands.Update(KeyHandsTests.Frame);
            Input.BeginFrame();
            Now += KeyHandsTests.Frame;
        }

        public bool Held(Key key) => Input.GetKey(key);
    }

    [Fact]
    public void A_decision_reaches_the_keys_a_quarter_second_later()
    {
        var rig = new Rig();
        double pressedAt = -1;
        for (int i = 0; i < 60 && pressedAt < 0; i++)
        {
            rig.Frame(steer: 1f, throttle: 1f);
            if (rig.Held(Key.D) && rig.Held(Key.W))
            {
                pressedAt = rig.Now;
            }
        }
        // Now already includes the frame that pressed the keys. With a 0.25 s delay the range is
        // 0.25 to about 0.283 s.
        Assert.InRange(pressedAt, KeyHands.ReactionSeconds, KeyHands.ReactionSeconds + 2 * Frame);
        Assert.False(rig.Held(Key.A));
    }

    [Fact]
    public void A_flicker_of_a_decision_still_holds_the_key_a_tenth_of_a_second()
    {
        var rig = new Rig();
        // One frame of wish lasts about 0.017 s, so a longer hold can only come from the minimum.
        rig.Frame(steer: -1f);
        for (int i = 0; i < 60; i++)
        {
            rig.Frame(steer: 0f);
        }
        Assert.Equal(1, rig.Hands.Presses);
        Assert.InRange(rig.Hands.ShortestHoldSeen, KeyHands.ShortestHold - 1e-6, KeyHands.ShortestHold + Frame);
    }

    [Theory]
    [InlineData(0.1f, false)]  // a faint wish: no key
    [InlineData(0.5f, true)]   // a clear one: the key
    public void Only_a_clear_wish_presses_a_steer_key(float steer, bool pressed)
    {
        var rig = new Rig();
        // 30 frames are 0.5 s, twice the reaction delay, so a key still up was refused and is not
        // merely late.
        for (int i = 0; i < 30; i++)
        {
            rig.Frame(steer);
        }
        Assert.Equal(pressed, rig.Held(Key.D));
    }

    [Fact]
    public void A_tap_of_the_reset_key_is_a_short_press_made_late_and_every_key_goes_on_release()
    {
        var rig = new Rig();
        rig.Hands.Tap(ControlAction.Reset);
        int heldFrames = 0;
        for (int i = 0; i < 60; i++)
        {
            rig.Frame(steer: 0f, throttle: 1f);
            heldFrames += rig.Held(Key.G) ? 1 : 0;
        }
        // From 0.1 to about 0.133 s: 7 held frames, for example, make 0.117 s and pass.
        Assert.InRange(heldFrames * Frame, KeyHands.ShortestHold, KeyHands.ShortestHold + 2 * Frame);
        Assert.True(rig.Held(Key.W));
        rig.Hands.ReleaseAll();
        // Another Frame call would decide on a throttle again, so the input alone is moved on to
        // show the release.
        rig.Input.BeginFrame();
        Assert.False(rig.Held(Key.W));
    }
}
