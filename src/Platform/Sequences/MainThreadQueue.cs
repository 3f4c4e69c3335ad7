namespace CheckpointRush.Platform;

/// <summary>
/// Hands work from other threads (a finished download) to the main thread. Any thread may
/// <see cref="Post"/>; the engine runs what was posted between frames, in the order posted.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Queue<Action> pending = new();
    private readonly Queue<Action> running = new();
    private readonly object gate = new();

    public void Post(Action work)
    {
        lock (gate)
        {
            pending.Enqueue(work);
        }
    }

    /// <summary>Number of posted items not yet run.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>Runs everything posted so far (work posted while running waits for the next call).</summary>
    public void RunPending(Log log)
    {
        lock (gate)
        {
            while (pending.Count > 0)
            {
                running.Enqueue(pending.Dequeue());
            }
        }
        while (running.Count > 0)
        {
            var work = running.Dequeue();
            try
            {
                work();
            }
            catch (Exception e)
            {
                log.Error($"Main-thread callback failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
