using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>The controls map's analog side: how far the pad's sticks and triggers push an action.</summary>
public sealed partial class ControlsMap
{
    /// <summary>The pad axes that push an action part-way, and the way each must move (+1 or −1).</summary>
    public static readonly IReadOnlyList<(ControlAction Action, PadAxis Axis, int Sign)> PadAxes =
    [
        (ControlAction.Throttle, PadAxis.RightTrigger, 1),
        (ControlAction.Throttle, PadAxis.RightStickY, -1),
        (ControlAction.Brake, PadAxis.LeftTrigger, 1),
        (ControlAction.Brake, PadAxis.RightStickY, 1),
        (ControlAction.SteerLeft, PadAxis.LeftStickX, -1),
        (ControlAction.SteerRight, PadAxis.LeftStickX, 1),
    ];

    /// <summary>How far the action is asked for, 0..1: 1 while a key or button of it is held, else the furthest of its pad axes.</summary>
    public float Amount(Input input, ControlAction action) => Held(input, action) ? 1f : AxisAmount(input, action);

    /// <summary>How far the pad's axes alone push the action, 0..1 (0 with no pad).</summary>
    public static float AxisAmount(Input input, ControlAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        float most = 0f;
        for (int i = 0; i < PadAxes.Count; i++)
        {
            var (a, axis, sign) = PadAxes[i];
            if (a == action)
            {
                most = Math.Max(most, Math.Clamp(input.GetAxis(axis) * sign, 0f, 1f));
            }
        }
        return most;
    }

    /// <summary>The steering the pad's stick asks for, −1 (left) .. 1 (right); 0 when it rests in its dead zone.</summary>
    public static float StickSteer(Input input) =>
        AxisAmount(input, ControlAction.SteerRight) - AxisAmount(input, ControlAction.SteerLeft);
}
