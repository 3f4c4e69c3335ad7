namespace CheckpointRush.Packages;

/// <summary>The banner's size as the game sets it for the network A wrapper.</summary>
public enum BannerSize
{
    Banner = 0,
    SmartBanner = 1,
    MediumRectangle = 2,
    IABBanner = 3,
    Leaderboard = 4,
    Adaptive = 5,
}
