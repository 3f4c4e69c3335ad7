namespace CheckpointRush.Platform;

/// <summary>
/// What one gamepad reports in one frame, as the device layer reads it: connected or not, its
/// buttons, and those of its axes it has. The device fills one instance and hands it to
/// <see cref="GamepadFeed"/> every frame; nothing here allocates once made.
/// </summary>
public sealed class PadState
{
    /// <summary>Number of pad buttons (the Pad members of <see cref="Key"/>, from PadA on).</summary>
    public static readonly int ButtonCount = Enum.GetValues<Key>().Count(static k => k.IsPad());

    /// <summary>Number of <see cref="PadAxis"/> values.</summary>
    public static readonly int AxisCount = Enum.GetValues<PadAxis>().Length;

    private readonly bool[] buttons = new bool[ButtonCount];
    private readonly float[] axes = new float[AxisCount];
    private readonly bool[] hasAxis = new bool[AxisCount];

    /// <summary>True while a pad is plugged in.</summary>
    public bool Connected { get; set; }

    /// <summary>The pad's own name, for the log.</summary>
    public string Name { get; set; } = "";

    public bool Button(Key button) => buttons[Index(button)];

    public void SetButton(Key button, bool down) => buttons[Index(button)] = down;

    /// <summary>True when the pad has the axis at all (some have no triggers, or one stick).</summary>
    public bool HasAxis(PadAxis axis) => hasAxis[(int)axis];

    /// <summary>The raw value of an axis the pad has, 0 for one it lacks.</summary>
    public float Axis(PadAxis axis) => hasAxis[(int)axis] ? axes[(int)axis] : 0f;

    public void SetAxis(PadAxis axis, float value)
    {
        axes[(int)axis] = float.IsFinite(value) ? value : 0f;
        hasAxis[(int)axis] = true;
    }

    /// <summary>Marks an axis as absent on this pad.</summary>
    public void LackAxis(PadAxis axis)
    {
        axes[(int)axis] = 0f;
        hasAxis[(int)axis] = false;
    }

    /// <summary>Back to no pad: nothing connected, nothing pressed, every axis absent.</summary>
    public void Clear()
    {
        Connected = false;
        Name = "";
        Array.Clear(buttons);
        Array.Clear(axes);
        Array.Clear(hasAxis);
    }

    private static int Index(Key button)
    {
        if (!button.IsPad())
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, "Not a gamepad button");
        }
        return button - Key.PadA;
    }
}
