#pragma warning disable IDE1006 // names fixed by the game design
using System.Collections;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Runs another routine on an owner and keeps the last value it produced, so that a caller can
/// wait for <see cref="sequence"/> and then read <see cref="result"/>. Every value the wrapped
/// routine yields is passed on, so the run waits exactly where the wrapped one waits.
/// </summary>
public sealed class SequenceWithData
{
    /// <summary>The last value the wrapped routine produced; null until it produced one.</summary>
    public object? result;

    /// <summary>The wrapped routine.</summary>
    public readonly IEnumerator target;

    /// <summary>The run to wait for; started on the owner when this is made.</summary>
    public readonly Sequence sequence;

    public SequenceWithData(Behaviour owner, IEnumerator target)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(target);
        this.target = target;
        sequence = owner.StartSequence(Run());
    }

    private IEnumerator Run()
    {
        while (target.MoveNext())
        {
            result = target.Current;
            yield return result;
        }
    }
}
