namespace CheckpointRush.Packages;

/// <summary>Where network A puts a banner on the screen.</summary>
public enum BannerPlace
{
    Bottom,
    Top,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
