namespace CheckpointRush.Game;

/// <summary>What the turn assist does this frame.</summary>
public enum TurnCheckResult
{
    /// <summary>The heading is reached: stop steering and snap the yaw to the target.</summary>
    Release,

    /// <summary>Not there yet: keep steering through the volume.</summary>
    ReArm,

    /// <summary>A target the check does not know (not 0, 90, 180 or 270): it never releases.</summary>
    Nothing,
}

/// <summary>
/// The turn assist's check, once a frame while a car is in a turn volume: has its yaw
/// (<paramref name="yaw"/>, in [0, 360)) passed the bend's target heading? A left turn to 0 is
/// done once the yaw wraps below 360 or lands on 0; the other quarters are plain comparisons.
/// Targets are compared exactly, as the markers give them.
/// </summary>
public static class TurnCheck
{
    public static TurnCheckResult Check(bool movingLeft, float targetAngle, float yaw)
    {
        bool? released = (movingLeft, targetAngle) switch
        {
            (true, 0f) => yaw == 0f || yaw >= 270f,
            (true, 90f) => yaw < 90f,
            (true, 180f) => yaw < 180f,
            (true, 270f) => yaw > 90f && yaw < 270f,
            (false, 0f) => yaw > 0f && yaw < 90f,
            (false, 90f) => yaw > 90f && yaw < 180f,
            (false, 180f) => yaw > 180f && yaw < 270f,
            (false, 270f) => yaw > 270f,
            _ => null,
        };
        return released switch
        {
            true => TurnCheckResult.Release,
            false => TurnCheckResult.ReArm,
            null => TurnCheckResult.Nothing,
        };
    }
}
