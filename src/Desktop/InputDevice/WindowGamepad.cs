using CheckpointRush.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CheckpointRush.Desktop.InputDevice;

/// <summary>
/// Reads the first gamepad raylib sees into a <see cref="PadState"/> each frame and hands it to
/// the engine's <see cref="GamepadFeed"/>. Every slot is looked at each frame, so a pad plugged in
/// while playing is picked up at once. Raylib reports triggers from −1 (released) to 1 (pulled);
/// the engine wants 0..1, so they are shifted here.
/// </summary>
public sealed class WindowGamepad
{
    /// <summary>Raylib's pad slots.</summary>
    private const int Slots = 4;

    private static readonly (GamepadButton Raylib, Key Key)[] Buttons =
    [
        (GamepadButton.RightFaceDown, Key.PadA),
        (GamepadButton.RightFaceRight, Key.PadB),
        (GamepadButton.RightFaceLeft, Key.PadX),
        (GamepadButton.RightFaceUp, Key.PadY),
        (GamepadButton.LeftTrigger1, Key.PadLeftBumper),
        (GamepadButton.RightTrigger1, Key.PadRightBumper),
        (GamepadButton.LeftTrigger2, Key.PadLeftTrigger),
        (GamepadButton.RightTrigger2, Key.PadRightTrigger),
        (GamepadButton.MiddleRight, Key.PadStart),
        (GamepadButton.MiddleLeft, Key.PadBack),
        (GamepadButton.LeftFaceUp, Key.PadUp),
        (GamepadButton.LeftFaceDown, Key.PadDown),
        (GamepadButton.LeftFaceLeft, Key.PadLeft),
        (GamepadButton.LeftFaceRight, Key.PadRight),
    ];

    private static readonly (GamepadAxis Raylib, PadAxis Axis)[] Axes =
    [
        (GamepadAxis.LeftX, PadAxis.LeftStickX),
        (GamepadAxis.LeftY, PadAxis.LeftStickY),
        (GamepadAxis.RightX, PadAxis.RightStickX),
        (GamepadAxis.RightY, PadAxis.RightStickY),
        (GamepadAxis.LeftTrigger, PadAxis.LeftTrigger),
        (GamepadAxis.RightTrigger, PadAxis.RightTrigger),
    ];

    private readonly PadState state = new();
    private readonly GamepadFeed feed;
    private int slot = -1;

    public WindowGamepad(Log log) => feed = new GamepadFeed(log);

    /// <summary>The input was released as a whole (focus lost): what the pad held is forgotten, so it is fed afresh.</summary>
    public void Forget() => feed.Forget();

    /// <summary>Feeds the pad's changes since the last call.</summary>
    public void Feed(Input input)
    {
        if (slot < 0 || !IsGamepadAvailable(slot))
        {
            slot = FirstAvailable();
            state.Clear();
            if (slot >= 0)
            {
                state.Connected = true;
                state.Name = GetGamepadName_(slot) ?? "";
            }
        }
        if (slot >= 0)
        {
            Read(slot);
        }
        feed.Feed(state, input);
    }

    private static int FirstAvailable()
    {
        for (int i = 0; i < Slots; i++)
        {
            if (IsGamepadAvailable(i))
            {
                return i;
            }
        }
        return -1;
    }

    private void Read(int pad)
    {
        foreach (var (raylib, key) in Buttons)
        {
            state.SetButton(key, IsGamepadButtonDown(pad, raylib));
        }
        int count = GetGamepadAxisCount(pad);
        foreach (var (raylib, axis) in Axes)
        {
            if ((int)raylib >= count)
            {
                state.LackAxis(axis);
                continue;
            }
            float value = GetGamepadAxisMovement(pad, raylib);
            if (axis is PadAxis.LeftTrigger or PadAxis.RightTrigger)
            {
                value = (value + 1f) * 0.5f;
            }
            state.SetAxis(axis, value);
        }
    }
}
