using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>An ad-loading panel that takes itself away 0.3 s (game time) after each time it is shown.</summary>
public sealed class DestroyAdsLoadPannel : Behaviour
{
    public const float Delay = 0.3f;

    protected override void OnEnable() => Engine.Remove(GameObject, Delay);
}
