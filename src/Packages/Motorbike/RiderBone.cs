namespace CheckpointRush.Packages;

/// <summary>The jointed parts of the rider; each is an object whose local +z runs along the bone.</summary>
public enum RiderBone
{
    Torso,
    Head,
    UpperArmLeft,
    ForearmLeft,
    UpperArmRight,
    ForearmRight,
    ThighLeft,
    ShinLeft,
    FootLeft,
    ThighRight,
    ShinRight,
    FootRight,
    Count,
}
