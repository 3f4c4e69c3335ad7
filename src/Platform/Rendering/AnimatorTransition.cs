namespace CheckpointRush.Platform;

/// <summary>
/// A jump from one state (or from any state when <see cref="From"/> is null) to another: when its
/// trigger is set, or, with no trigger, when the clip of the state it leaves has played to its end.
/// </summary>
public sealed record AnimatorTransition(AnimatorState? From, AnimatorState To, string? Trigger)
{
    internal int TriggerIndex { get; init; } = -1;
}
