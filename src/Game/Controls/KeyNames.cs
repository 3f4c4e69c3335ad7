/*
 * Maps a key to its display text by a stateless lookup, used for the key lists and remap refusals
 * of ControlsMap; the bindings file stores enum names instead, so labels can change without
 * breaking saved keys.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>How a key is written on the controls cards: the letter on the key cap, an arrow, or its short name.</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits are computed by offset, so Digit0 to Digit9 must stay consecutive: Digit7 gives '0' +
    /// 7, "7". Left and right Shift share one label, which KeysText's Distinct folds into a single
    /// "Shift".
    /// </summary>
    public static string Of(Key key) => key switch
    {
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.F1 and <= Key.F12 => key.ToString(),
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.Escape => "Esc",
        Key.PadA => "Pad A",
        Key.PadB => "Pad B",
        Key.PadX => "Pad X",
        Key.PadY => "Pad Y",
        Key.PadLeftBumper => "Pad LB",
        Key.PadRightBumper => "Pad RB",
        Key.PadLeftTrigger => "Pad LT",
        Key.PadRightTrigger => "Pad RT",
        Key.PadStart => "Pad Start",
        Key.PadBack => "Pad Back",
        Key.PadUp => "Pad ↑",
        Key.PadDown => "Pad ↓",
        Key.PadLeft => "Pad ←",
        Key.PadRight => "Pad →",
        Key.PadRightStickUp => "Pad right stick ↑",
        Key.PadRightStickDown => "Pad right stick ↓",
        _ => key.ToString(),
    };
}
