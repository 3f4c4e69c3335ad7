namespace CheckpointRush.Platform;

/// <summary>How a button looks this frame; the window tints its image by it.</summary>
public enum ControlState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}
