namespace CheckpointRush.Packages;

/// <summary>A call into a simulated ad network that failed: not initialised, or told to fail by the settings file.</summary>
public sealed class AdNetworkException(string message) : Exception(message);
