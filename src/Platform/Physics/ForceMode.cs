namespace CheckpointRush.Platform;

/// <summary>How <see cref="RigidBody.AddForce(System.Numerics.Vector3, ForceMode)"/> turns its argument into a velocity change.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over the next physics step: Δv = F / mass × step.</summary>
    Force,

    /// <summary>An acceleration acting over the next step, whatever the mass: Δv = a × step.</summary>
    Acceleration,

    /// <summary>An impulse in newton-seconds, at once: Δv = J / mass.</summary>
    Impulse,

    /// <summary>A velocity change, at once, whatever the mass: Δv = v.</summary>
    VelocityChange,
}
