namespace CheckpointRush.Platform;

/// <summary>
/// Turns what a gamepad reports (<see cref="PadState"/>) into the engine's input: its buttons
/// become the Pad keys, its axes are fed after a dead zone, and the sticks and triggers pushed
/// past <see cref="PressPoint"/> also press keys (the left stick the direction keys, the triggers
/// their own, the right stick up and down its two), so a control bound to a pad key works from
/// the stick too. A button also pressed by its stick counts as held while either holds it.
/// <para>
/// Only changes are fed, as the window does for the keyboard, so a scripted key stays in force.
/// A pad plugged in is picked up on the next frame, with a line naming it (and the axes it
/// lacks: those read as centred or released, its buttons still work); a pad pulled out lets go
/// of everything it held.
/// </para>
/// </summary>
public sealed class GamepadFeed
{
    /// <summary>Share of a stick's travel, from its centre, that reads as centred.</summary>
    public float StickDeadZone { get; init; } = 0.2f;

    /// <summary>Share of a trigger's travel that reads as released.</summary>
    public float TriggerDeadZone { get; init; } = 0.08f;

    /// <summary>How far (after the dead zone) a stick or trigger presses its key.</summary>
    public float PressPoint { get; init; } = 0.5f;

    /// <summary>Below this a pressed stick or trigger lets its key go (less than the press point, so a thumb resting there does not flicker).</summary>
    public float ReleasePoint { get; init; } = 0.4f;

    private readonly Log log;
    private readonly bool[] fedKeys = new bool[PadState.ButtonCount];
    private readonly bool[] wantKeys = new bool[PadState.ButtonCount];
    private readonly float[] fedAxes = new float[PadState.AxisCount];
    private bool connected;

    public GamepadFeed(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
    }

    /// <summary>True while a pad is connected, as of the last <see cref="Feed"/>.</summary>
    public bool Connected => connected;

    /// <summary>Feeds what changed on the pad since the last call.</summary>
    public void Feed(PadState pad, Input input)
    {
        ArgumentNullException.ThrowIfNull(pad);
        ArgumentNullException.ThrowIfNull(input);
        if (pad.Connected != connected)
        {
            connected = pad.Connected;
            if (connected)
            {
                log.Info(ConnectedLine(pad));
            }
            else
            {
                log.Info("Gamepad disconnected: its buttons and sticks are let go");
            }
        }
        if (!connected)
        {
            Release(input);
            return;
        }

        float lx = pad.Axis(PadAxis.LeftStickX), ly = pad.Axis(PadAxis.LeftStickY);
        float rx = pad.Axis(PadAxis.RightStickX), ry = pad.Axis(PadAxis.RightStickY);
        Stick(ref lx, ref ly);
        Stick(ref rx, ref ry);
        float lt = Trigger(pad.Axis(PadAxis.LeftTrigger));
        float rt = Trigger(pad.Axis(PadAxis.RightTrigger));
        FeedAxis(input, PadAxis.LeftStickX, lx);
        FeedAxis(input, PadAxis.LeftStickY, ly);
        FeedAxis(input, PadAxis.RightStickX, rx);
        FeedAxis(input, PadAxis.RightStickY, ry);
        FeedAxis(input, PadAxis.LeftTrigger, lt);
        FeedAxis(input, PadAxis.RightTrigger, rt);

        for (int i = 0; i < wantKeys.Length; i++)
        {
            wantKeys[i] = pad.Button(Key.PadA + i);
        }
        Press(Key.PadLeft, -lx);
        Press(Key.PadRight, lx);
        Press(Key.PadUp, -ly);
        Press(Key.PadDown, ly);
        Press(Key.PadLeftTrigger, lt);
        Press(Key.PadRightTrigger, rt);
        Press(Key.PadRightStickUp, -ry);
        Press(Key.PadRightStickDown, ry);
        for (int i = 0; i < wantKeys.Length; i++)
        {
            if (wantKeys[i] != fedKeys[i])
            {
                input.SetKey(Key.PadA + i, wantKeys[i]);
                fedKeys[i] = wantKeys[i];
            }
        }
    }

    /// <summary>Forgets what was fed without feeding anything (the input was released as a whole, for example on focus loss).</summary>
    public void Forget()
    {
        Array.Clear(fedKeys);
        Array.Clear(fedAxes);
    }

    /// <summary>Radial dead zone: inside it the stick is centred; outside, the travel left is stretched back to 0..1 so a push starts gently.</summary>
    private void Stick(ref float x, ref float y)
    {
        float length = MathF.Sqrt((x * x) + (y * y));
        if (length <= StickDeadZone)
        {
            x = 0f;
            y = 0f;
            return;
        }
        float scaled = (Math.Min(length, 1f) - StickDeadZone) / (1f - StickDeadZone);
        x = Math.Clamp(x / length * scaled, -1f, 1f);
        y = Math.Clamp(y / length * scaled, -1f, 1f);
    }

    private float Trigger(float value)
    {
        if (value <= TriggerDeadZone)
        {
            return 0f;
        }
        return Math.Min((value - TriggerDeadZone) / (1f - TriggerDeadZone), 1f);
    }

    /// <summary>A stick or trigger holds its key from the press point until it falls below the release point.</summary>
    private void Press(Key key, float amount)
    {
        int i = key - Key.PadA;
        bool pressed = fedKeys[i] ? amount >= ReleasePoint : amount >= PressPoint;
        wantKeys[i] |= pressed;
    }

    private void FeedAxis(Input input, PadAxis axis, float value)
    {
        if (value != fedAxes[(int)axis])
        {
            input.SetAxis(axis, value);
            fedAxes[(int)axis] = value;
        }
    }

    private void Release(Input input)
    {
        for (int i = 0; i < fedKeys.Length; i++)
        {
            if (fedKeys[i])
            {
                input.SetKey(Key.PadA + i, false);
                fedKeys[i] = false;
            }
        }
        for (int i = 0; i < fedAxes.Length; i++)
        {
            FeedAxis(input, (PadAxis)i, 0f);
        }
    }

    private static string ConnectedLine(PadState pad)
    {
        string name = string.IsNullOrWhiteSpace(pad.Name) ? "(no name)" : pad.Name.Trim();
        var missing = Enum.GetValues<PadAxis>().Where(a => !pad.HasAxis(a)).ToList();
        if (missing.Count == 0)
        {
            return $"Gamepad connected: {name}";
        }
        return $"Gamepad connected: {name}; it has no {string.Join(", ", missing)} axis: "
            + "those read as centred or released, its buttons still work";
    }
}
