using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>Keeps its object floating above the player's bike (the direction arrow).</summary>
public sealed class HoverAbovePlayer : Behaviour
{
    public float height = 2.5f;

    protected override void OnAfterFrame()
    {
        if (GameManager.instance?.vehicleObj is { IsGone: false } bike)
        {
            Transform.Position = bike.Transform.Position + new Vector3(0, height, 0);
        }
    }
}
