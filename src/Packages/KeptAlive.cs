using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>The packages that run once per run of the game, each on a kept-alive root object of its own.</summary>
internal static class KeptAlive
{
    /// <summary><paramref name="live"/> when it still runs on <paramref name="engine"/>; otherwise a new one on a new kept-alive object.</summary>
    public static T Ensure<T>(Engine engine, T? live, string objectName) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (live is { IsRemoved: false } && ReferenceEquals(live.Engine, engine))
        {
            return live;
        }
        var obj = engine.CreateObject(objectName);
        obj.KeepAlive();
        return obj.AddComponent<T>();
    }
}
