/*
 * Checks when the on-screen controls are visible, using the left steer pad as the sample. Ride
 * loads a scene with or without the stored setting, waits for the controls' object to become
 * active and hands back the fixture, the component and the pad. Being active is not being visible:
 * hidden controls stay in the scene with zero alpha and still take presses, so the tests read
 * Shown and the pad's alpha. The last input used, pointer or key, decides what shows unless the
 * setting overrides it.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>The desktop HUD: the on-screen riding controls hide while riding by keys, show when the pointer presses one, and a setting keeps them shown.</summary>
[Collection(GameCollection.Name)]
public class TouchControlsTests
{
    /// <summary>
    /// Without a setting the preference is not stored at all, so the default applies. The caller
    /// owns the returned fixture and must dispose of it.
    /// </summary>
    private static (GameFixture G, TouchControls Touch, Image Pad) Ride(int? setting = null)
    {
        var prefs = new Dictionary<string, int> { [ProgressKeys.Sound] = 1 };
        if (setting is { } s)
        {
            prefs[ProgressKeys.TouchControls] = s;
        }
        var g = new GameFixture(prefs).Load();
        // Asserted, so a scene whose controls never come up fails here and not in a later check.
        Assert.True(g.StepUntil(() => g.IsShown("Canvas/gameplayPanel/Controls"), 10));
        g.Step(2);
        var touch = g.Find("Canvas/gameplayPanel/Controls").GetComponent<TouchControls>()!;
        return (g, touch, g.Find("Canvas/gameplayPanel/Controls/SteerLeft").GetComponent<Image>()!);
    }

    [Fact]
    public void Hidden_while_riding_by_keys_shown_and_working_when_the_pointer_presses_a_pad()
    {
        var (g, touch, pad) = Ride();
        using (g)
        {
            Assert.False(touch.Shown);
            Assert.Equal(0f, pad.color.W);
            // Pressed where it sits, unseen, the pad still steers, and the controls come on.
            var at = pad.Rect.ScreenBounds.Center;
            g.Engine.Input.SetPointer(at, true);
            g.Step(2);
            Assert.True(touch.Shown);
            Assert.True(pad.color.W > 0f);
            // Full left, from the very press that made the pad visible: no second press is needed.
            Assert.Equal(-1f, g.Manager.bikecamer!.bikeScript!.Steer);
            g.Engine.Input.SetPointer(at, false);
            g.Step();
            // Back on the keys: they go again.
            g.Engine.Input.SetKey(Key.W, true);
            // The pointer was let go a frame earlier, so the key press is what hides the controls.
            g.Step(2);
            Assert.False(touch.Shown);
            Assert.Equal(0f, pad.color.W);
        }
    }

    [Fact]
    public void The_setting_keeps_them_shown_while_riding_by_keys()
    {
        var (g, touch, pad) = Ride(TouchControls.Always);
        using (g)
        {
            // The same key press that hides them by default must change nothing here.
            g.Engine.Input.SetKey(Key.W, true);
            g.Step(2);
            Assert.True(touch.Shown);
            Assert.True(pad.color.W > 0f);
        }
    }

    [Fact]
    public void A_stored_value_that_is_not_a_setting_reads_as_the_default_with_one_line()
    {
        var (g, touch, _) = Ride(7);
        using (g)
        {
            Assert.False(touch.Shown);
            // Exactly one line, though several frames have run: the bad value is not reported
            // again on each of them.
            Assert.Single(g.Engine.Log.Lines, l => l.Text.Contains("\"TouchControls\" is 7", StringComparison.Ordinal));
        }
    }
}
