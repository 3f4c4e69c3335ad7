namespace CheckpointRush.Packages;

/// <summary>What the rider's riding animation follows each frame.</summary>
/// <param name="Speed">The bike's speed reading (negative rolling backwards).</param>
/// <param name="SteerAngle">Bars turned, degrees, positive to the right.</param>
/// <param name="Lean">The bike's lean, degrees, positive to the right.</param>
/// <param name="MaxLean">The bike's deepest lean, so the rider's hang-off scales with it.</param>
/// <param name="InWater">Legs up, feet off the ground.</param>
public readonly record struct RiderPose(float Speed, float SteerAngle, float Lean, float MaxLean, bool InWater);
