using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests;

/// <summary>
/// A fake pad through the gamepad feed into the engine's input: the dead zone, the triggers, the
/// sticks as keys past half way, plugging in and out, and a pad that lacks axes.
/// </summary>
public class GamepadFeedTests
{
    private readonly Log log = new();
    private readonly Input input = new();
    private readonly PadState pad = new();
    private readonly GamepadFeed feed;

    public GamepadFeedTests()
    {
        feed = new GamepadFeed(log);
        pad.Connected = true;
        pad.Name = "Test pad";
        foreach (var axis in Enum.GetValues<PadAxis>())
        {
            pad.SetAxis(axis, 0f);
        }
    }

    private void Frame()
    {
        feed.Feed(pad, input);
        input.BeginFrame();
    }

    [Theory]
    [InlineData(0.15f, 0f, false)]     // resting thumb: inside the dead zone
    [InlineData(-0.19f, 0f, false)]
    [InlineData(0.6f, 0.5f, true)]     // out of the dead zone the travel left is stretched to 0..1
    [InlineData(-0.6f, -0.5f, true)]
    [InlineData(0.5f, 0.375f, false)]  // pushed, but not past half way: steers, presses no key
    [InlineData(1f, 1f, true)]
    [InlineData(1.3f, 1f, true)]       // a pad that overshoots is clamped
    public void The_left_stick_has_a_dead_zone_and_presses_its_direction_past_half_way(float raw, float expected, bool pressed)
    {
        pad.SetAxis(PadAxis.LeftStickX, raw);
        Frame();
        Assert.Equal(expected, input.GetAxis(PadAxis.LeftStickX), 3);
        var side = raw < 0 ? Key.PadLeft : Key.PadRight;
        Assert.Equal(pressed, input.GetKey(side));
        Assert.False(input.GetKey(raw < 0 ? Key.PadRight : Key.PadLeft));
    }

    [Fact]
    public void The_dead_zone_is_round_so_a_diagonal_push_keeps_its_direction()
    {
        pad.SetAxis(PadAxis.LeftStickX, 0.12f);
        pad.SetAxis(PadAxis.LeftStickY, 0.12f);  // each inside 0.2, together 0.17: still centred
        Frame();
        Assert.Equal(0f, input.GetAxis(PadAxis.LeftStickX));
        pad.SetAxis(PadAxis.LeftStickX, 0.6f);
        pad.SetAxis(PadAxis.LeftStickY, 0.6f);
        Frame();
        Assert.Equal(input.GetAxis(PadAxis.LeftStickX), input.GetAxis(PadAxis.LeftStickY), 4);
        Assert.True(input.GetAxis(PadAxis.LeftStickX) > 0.4f);
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.05f, 0f, false)]  // a trigger that never quite returns reads as released
    [InlineData(0.54f, 0.5f, true)]
    [InlineData(1f, 1f, true)]
    public void A_trigger_reads_zero_to_one_and_presses_its_key_past_half_way(float raw, float expected, bool pressed)
    {
        pad.SetAxis(PadAxis.RightTrigger, raw);
        Frame();
        Assert.Equal(expected, input.GetAxis(PadAxis.RightTrigger), 2);
        Assert.Equal(pressed, input.GetKey(Key.PadRightTrigger));
    }

    [Fact]
    public void A_pressed_trigger_holds_its_key_until_it_falls_well_back_and_reports_one_press()
    {
        pad.SetAxis(PadAxis.RightTrigger, 0.8f);
        Frame();
        Assert.True(input.GetKeyDown(Key.PadRightTrigger));
        pad.SetAxis(PadAxis.RightTrigger, 0.5f);  // a little back: still held, no new press
        Frame();
        Assert.True(input.GetKey(Key.PadRightTrigger));
        Assert.False(input.GetKeyDown(Key.PadRightTrigger));
        pad.SetAxis(PadAxis.RightTrigger, 0.2f);
        Frame();
        Assert.True(input.GetKeyUp(Key.PadRightTrigger));
    }

    [Fact]
    public void The_right_stick_up_and_down_press_their_keys_and_a_button_held_by_stick_and_pad_stays_held()
    {
        pad.SetAxis(PadAxis.RightStickY, -0.9f);
        Frame();
        Assert.True(input.GetKey(Key.PadRightStickUp));
        Assert.False(input.GetKey(Key.PadRightStickDown));

        // The d-pad's left and the stick's left are one key: it stays down while either holds it.
        pad.SetButton(Key.PadLeft, true);
        pad.SetAxis(PadAxis.LeftStickX, -1f);
        Frame();
        pad.SetButton(Key.PadLeft, false);
        Frame();
        Assert.True(input.GetKey(Key.PadLeft));
        pad.SetAxis(PadAxis.LeftStickX, 0f);
        Frame();
        Assert.False(input.GetKey(Key.PadLeft));
    }

    [Fact]
    public void Plugging_in_is_picked_up_with_a_line_and_pulling_out_lets_go_of_everything()
    {
        pad.Connected = false;
        pad.SetButton(Key.PadA, true);
        Frame();
        Assert.False(input.GetKey(Key.PadA));
        Assert.Empty(log.Lines);

        pad.Connected = true;
        pad.SetAxis(PadAxis.LeftStickX, 1f);
        Frame();
        Assert.True(input.GetKeyDown(Key.PadA));
        Assert.Equal("Gamepad connected: Test pad", Assert.Single(log.Lines).Text);

        pad.Connected = false;
        Frame();
        Assert.True(input.GetKeyUp(Key.PadA));
        Assert.False(input.GetKey(Key.PadRight));
        Assert.Equal(0f, input.GetAxis(PadAxis.LeftStickX));
        Assert.Contains("Gamepad disconnected", log.Lines[^1].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pad_without_triggers_or_right_stick_says_so_once_and_its_buttons_still_work()
    {
        pad.LackAxis(PadAxis.LeftTrigger);
        pad.LackAxis(PadAxis.RightTrigger);
        pad.LackAxis(PadAxis.RightStickX);
        pad.LackAxis(PadAxis.RightStickY);
        pad.SetButton(Key.PadRightTrigger, true);  // its trigger is a plain button
        Frame();
        Frame();
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Contains("no RightStickX, RightStickY, LeftTrigger, RightTrigger axis", line.Text, StringComparison.Ordinal);
        Assert.True(input.GetKey(Key.PadRightTrigger));
        Assert.Equal(0f, input.GetAxis(PadAxis.RightTrigger));
    }

    [Fact]
    public void An_idle_pad_leaves_a_scripted_key_alone_and_blocked_keys_hide_the_axes()
    {
        Frame();
        input.SetKey(Key.PadA, true);
        Frame();
        Frame();
        Assert.True(input.GetKey(Key.PadA));

        pad.SetAxis(PadAxis.LeftStickX, 1f);
        Frame();
        input.KeysBlocked = true;
        Assert.Equal(0f, input.GetAxis(PadAxis.LeftStickX));
    }
}
