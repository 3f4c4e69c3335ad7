namespace CheckpointRush.Packages;

/// <summary>The moving groups of a bike model: each becomes its own object, turning about its own origin.</summary>
public static class BikeGroup
{
    public const int Body = 0;

    /// <summary>Fork, bars and lamp: turns with the steering about the steering head.</summary>
    public const int Steer = 1;

    /// <summary>Spins about its hub and steers with the fork.</summary>
    public const int FrontWheel = 2;

    /// <summary>Spins about its hub.</summary>
    public const int RearWheel = 3;

    public const int Count = 4;
}
