using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// The remote-configuration service, simulated: integers by key, as last fetched from the remote
/// source, with the caller's default for a key it does not hold. The "remote source" is the
/// ad simulation's settings file; when that file says the source cannot be reached, reading
/// fails with a <see cref="RemoteConfigException"/>.
/// </summary>
public static class RemoteConfig
{
    /// <exception cref="RemoteConfigException">The remote source cannot be reached.</exception>
    public static int GetInt(Engine engine, string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        var settings = AdSimulation.Ensure(engine).Settings;
        if (settings.RemoteConfigFails)
        {
            throw new RemoteConfigException($"remote configuration: \"{key}\" cannot be read (the source cannot be reached)");
        }
        return settings.RemoteValues.TryGetValue(key, out int value) ? value : defaultValue;
    }
}

/// <summary>Reading the remote configuration failed.</summary>
public sealed class RemoteConfigException(string message) : Exception(message);
