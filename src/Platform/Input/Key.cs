namespace CheckpointRush.Platform;

/// <summary>
/// The keys the game and the desktop program listen to. The gamepad's buttons are keys too (the
/// Pad members): they are fed, held and paired exactly like keyboard keys, so a control bound to
/// one works from either. The pad's sticks and triggers read as buttons once pushed past half way.
/// </summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    /// <summary>The pad's face buttons: bottom (A), right (B), left (X), top (Y).</summary>
    PadA, PadB, PadX, PadY,
    PadLeftBumper, PadRightBumper, PadLeftTrigger, PadRightTrigger,
    PadStart, PadBack,

    /// <summary>The pad's direction buttons (and its left stick pushed that way).</summary>
    PadUp, PadDown, PadLeft, PadRight,

    /// <summary>The pad's right stick pushed up or down past half way.</summary>
    PadRightStickUp, PadRightStickDown,
}

/// <summary>What kind of input a <see cref="Key"/> is.</summary>
public static class KeyKinds
{
    /// <summary>True for the gamepad's buttons, false for keyboard keys and None.</summary>
    public static bool IsPad(this Key key) => key >= Key.PadA;
}
