using System.Collections;

namespace CheckpointRush.Platform;

/// <summary>
/// A component with an enabled flag, timed sequences and delayed calls. Game components derive
/// from it. Switching it off runs <see cref="Component.OnDisable"/> but does not stop its
/// sequences (deactivating or removing the object does).
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>Whether the behaviour is switched on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (!IsRemoved && GameObject.ActiveInHierarchy && CreatedCalled)
            {
                Engine.Lifecycle.EnabledChanged(this);
            }
        }
    }

    public override bool EnabledSelf => enabled;

    /// <summary>Starts a timed sequence: its first steps run now, up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator routine) => StartSequence(new Sequence(routine));

    /// <summary>
    /// Starts (or restarts) a kept sequence object. A stopped one resumes after its last wait;
    /// a finished one does nothing.
    /// </summary>
    public Sequence StartSequence(Sequence sequence)
    {
        Engine.Sequences.Start(this, sequence);
        return sequence;
    }

    /// <summary>Stops a sequence; it can be started again later and then resumes after its last wait.</summary>
    public void StopSequence(Sequence? sequence)
    {
        sequence?.Stop();
    }

    /// <summary>Stops every sequence this behaviour started.</summary>
    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    /// <summary>
    /// Runs this behaviour's own parameterless operation <paramref name="operation"/> after
    /// <paramref name="delay"/> game seconds. The operation is looked up once per behaviour type
    /// (<see cref="NamedOperation"/>), and scheduling it again allocates nothing; an unknown
    /// name is an error line. The call survives deactivation and is dropped if the component is removed.
    /// </summary>
    public void Invoke(string operation, float delay)
    {
        var call = NamedOperation.Find(GetType(), operation);
        if (call is null)
        {
            Engine.Log.Error($"Delayed call '{operation}' not found on {GetType().Name} ('{GameObject.Path}')");
            return;
        }
        Engine.DelayedCalls.Schedule(this, operation, call, delay);
    }

    /// <summary>Drops every pending delayed call of <paramref name="operation"/> (all of them when null).</summary>
    public void CancelInvoke(string? operation = null) => Engine.DelayedCalls.Cancel(this, operation);

    /// <summary>True when a delayed call of <paramref name="operation"/> is pending.</summary>
    public bool IsInvoking(string operation) => Engine.DelayedCalls.IsPending(this, operation);
}
