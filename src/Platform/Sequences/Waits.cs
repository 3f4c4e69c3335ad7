namespace CheckpointRush.Platform;

/// <summary>
/// Waits a number of game seconds. Begun in frame N, it ends in the first later frame whose game
/// time has reached the start plus <see cref="Seconds"/> (with a tolerance of 1e-6 s), so at time
/// scale 0 it stands still. One object can be made once and yielded again and again.
/// </summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits a number of real seconds; it runs on at time scale 0 (the ad overlay uses it).</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits one frame. Yielding null, or any plain value, does the same.</summary>
public sealed class WaitFrame
{
    public static readonly WaitFrame Instance = new();

    private WaitFrame()
    {
    }
}
