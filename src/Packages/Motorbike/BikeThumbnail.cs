using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>A bike's shop picture: its own model drawn from the side, so the two never disagree.</summary>
public static class BikeThumbnail
{
    public const int Width = 128;
    public const int Height = 80;

    public static Sprite Draw(CatalogBike bike, int width = Width, int height = Height)
    {
        ArgumentNullException.ThrowIfNull(bike);
        var parts = BikeModel.Parts(bike.Style, bike.Geometry);
        if (bike.IsPolice)
        {
            parts.AddRange(BikeLightBarParts.For(bike.Geometry));
        }
        var rgba = SideViewPainter.Paint(parts, bike.Paints, width, height);
        return new Sprite($"{bike.Name} thumbnail", width, height, rgba);
    }
}
