using System.Numerics;
using CheckpointRush.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CheckpointRush.Desktop.InputDevice;

/// <summary>
/// Turns the window's keyboard and mouse into the engine's input, once per frame before the engine
/// runs it. Only changes are fed: a script step that holds a key (or puts the pointer somewhere)
/// stays in force until the script or a real key changes it. Raylib samples key state once per
/// frame, so a key pressed and released between two frames is caught from its queue of presses,
/// and a click as quick is caught from the X server's own count of button presses.
/// </summary>
public sealed class WindowInput : IDisposable
{
    private readonly QuickClickWatch? quickClicks = QuickClickWatch.TryStart();
    private bool quickPending;
    private readonly KeyboardKey[] raylibKeys;
    private readonly bool[] wasDown;
    private Vector2 lastMouse = new(float.NaN);
    private bool lastButton;
    private bool hadFocus = true;

    public WindowInput()
    {
        raylibKeys = [.. KeyMap.Keys.Select(KeyMap.ToRaylib)];
        wasDown = new bool[raylibKeys.Length];
    }

    /// <summary>True when the window had the focus at the last <see cref="Feed"/>.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>True when the window lost the focus at the last <see cref="Feed"/> (every key was let go).</summary>
    public bool FocusLost { get; private set; }

    /// <summary>Feeds what changed since the last call into <paramref name="input"/>.</summary>
    public void Feed(Input input)
    {
        bool focused = IsWindowFocused();
        FocusLost = !focused && hadFocus;
        Focused = focused;
        if (FocusLost)
        {
            // Keys let go while another window had focus would otherwise stay held for ever.
            input.ReleaseAll();
            Array.Clear(wasDown);
            lastButton = false;
        }
        hadFocus = focused;

        for (int i = 0; i < raylibKeys.Length; i++)
        {
            bool down = IsKeyDown(raylibKeys[i]);
            if (down != wasDown[i])
            {
                input.SetKey(KeyMap.Keys[i], down);
                wasDown[i] = down;
            }
        }
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            var key = KeyMap.FromRaylib((KeyboardKey)code);
            if (key != Key.None && !IsKeyDown((KeyboardKey)code))
            {
                // Pressed and released between two frames: the engine counts a fed press and release as one tap.
                input.SetKey(key, true);
                input.SetKey(key, false);
            }
        }

        var mouse = GetMousePosition();
        bool button = IsMouseButtonDown(MouseButton.Left);
        bool clicked = IsMouseButtonPressed(MouseButton.Left);
        if (mouse != lastMouse || button != lastButton || clicked)
        {
            if (clicked && !button)
            {
                input.SetPointer(mouse, true);
            }
            input.SetPointer(mouse, button);
            lastMouse = mouse;
            lastButton = button;
        }
        FeedQuickClick(input, focused, mouse, clicked || button);
    }

    // A press the server reported that raylib has not shown by the next frame was let go in
    // between: it becomes a tap where the pointer is. (The one-frame wait keeps a press that
    // raylib only shows a frame later from counting twice.)
    private void FeedQuickClick(Input input, bool focused, System.Numerics.Vector2 mouse, bool rayLibSawPress)
    {
        int presses = quickClicks?.TakePresses() ?? 0;
        bool inWindow = focused && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < GetScreenWidth() && mouse.Y < GetScreenHeight();
        if (quickPending && !rayLibSawPress && inWindow)
        {
            input.SetPointer(mouse, true);
            input.SetPointer(mouse, false);
        }
        quickPending = presses > 0 && !rayLibSawPress;
    }

    public void Dispose() => quickClicks?.Dispose();
}
