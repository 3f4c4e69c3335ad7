using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>A bike's shop picture: its own model drawn from the side, so the two never disagree.</summary>
public static class BikeThumbnail
{
    public const int Width = 128;
    public const int Height = 80;

    public static Sprite Draw(BikeSpec spec, int width = Width, int height = Height)
    {
        ArgumentNullException.ThrowIfNull(spec);
        var parts = BikeModel.Parts(spec.Style, spec.Geometry);
        if (spec.IsPolice)
        {
            parts.AddRange(BikeLightBarParts.For(spec.Geometry));
        }
        var rgba = SideViewPainter.Paint(parts, spec.Paints, width, height);
        return new Sprite($"{spec.Name} thumbnail", width, height, rgba);
    }
}
