namespace CheckpointRush.Platform;

/// <summary>
/// Trigger and collision handlers. The physics system calls them after each physics step, on
/// every enabled component of the objects of both colliders and of both colliders' rigid bodies
/// (an object that carries a collider and its body hears each pair once). Reports also reach
/// components that have not started yet. See <see cref="PhysicsSystem"/> for the order.
/// </summary>
public abstract partial class Component
{
    /// <summary>This object's collider and <paramref name="other"/> started to overlap (one of them a trigger volume).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called in every later physics step while they still overlap (not in the step of entry).</summary>
    protected virtual void OnTriggerStay(Collider other) { }

    /// <summary>They stopped overlapping, or one side was disabled, deactivated or removed.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>Two solid colliders started touching; <paramref name="collision"/> describes the other side and the impact.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>They stopped touching, or one side left the physics world.</summary>
    protected virtual void OnCollisionExit(Collision collision) { }

    internal void CallTrigger(TriggerPhase phase, Collider other)
    {
        try
        {
            switch (phase)
            {
                case TriggerPhase.Enter: OnTriggerEnter(other); break;
                case TriggerPhase.Stay: OnTriggerStay(other); break;
                case TriggerPhase.Exit: OnTriggerExit(other); break;
            }
        }
        catch (Exception e)
        {
            Engine.ReportException(e, this, "OnTrigger" + phase);
        }
    }

    internal void CallCollision(bool entered, in Collision collision)
    {
        try
        {
            if (entered)
            {
                OnCollisionEnter(collision);
            }
            else
            {
                OnCollisionExit(collision);
            }
        }
        catch (Exception e)
        {
            Engine.ReportException(e, this, entered ? nameof(OnCollisionEnter) : nameof(OnCollisionExit));
        }
    }
}

/// <summary>Which trigger report a component gets.</summary>
internal enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
