namespace CheckpointRush.Packages;

/// <summary>Which wheels the engine turns.</summary>
public enum CarDriveLayout
{
    FrontWheels,
    RearWheels,
    AllWheels,
}
