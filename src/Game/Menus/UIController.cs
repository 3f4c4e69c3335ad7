using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>One button's worth of logic: straight into the free-ride scene, no click sound.</summary>
public sealed class UIController : Behaviour
{
    public void Play() => Engine.Scenes.Load(SandboxScene.Name);
}
