namespace CheckpointRush.Platform;

/// <summary>White noise is flat hiss (clicks, tyre scrub); pink noise falls off toward the highs (wind, rumble).</summary>
public enum NoiseColor
{
    White,
    Pink,
}
