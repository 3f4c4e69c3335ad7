/*
 * Drives timed sequences by calling MoveNext on their routines and recording on each Sequence what
 * it waits for. Start runs the first step at once; Update, called once per frame, then resumes the
 * ones whose wait is over. Stopping only clears IsRunning, and the sweep at the end of Update
 * takes stopped and finished entries out of the shared list. Scheduled mirrors membership of that
 * list, so the two must change together.
 */
using System.Collections;

namespace CheckpointRush.Platform;

/// <summary>Resumes the running sequences of one engine once per frame, after the frame calls.</summary>
internal sealed class SequenceRunner
{
    private readonly Engine engine;
    private readonly List<Sequence> running = [];

    public SequenceRunner(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    public void Start(Behaviour owner, Sequence sequence)
    {
        if (sequence.IsFinished || sequence.IsRunning || owner.IsRemoved)
        {
            return;
        }
        if (!owner.GameObject.ActiveInHierarchy)
        {
            engine.Log.Error($"Cannot start a sequence on inactive '{owner.GameObject.Path}' ({owner.GetType().Name})");
            return;
        }
        sequence.Owner = owner;
        sequence.IsRunning = true;
        // A sequence stopped and restarted before the next sweep is still listed; adding it again
        // would advance it twice per frame.
        if (!sequence.Scheduled)
        {
            sequence.Scheduled = true;
            running.Add(sequence);
        }
        Advance(sequence);
    }

    public void StopAll(Behaviour owner)
    {
        // Only flags change here, because a step running inside Update may call this and removing
        // entries would shift the indexes of that loop.
        foreach (var s in running)
        {
            if (s.Owner == owner)
            {
                s.IsRunning = false;
            }
        }
    }

    public void StopAllOn(GameObject obj)
    {
        foreach (var s in running)
        {
            if (s.Owner?.GameObject == obj)
            {
                s.IsRunning = false;
            }
        }
    }

    /// <summary>Resumes every sequence whose wait is over (sequences started this phase wait for the next frame).</summary>
    public void Update()
    {
        // The count is taken first, so sequences appended by a step are not visited in this pass.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = running[i];
            if (s.IsRunning && WaitIsOver(s))
            {
                Advance(s);
            }
        }
        running.RemoveAll(static s =>
        {
            bool drop = !s.IsRunning;
            if (drop)
            {
                s.Scheduled = false;
            }
            return drop;
        });
    }

    public void Clear()
    {
        foreach (var s in running)
        {
            s.IsRunning = false;
            s.Scheduled = false;
        }
        running.Clear();
    }

    private bool WaitIsOver(Sequence s)
    {
        var time = engine.Time;
        // With WaitFrame 10, nothing resumes during frame 10, even a zero-second wait; frame 11 is
        // the earliest.
        if (time.FrameCount <= s.WaitFrame)
        {
            return false;
        }
        switch (s.Waiting)
        {
            case WaitSeconds:
                return time.Time + GameTime.WaitTolerance >= s.WaitUntil;
            case WaitRealSeconds:
                return time.RealTime + GameTime.WaitTolerance >= s.WaitUntil;
            case IAwaitable awaited:
                // A nested sequence counts as done only when finished, so stopping it keeps its
                // waiter waiting.
                return awaited.IsDone;
            default:
                return true;
        }
    }

    // Runs the routine's next steps up to its next wait.
    private void Advance(Sequence s)
    {
        var owner = s.Owner!;
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e)
        {
            engine.ReportException(e, owner, "sequence step");
            // A failed step ends the sequence as finished, which also releases whatever waits on
            // it.
            more = false;
        }
        if (!more)
        {
            s.IsRunning = false;
            s.IsFinished = true;
            s.Waiting = null;
            return;
        }
        var time = engine.Time;
        object? yielded = s.Routine.Current;
        // Begun between frames, a wait counts from the frame that just ran.
        s.WaitFrame = engine.InFrame ? time.FrameCount : time.FrameCount - 1;
        switch (yielded)
        {
            case WaitSeconds w:
                s.WaitUntil = time.Time + w.Seconds;
                break;
            case WaitRealSeconds r:
                s.WaitUntil = time.RealTime + r.Seconds;
                break;
            case IEnumerator nested:
                // A routine yielded directly runs as a sequence of the same owner; this one waits for it.
                var child = new Sequence(nested);
                Start(owner, child);
                // Waiting must hold the child, since WaitIsOver would treat a bare IEnumerator as
                // a one-frame wait.
                yielded = child;
                break;
        }
        s.Waiting = yielded;
    }
}
