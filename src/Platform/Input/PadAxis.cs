namespace CheckpointRush.Platform;

/// <summary>
/// The gamepad's analog axes. Sticks read −1..1 with y down (pushed up is negative), triggers
/// 0 (released) to 1 (pulled all the way). The engine's input holds them after the dead zone.
/// </summary>
public enum PadAxis
{
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    LeftTrigger,
    RightTrigger,
}
