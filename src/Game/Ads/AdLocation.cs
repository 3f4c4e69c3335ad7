namespace CheckpointRush.Game;

/// <summary>The place in the flow an ad-placement caller stands at.</summary>
public enum AdLocation
{
    MainMenu = 0,
    Selection = 1,
    Pause = 2,
    GameEnd = 3,
}
