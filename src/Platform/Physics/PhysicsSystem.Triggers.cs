namespace CheckpointRush.Platform;

// Trigger volumes. Jitter2 has no trigger flag, so trigger shapes stay out of its world (they
// push nothing) and this pass tests them after every step (PhysicsSystem.Volumes.cs): a static
// volume against the bodies whose bounds it reaches, a volume riding on a body against everything
// in the broad phase, and riding volumes against other volumes. Jitter2's sleep does not matter
// here, so a body that comes to rest inside a volume keeps staying. The pairs found are compared
// with the last step's to report left, entered and staying.
public sealed partial class PhysicsSystem
{
    private List<ColliderPair> triggerPairs = [];
    private List<ColliderPair> foundPairs = [];
    private readonly List<ColliderPair> triggerExits = [];
    private readonly List<ColliderPair> triggerEnters = [];
    private readonly List<ColliderPair> triggerStays = [];
    private int triggerExitCursor;

    private void UpdateTriggers()
    {
        foundPairs.Clear();
        if (triggers.Count > 0)
        {
            foreach (var link in bodies)
            {
                link.RefreshBounds();
            }
            bool anyMoved = false;
            foreach (var t in triggers)
            {
                RefreshTriggerPose(t);
                anyMoved |= MovedSinceLastPass(t);
            }
            SortSweep();
            foreach (var link in bodies)
            {
                if (!link.Settled && link.Solids.Count > 0)
                {
                    SweepVolumesOver(link);
                }
            }
            CarryOverSettledPairs();
            if (anyMoved)
            {
                MovedVolumesOverSettledBodies();
            }
            foreach (var t in ridingTriggers)
            {
                FindCollidersInside(t);
            }
            foreach (var t in ridingTriggers)
            {
                FindVolumesMeeting(t);
            }
            foundPairs.Sort();
            RemoveRepeats(foundPairs);
        }
        if (foundPairs.Count == 0 && triggerPairs.Count == 0)
        {
            return;
        }
        Diff(triggerPairs, foundPairs, triggerExits, triggerEnters, triggerStays);
        (triggerPairs, foundPairs) = (foundPairs, triggerPairs);
        DeliverTriggers();
    }

    private void DeliverTriggers()
    {
        for (triggerExitCursor = 0; triggerExitCursor < triggerExits.Count;)
        {
            var pair = triggerExits[triggerExitCursor++];
            DeliverTrigger(TriggerPhase.Exit, pair);
        }
        foreach (var pair in triggerEnters)
        {
            DeliverTrigger(TriggerPhase.Enter, pair);
        }
        foreach (var pair in triggerStays)
        {
            DeliverTrigger(TriggerPhase.Stay, pair);
        }
        triggerExits.Clear();
        triggerEnters.Clear();
        triggerStays.Clear();
        triggerExitCursor = 0;
    }

    private static void DeliverTrigger(TriggerPhase phase, in ColliderPair pair)
    {
        if (!pair.IsCurrent)
        {
            return;
        }
        TellTrigger(phase, pair.A, pair.A.Link?.Owner, pair.B);
        if (pair.IsCurrent)
        {
            TellTrigger(phase, pair.B, pair.B.Link?.Owner, pair.A);
        }
    }

    /// <summary>Pairs of a collider that is leaving: the overlapping ones and exits not yet delivered this step.</summary>
    private void CollectTriggerPairs(Collider c, List<ColliderPair> into)
    {
        for (int i = 0; i < triggerPairs.Count; i++)
        {
            if (triggerPairs[i].Involves(c))
            {
                into.Add(triggerPairs[i]);
                triggerPairs.RemoveAt(i--);
            }
        }
        for (int i = triggerExitCursor; i < triggerExits.Count; i++)
        {
            if (triggerExits[i].Involves(c) && triggerExits[i].IsCurrent)
            {
                into.Add(triggerExits[i]);
            }
        }
        into.Sort();
    }

    private static void TellLeft(List<ColliderPair> pairs, Collider leaving, RigidBody? leavingBody)
    {
        foreach (var pair in pairs)
        {
            var other = pair.A == leaving ? pair.B : pair.A;
            TellTrigger(TriggerPhase.Exit, other, other.Link?.Owner, leaving);
            TellTrigger(TriggerPhase.Exit, leaving, leavingBody, other);
        }
    }

    /// <summary>Both lists sorted: what only the old one has left, what only the new one has entered, the rest stays.</summary>
    private static void Diff<T>(List<T> before, List<T> now, List<T> left, List<T> entered, List<T> stayed) where T : IComparable<T>
    {
        int i = 0, j = 0;
        while (i < before.Count || j < now.Count)
        {
            int order = i >= before.Count ? 1 : j >= now.Count ? -1 : before[i].CompareTo(now[j]);
            if (order < 0)
            {
                left.Add(before[i++]);
            }
            else if (order > 0)
            {
                entered.Add(now[j++]);
            }
            else
            {
                stayed.Add(now[j]);
                i++;
                j++;
            }
        }
    }

    private static void RemoveRepeats<T>(List<T> sorted) where T : IComparable<T>
    {
        int write = 0;
        for (int read = 0; read < sorted.Count; read++)
        {
            if (write == 0 || sorted[read].CompareTo(sorted[write - 1]) != 0)
            {
                sorted[write++] = sorted[read];
            }
        }
        sorted.RemoveRange(write, sorted.Count - write);
    }
}
