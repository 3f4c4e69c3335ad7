namespace CheckpointRush.Platform;

/// <summary>A call of a named parameterless operation on a component of the animated object at a time in a clip.</summary>
public readonly record struct AnimationEvent(float Time, string Operation);
