namespace CheckpointRush.Packages;

/// <summary>Where a car's throttle comes from.</summary>
public enum CarControlMode
{
    /// <summary>From the throttle input itself (AI drivers, scripted cars).</summary>
    Direct,

    /// <summary>
    /// From the on-screen pedals: the forward pedal when it is not 0, else the back pedal (which
    /// the reverse control sets to −1 while held).
    /// </summary>
    Touch,
}
