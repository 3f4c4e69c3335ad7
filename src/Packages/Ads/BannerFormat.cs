namespace CheckpointRush.Packages;

/// <summary>A banner's size in canvas pixels; a full-width one spans the screen at its height.</summary>
public readonly record struct BannerFormat(float Width, float Height, bool FullWidth = false)
{
    public static BannerFormat Standard => new(320, 50);

    public static BannerFormat FullWidthStrip(float height) => new(0, height, true);
}
