using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>Gives the minimap the manager's player vehicle when it follows nothing yet.</summary>
public sealed class MinimapPlayer : Behaviour
{
    public Minimap? minimap;

    protected override void OnFrame()
    {
        if (minimap is not null && minimap.Player is null && GameManager.instance?.vehicleObj is { } bike)
        {
            minimap.Player = bike;
        }
    }
}
