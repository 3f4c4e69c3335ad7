namespace CheckpointRush.Packages;

/// <summary>The banner's place as the game sets it for the network A wrapper.</summary>
public enum BannerPosition
{
    Bottom = 0,
    Top = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
