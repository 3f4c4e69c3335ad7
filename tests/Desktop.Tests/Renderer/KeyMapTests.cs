/*
 * Checks the key table in both directions. Going to raylib, no two engine keys may share a key,
 * and going back must return the key that was started from. The way back accepts more than the way
 * out, as the keypad's enter shows.
 */
using CheckpointRush.Desktop.InputDevice;
using CheckpointRush.Platform;
using Raylib_cs;

namespace CheckpointRush.Desktop.Tests.Renderer;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_its_own_raylib_key_and_maps_back()
    {
        var seen = new HashSet<KeyboardKey>();
        foreach (var key in KeyMap.Keys)
        {
            var raylib = KeyMap.ToRaylib(key);
            Assert.NotEqual(KeyboardKey.Null, raylib);
            // Add returns false for a value already in the set, so two engine keys on one raylib
            // key fail here with both names.
            Assert.True(seen.Add(raylib), $"{key} shares {raylib}");
            Assert.Equal(key, KeyMap.FromRaylib(raylib));
        }
        // Every keyboard key is there; the pad's buttons are read from the gamepad, not the keyboard.
        Assert.Equal(Enum.GetValues<Key>().Count(static k => k != Key.None && !k.IsPad()), seen.Count);
        // Pad buttons give Null, the same value the loop above forbids, so they must stay out of
        // KeyMap.Keys.
        Assert.All(Enum.GetValues<Key>().Where(static k => k.IsPad()), static k => Assert.Equal(KeyboardKey.Null, KeyMap.ToRaylib(k)));
    }

    [Theory]
    [InlineData(Key.W, KeyboardKey.W)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F11, KeyboardKey.F11)]
    [InlineData(Key.LeftShift, KeyboardKey.LeftShift)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    public void Keys_map_to_the_keys_of_the_same_name(Key key, KeyboardKey expected) => Assert.Equal(expected, KeyMap.ToRaylib(key));

    [Fact]
    public void The_keypad_enter_counts_as_enter_and_unknown_keys_as_none()
    {
        Assert.Equal(Key.Enter, KeyMap.FromRaylib(KeyboardKey.KpEnter));
        Assert.Equal(Key.None, KeyMap.FromRaylib(KeyboardKey.Menu));
    }
}
