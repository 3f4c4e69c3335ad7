using CheckpointRush.Platform;
using Raylib_cs;

namespace CheckpointRush.Desktop.InputDevice;

/// <summary>Which raylib key stands for each of the engine's keys.</summary>
public static class KeyMap
{
    /// <summary>The raylib key of <paramref name="key"/>, or <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        _ => KeyboardKey.Null,
    };

    /// <summary>The engine key of a raylib key (the keypad's Enter counts as Enter), or <see cref="Key.None"/>.</summary>
    public static Key FromRaylib(KeyboardKey key)
    {
        if (key == KeyboardKey.KpEnter)
        {
            return Key.Enter;
        }
        foreach (var k in Keys)
        {
            if (ToRaylib(k) == key)
            {
                return k;
            }
        }
        return Key.None;
    }

    /// <summary>Every keyboard key of the engine (not None, not the gamepad's buttons).</summary>
    public static readonly Key[] Keys = [.. Enum.GetValues<Key>().Where(static k => k != Key.None && !k.IsPad())];
}
