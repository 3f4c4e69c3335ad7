namespace CheckpointRush.Platform;

/// <summary>
/// An operation that finishes later (a download, a background scene load). A timed sequence
/// that yields one waits until <see cref="IsDone"/> is true. Completion is always observed on
/// the main thread, between frames.
/// </summary>
public interface IAwaitable
{
    bool IsDone { get; }
}
