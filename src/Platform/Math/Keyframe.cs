namespace CheckpointRush.Platform;

/// <summary>
/// One key of a <see cref="ValueCurve"/>: the curve passes through (Time, Value), arriving
/// with slope InTangent and leaving with slope OutTangent (value units per time unit).
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
