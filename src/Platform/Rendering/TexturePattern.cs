namespace CheckpointRush.Platform;

/// <summary>The patterns the window can paint into a texture by itself (no image files ship with the game).</summary>
public enum TexturePattern
{
    /// <summary>Squares of the two colours.</summary>
    Checker,

    /// <summary>Value noise between the two colours (grass, asphalt grain).</summary>
    Noise,

    /// <summary>Bands across u (road markings, kerbs).</summary>
    Stripes,

    /// <summary>From the first colour at v = 0 to the second at v = 1 (sky, fades).</summary>
    Gradient,
}
