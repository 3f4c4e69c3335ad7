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

    /// <summary>A paved strip across u: noise grain in the first colour, lines of the second along both edges and a dashed one down the middle.</summary>
    Lanes,

    /// <summary>Noise with scattered light and dark specks (sand, gravel, a dirt track).</summary>
    Speckles,

    /// <summary>Noise with fine short streaks, as of blades of grass.</summary>
    Grass,
}
