using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>Lives on the HUD: refreshes the riding read-outs every frame while the HUD is shown.</summary>
public sealed class HudRefresh : Behaviour
{
    public BikeCamera? bikeCamera;

    protected override void OnAfterFrame() => bikeCamera?.ShowBikeUI();
}
