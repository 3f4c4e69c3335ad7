using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// Keyboard, gamepad and pointer state of one engine. The window, the scripted mode and tests all feed it
/// the same way (<see cref="SetKey"/>, <see cref="SetPointer"/>); at the start of each frame it
/// turns what was fed into edges: a key went down this frame, went up this frame, is held.
/// Pointer positions are in window pixels with y down; the mouse counts as one touch while its
/// button is held.
/// </summary>
public sealed class Input : EngineSystem
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] fed = new bool[KeyCount];
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] up = new bool[KeyCount];
    private readonly bool[] tappedDown = new bool[KeyCount];

    private readonly float[] axes = new float[PadState.AxisCount];

    private Vector2 fedPointer;
    private bool fedPointerDown;
    private bool pointerTapped;
    private bool pointerCancelFed;
    private Vector2 lastPointer;

    /// <summary>Frame order in which each key last went down (the last pressed of two opposite keys wins).</summary>
    private readonly long[] pressOrder = new long[KeyCount];
    private long pressCounter;

    /// <summary>
    /// While set (something lies over the whole window, see <see cref="Engine.Covered"/>), the game
    /// hears no key: every key reads as up and no edge is reported. What is fed goes on being
    /// tracked, so a key still held when the block lifts reads as going down then.
    /// </summary>
    public bool KeysBlocked { get; set; }

    public bool GetKey(Key key) => !KeysBlocked && held[(int)key];

    public bool GetKeyDown(Key key) => !KeysBlocked && down[(int)key];

    public bool GetKeyUp(Key key) => !KeysBlocked && up[(int)key];

    /// <summary>
    /// Where a gamepad axis stands, after its dead zone (see <see cref="GamepadFeed"/>): sticks
    /// −1..1, triggers 0..1; 0 while keys are blocked or no pad is fed.
    /// </summary>
    public float GetAxis(PadAxis axis) => KeysBlocked ? 0f : axes[(int)axis];

    /// <summary>Feeds an axis's value; it holds until fed again.</summary>
    public void SetAxis(PadAxis axis, float value) => axes[(int)axis] = float.IsFinite(value) ? value : 0f;

    /// <summary>Which of two held keys went down last (None when neither is held).</summary>
    public Key LastPressed(Key a, Key b)
    {
        if (KeysBlocked)
        {
            return Key.None;
        }
        bool ha = held[(int)a], hb = held[(int)b];
        if (ha && hb)
        {
            return pressOrder[(int)a] >= pressOrder[(int)b] ? a : b;
        }
        return ha ? a : hb ? b : Key.None;
    }

    /// <summary>
    /// When a held key went down, as a number that grows with every press (0 when the key is not
    /// held). Comparing two of them tells which press came later, across any number of keys; the
    /// UI uses it for opposite controls bound to several keys each.
    /// </summary>
    public long HeldSince(Key key) => !KeysBlocked && held[(int)key] ? pressOrder[(int)key] : 0;

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyDown
    {
        get => !KeysBlocked && anyKeyDown;
        private set => anyKeyDown = value;
    }

    private bool anyKeyDown;

    /// <summary>Pointer position in window pixels (y down).</summary>
    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    /// <summary>The pointer went up this frame because the touch was cancelled (focus lost): up actions run, no click.</summary>
    public bool PointerCanceled { get; private set; }

    /// <summary>Number of touches this frame (the mouse as one touch while held, or in the frame it was let go).</summary>
    public int TouchCount => PointerHeld || PointerUp ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch");
        }
        var phase = PointerDown ? TouchPhase.Began : PointerUp ? (PointerCanceled ? TouchPhase.Canceled : TouchPhase.Ended) : PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, PointerPosition, PointerDelta, phase);
    }

    /// <summary>Feeds a key state; a press and release fed within one frame still counts as one press.</summary>
    public void SetKey(Key key, bool isDown)
    {
        if (key == Key.None)
        {
            return;
        }
        fed[(int)key] = isDown;
        if (isDown)
        {
            tappedDown[(int)key] = true;
        }
    }

    /// <summary>Feeds the pointer position (window pixels) and button state.</summary>
    public void SetPointer(Vector2 position, bool isDown)
    {
        fedPointer = position;
        fedPointerDown = isDown;
        if (isDown)
        {
            pointerTapped = true;
            pointerCancelFed = false;
        }
    }

    /// <summary>
    /// Ends the touch without a release over anything: held controls get their up actions but no
    /// button is clicked. A cancel with no touch held does nothing.
    /// </summary>
    public void CancelPointer()
    {
        fedPointerDown = false;
        pointerTapped = false;
        pointerCancelFed = true;
    }

    /// <summary>Releases every key and cancels the touch (the window lost focus: nothing is clicked).</summary>
    public void ReleaseAll()
    {
        Array.Clear(fed);
        Array.Clear(axes);
        CancelPointer();
    }

    public override void BeginFrame()
    {
        AnyKeyDown = false;
        for (int i = 0; i < KeyCount; i++)
        {
            bool was = held[i];
            bool now = fed[i];
            bool tap = tappedDown[i] && !was;
            down[i] = (!was && now) || tap;
            // A tap (down and up fed inside one frame) is held for this frame and released the next.
            held[i] = now || tap;
            up[i] = was && !now && !tap;
            if (down[i])
            {
                pressOrder[i] = ++pressCounter;
                AnyKeyDown = true;
            }
            tappedDown[i] = false;
        }
        bool wasHeld = PointerHeld;
        bool nowHeld = fedPointerDown || (pointerTapped && !wasHeld);
        PointerDown = !wasHeld && nowHeld;
        PointerUp = wasHeld && !nowHeld;
        PointerCanceled = PointerUp && pointerCancelFed;
        PointerHeld = nowHeld;
        pointerTapped = false;
        pointerCancelFed = false;
        PointerDelta = fedPointer - lastPointer;
        lastPointer = fedPointer;
        PointerPosition = fedPointer;
    }
}
