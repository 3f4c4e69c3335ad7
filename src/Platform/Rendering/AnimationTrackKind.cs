namespace CheckpointRush.Platform;

/// <summary>What a track of an animation clip drives on its target object.</summary>
public enum AnimationTrackKind
{
    /// <summary>Local position.</summary>
    Move,

    /// <summary>Local Euler angles in degrees (pitch, yaw, roll), blended number by number, so 0 to 360 is a whole turn.</summary>
    Rotate,

    /// <summary>Local scale.</summary>
    Scale,

    /// <summary>The alpha of the object's colour (a UI image or text, a label, a renderer's material).</summary>
    Fade,

    /// <summary>The whole colour, alpha included.</summary>
    Color,
}
