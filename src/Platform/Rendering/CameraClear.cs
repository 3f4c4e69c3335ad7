namespace CheckpointRush.Platform;

/// <summary>What a camera paints before it draws.</summary>
public enum CameraClear
{
    /// <summary>A sky from <see cref="Camera.SkyColor"/> overhead to <see cref="Camera.BackgroundColor"/> at the horizon.</summary>
    Sky,

    /// <summary>Only <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Keeps the picture of earlier cameras and clears depth only (overlays).</summary>
    DepthOnly,
}
