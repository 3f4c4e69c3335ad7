using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Gives the minimap the manager's player vehicle when it follows nothing yet, and shows the map
/// only with the riding HUD: it is drawn over the widgets, so over a dimmed pause or result panel
/// it would stay bright on top of the shade.
/// </summary>
public sealed class MinimapPlayer : Behaviour
{
    public Minimap? minimap;

    protected override void OnFrame()
    {
        var manager = GameManager.instance;
        if (minimap is null || manager is null)
        {
            return;
        }
        if (minimap.Player is null && manager.vehicleObj is { } bike)
        {
            minimap.Player = bike;
        }
        minimap.Enabled = manager.gameplayPanel is not { ActiveInHierarchy: false };
    }
}
