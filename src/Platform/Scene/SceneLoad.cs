namespace CheckpointRush.Platform;

/// <summary>A requested scene load; a sequence can wait on it.</summary>
public sealed class SceneLoad : IAwaitable
{
    internal SceneLoad(SceneEntry scene, bool background)
    {
        Scene = scene;
        Background = background;
    }

    public SceneEntry Scene { get; }

    public bool Background { get; }

    /// <summary>True once the new scene has replaced the old one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when a later request in the same frame replaced this one.</summary>
    public bool Replaced { get; internal set; }

    /// <summary>0 until the switch, 1 after it.</summary>
    public float Progress => IsDone ? 1f : 0f;
}
