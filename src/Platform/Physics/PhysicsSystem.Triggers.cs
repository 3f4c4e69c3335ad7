using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CheckpointRush.Platform;

// Trigger volumes. Jitter2 has no trigger flag, so trigger shapes stay out of its world (they
// push nothing) and this pass tests them after every step: a static volume against the bodies
// whose bounds it touches, a volume riding on a body against everything in the broad phase, and
// riding volumes against other volumes. Sleeping bodies are still tested, so a body that comes to
// rest inside a volume keeps staying.
public sealed partial class PhysicsSystem
{
    private List<ColliderPair> triggerPairs = [];
    private List<ColliderPair> foundPairs = [];
    private readonly List<ColliderPair> triggerExits = [];
    private readonly List<ColliderPair> triggerEnters = [];
    private readonly List<ColliderPair> triggerStays = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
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
            foreach (var t in triggers)
            {
                RefreshTriggerPose(t);
            }
            foreach (var t in triggers)
            {
                if (t.Link is null)
                {
                    FindBodiesInside(t);
                }
                else
                {
                    FindCollidersInside(t);
                }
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

    private static void RefreshTriggerPose(Collider c)
    {
        if (c.Link is { } link)
        {
            var body = link.Body;
            c.triggerPosition = body.Position;
            c.triggerOrientation = body.Orientation;
        }
        else
        {
            var t = c.Transform;
            if (t.Version == c.FollowedVersion)
            {
                return;
            }
            c.FollowedVersion = t.Version;
            var scale = t.LossyScale;
            if (scale != c.BuiltScale)
            {
                c.BuiltScale = scale;
                c.Shape = StaticTriggerShape(c, scale);
            }
            c.triggerPosition = t.Position;
            c.triggerOrientation = t.Rotation;
        }
        c.Shape!.CalculateBoundingBox(c.triggerOrientation, c.triggerPosition, out c.triggerBox);
    }

    // A volume without a body only hears bodies.
    private void FindBodiesInside(Collider t)
    {
        foreach (var link in bodies)
        {
            if (link.Solids.Count == 0 || JBoundingBox.Disjoint(t.triggerBox, link.bounds))
            {
                continue;
            }
            foreach (var c in link.Solids)
            {
                if (Overlaps(t, c.Shape!, link))
                {
                    foundPairs.Add(new ColliderPair(t, c));
                }
            }
        }
    }

    // A volume on a body hears every solid collider but its own body's.
    private void FindCollidersInside(Collider t)
    {
        candidates.Clear();
        world.DynamicTree.Query(candidates, t.triggerBox);
        int first = foundPairs.Count;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || shape.RigidBody?.Tag is not BodyLink link || link == t.Link)
            {
                continue;
            }
            var c = link.ColliderOfShape(shape);
            if (c is null || AlreadyFound(c, first) || !Overlaps(t, shape, link))
            {
                continue;
            }
            foundPairs.Add(new ColliderPair(t, c));
        }
        candidates.Clear();
    }

    private void FindVolumesMeeting(Collider t)
    {
        foreach (var u in triggers)
        {
            if (u == t || u.Link == t.Link || (u.Link is not null && u.CreationIndex < t.CreationIndex))
            {
                continue;
            }
            if (JBoundingBox.Disjoint(t.triggerBox, u.triggerBox))
            {
                continue;
            }
            RigidBodyShape a = t.Shape!, b = u.Shape!;
            if (NarrowPhase.Overlap(a, b, t.triggerOrientation, u.triggerOrientation, t.triggerPosition, u.triggerPosition))
            {
                foundPairs.Add(new ColliderPair(t, u));
            }
        }
    }

    private bool AlreadyFound(Collider c, int from)
    {
        for (int i = from; i < foundPairs.Count; i++)
        {
            if (foundPairs[i].Involves(c))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Overlaps(Collider t, RigidBodyShape shape, BodyLink link)
    {
        if (JBoundingBox.Disjoint(t.triggerBox, shape.WorldBoundingBox))
        {
            return false;
        }
        var body = link.Body;
        RigidBodyShape volume = t.Shape!;
        return NarrowPhase.Overlap(volume, shape, t.triggerOrientation, body.Orientation, t.triggerPosition, body.Position);
    }

    /// <summary>Both lists sorted: what only the old one has left, what only the new one has entered, the rest stays.</summary>
    private static void Diff(List<ColliderPair> before, List<ColliderPair> now, List<ColliderPair> left, List<ColliderPair> entered, List<ColliderPair> stayed)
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

    private static void RemoveRepeats(List<ColliderPair> sorted)
    {
        int write = 0;
        for (int read = 0; read < sorted.Count; read++)
        {
            if (write == 0 || !sorted[read].SameColliders(sorted[write - 1]))
            {
                sorted[write++] = sorted[read];
            }
        }
        sorted.RemoveRange(write, sorted.Count - write);
    }
}
