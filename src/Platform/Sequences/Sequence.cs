using System.Collections;

namespace CheckpointRush.Platform;

/// <summary>
/// A timed sequence: a routine whose steps are separated by waits. A step yields one of
/// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitFrame"/> or null (one
/// frame), another <see cref="Sequence"/> or a routine (waits until it ends), an
/// <see cref="IAwaitable"/> (waits until done), or any other value (one frame; a wrapping
/// sequence reads it from <see cref="Current"/>). The object can be kept: once stopped it can be
/// started again and resumes after its last wait; once finished, starting it does nothing.
/// </summary>
public sealed class Sequence : IAwaitable
{
    internal Sequence(IEnumerator routine) => Routine = routine;

    /// <summary>Wraps a routine without starting it, so that it can be kept and started later.</summary>
    public static Sequence Of(IEnumerator routine) => new(routine);

    internal IEnumerator Routine { get; }

    internal Behaviour? Owner { get; set; }

    /// <summary>What the routine is waiting on, as yielded.</summary>
    internal object? Waiting { get; set; }

    internal long WaitFrame { get; set; }

    internal double WaitUntil { get; set; }

    internal bool WaitsReal { get; set; }

    /// <summary>True while it is in the engine's list of running sequences.</summary>
    internal bool Scheduled { get; set; }

    /// <summary>True while it runs (started and neither stopped nor finished).</summary>
    public bool IsRunning { get; internal set; }

    /// <summary>True once the routine has run to its end (or failed).</summary>
    public bool IsFinished { get; internal set; }

    bool IAwaitable.IsDone => IsFinished;

    /// <summary>The last value a step produced.</summary>
    public object? Current => Routine.Current;

    /// <summary>Stops it where it is; starting it again resumes after its last wait.</summary>
    public void Stop() => IsRunning = false;
}
