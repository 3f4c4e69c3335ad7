namespace CheckpointRush.Packages;

/// <summary>The outline a car's model is built to.</summary>
public enum CarShape
{
    /// <summary>Four doors, a tall cabin in the middle (the police car).</summary>
    Sedan,

    /// <summary>Low and long, the cabin set back, a wing at the tail.</summary>
    Coupe,

    /// <summary>A cab at the front and an open load bed behind it.</summary>
    Pickup,
}
