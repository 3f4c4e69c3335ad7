namespace CheckpointRush.Platform;

/// <summary>
/// Delayed calls by name: a behaviour's own parameterless operation, run after a delay in game
/// time. They survive the deactivation of their object (they run when due, even on an inactive
/// object) and are dropped only when the component is removed. At time scale 0 they stand still.
/// </summary>
internal sealed class DelayedCalls
{
    private readonly Engine engine;
    private readonly List<Entry> pending = [];

    public DelayedCalls(Engine engine) => this.engine = engine;

    public int Count => pending.Count;

    public void Schedule(Behaviour owner, string name, NamedOperation call, float delay)
    {
        if (owner.IsRemoved)
        {
            return;
        }
        double due = engine.Time.Time + Math.Max(0f, float.IsFinite(delay) ? delay : 0f);
        pending.Add(new Entry(owner, name, call, due, engine.Time.FrameCount));
    }

    public void Cancel(Component owner, string? name)
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var e = pending[i];
            if (e.Owner == owner && (name is null || e.Name == name))
            {
                pending.RemoveAt(i);
            }
        }
    }

    public bool IsPending(Component owner, string name)
    {
        foreach (var e in pending)
        {
            if (e.Owner == owner && e.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Runs the calls that are due, in the order they were scheduled.</summary>
    public void Update()
    {
        double now = engine.Time.Time + GameTime.WaitTolerance;
        int count = pending.Count;
        int i = 0;
        while (i < count && i < pending.Count)
        {
            var e = pending[i];
            if (e.Owner.IsRemoved)
            {
                pending.RemoveAt(i);
                count--;
                continue;
            }
            if (e.Due <= now)
            {
                pending.RemoveAt(i);
                count--;
                try
                {
                    e.Call.Run(e.Owner);
                }
                catch (Exception ex)
                {
                    engine.ReportException(ex, e.Owner, $"delayed call '{e.Name}'");
                }
                continue;
            }
            i++;
        }
    }

    public void Clear() => pending.Clear();

    private readonly record struct Entry(Behaviour Owner, string Name, NamedOperation Call, double Due, long Frame);
}
