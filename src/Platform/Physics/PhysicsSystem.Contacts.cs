using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CheckpointRush.Platform;

// Collisions between solid colliders. Jitter2 keeps one arbiter per pair of shapes (a car on a
// triangle ground has several, which come and go as it drives), so the pass works per pair of
// colliders: after each step it lists the pairs that have a valid contact, and a pair starts when
// it appears and ends when it is gone. The impact is measured when Jitter2 reports the new
// arbiter, during the step and before the solver acts.
public sealed partial class PhysicsSystem
{
    private List<ContactSeen> contactPairs = [];
    private List<ContactSeen> foundContacts = [];
    private readonly List<ContactSeen> contactEnds = [];
    private readonly List<ContactSeen> contactStarts = [];
    private readonly List<ContactSeen> contactKept = [];
    private readonly List<ContactBegin> begins = [];
    private int contactEndCursor;

    private const uint TouchBits = ContactData.MaskContactAll | (ContactData.MaskContactAll << 4);
    private const uint SlotBits = 0x11;

    private void RecordBegin(BodyLink self, Arbiter arbiter)
    {
        var first = arbiter.Body1;
        // Both bodies raise the event; the one that holds the first shape records it, unless that one is static.
        if (first != self.Body && first.Tag is BodyLink { Owner: not null })
        {
            return;
        }
        if (TryMeasure(arbiter, out var begin))
        {
            begins.Add(begin);
        }
    }

    private void UpdateContacts()
    {
        foundContacts.Clear();
        foreach (var link in bodies)
        {
            var body = link.Body;
            foreach (var arbiter in body.Contacts)
            {
                var first = arbiter.Body1;
                if (first != body && first.Tag is BodyLink { Owner: not null })
                {
                    continue;
                }
                if (Touching(arbiter, out var pair))
                {
                    foundContacts.Add(new ContactSeen(pair, arbiter));
                }
            }
        }
        if (foundContacts.Count == 0 && contactPairs.Count == 0 && begins.Count == 0)
        {
            return;
        }
        foundContacts.Sort();
        RemoveRepeats(foundContacts);
        Diff(contactPairs, foundContacts, contactEnds, contactStarts, contactKept);
        contactKept.Clear();
        // A pair that was touching already when it came into the world has no begin report;
        // it is measured now, before any handler can change the world.
        bool measured = false;
        foreach (var seen in contactStarts)
        {
            if (!HasBegin(seen.Pair) && seen.Arbiter is { } arbiter && TryMeasure(arbiter, out var begin))
            {
                begins.Add(begin);
                measured = true;
            }
        }
        if (measured || begins.Count > 1)
        {
            begins.Sort();
        }
        (contactPairs, foundContacts) = (foundContacts, contactPairs);
        DeliverContacts();
    }

    private void DeliverContacts()
    {
        for (contactEndCursor = 0; contactEndCursor < contactEnds.Count;)
        {
            DeliverEnd(contactEnds[contactEndCursor++].Pair);
        }
        foreach (var seen in contactStarts)
        {
            int at = FindBegin(seen.Pair);
            if (at >= 0)
            {
                DeliverStart(begins[at]);
            }
        }
        // A touch that began and ended within one step (a quick bounce) still counts.
        for (int i = 0; i < begins.Count; i++)
        {
            var begin = begins[i];
            var key = new ContactSeen(begin.pair, null);
            if ((i > 0 && begins[i - 1].pair.SameColliders(begin.pair)) || contactPairs.BinarySearch(key) >= 0 || foundContacts.BinarySearch(key) >= 0)
            {
                continue;
            }
            DeliverStart(begin);
            DeliverEnd(begin.pair);
        }
        contactEnds.Clear();
        contactStarts.Clear();
        contactEndCursor = 0;
    }

    private static void DeliverStart(in ContactBegin begin)
    {
        var pair = begin.pair;
        if (!pair.IsCurrent)
        {
            return;
        }
        var forA = new Collision(pair.B, begin.relativeVelocity, begin.points, begin.count, false);
        TellCollision(true, pair.A, pair.A.Link?.Owner, forA);
        if (pair.IsCurrent)
        {
            var forB = new Collision(pair.A, -begin.relativeVelocity, begin.points, begin.count, true);
            TellCollision(true, pair.B, pair.B.Link?.Owner, forB);
        }
    }

    private static void DeliverEnd(in ColliderPair pair)
    {
        if (!pair.IsCurrent)
        {
            return;
        }
        TellEnd(pair.A, pair.A.Link?.Owner, pair.B);
        if (pair.IsCurrent)
        {
            TellEnd(pair.B, pair.B.Link?.Owner, pair.A);
        }
    }

    private static void TellEnd(Collider self, RigidBody? selfBody, Collider other)
    {
        var relative = (other.AttachedRigidBody?.Velocity ?? Vector3.Zero) - (selfBody?.Velocity ?? Vector3.Zero);
        var collision = new Collision(other, relative, default, 0, false);
        TellCollision(false, self, selfBody, collision);
    }

    private void CollectContactPairs(Collider c, List<ColliderPair> into)
    {
        for (int i = 0; i < contactPairs.Count; i++)
        {
            if (contactPairs[i].Pair.Involves(c))
            {
                into.Add(contactPairs[i].Pair);
                contactPairs.RemoveAt(i--);
            }
        }
        for (int i = contactEndCursor; i < contactEnds.Count; i++)
        {
            var pair = contactEnds[i].Pair;
            if (pair.Involves(c) && pair.IsCurrent)
            {
                into.Add(pair);
            }
        }
        into.Sort();
    }

    private static void TellContactsLeft(List<ColliderPair> pairs, Collider leaving, RigidBody? leavingBody)
    {
        foreach (var pair in pairs)
        {
            var other = pair.A == leaving ? pair.B : pair.A;
            TellEnd(other, other.Link?.Owner, leaving);
            TellEnd(leaving, leavingBody, other);
        }
    }

    private bool HasBegin(in ColliderPair pair)
    {
        foreach (var begin in begins)
        {
            if (begin.pair.SameColliders(pair))
            {
                return true;
            }
        }
        return false;
    }

    private int FindBegin(in ColliderPair pair)
    {
        int lo = 0, hi = begins.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int order = begins[mid].pair.CompareTo(pair);
            if (order < 0)
            {
                lo = mid + 1;
            }
            else
            {
                if (order == 0)
                {
                    found = mid;
                }
                hi = mid - 1;
            }
        }
        return found;
    }

    // A pair of colliders with a valid contact point, at least one of them on a dynamic body.
    private static bool Touching(Arbiter arbiter, out ColliderPair pair)
    {
        pair = default;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        if (b1.MotionType != MotionType.Dynamic && b2.MotionType != MotionType.Dynamic)
        {
            return false;
        }
        ref var data = ref arbiter.Handle.Data;
        // Bits 0-3: valid now; bits 4-7: used by this step's solve. A sliding body's contacts
        // break after the solve (they drift too far) and are made again next step, so either counts.
        if ((data.UsageMask & TouchBits) == 0)
        {
            return false;
        }
        var c1 = (b1.Tag as BodyLink)?.ColliderOfShape(data.Key.Key1);
        var c2 = (b2.Tag as BodyLink)?.ColliderOfShape(data.Key.Key2);
        if (c1 is null || c2 is null || !c1.InWorld || !c2.InWorld)
        {
            return false;
        }
        pair = new ColliderPair(c1, c2);
        return true;
    }

    private static bool TryMeasure(Arbiter arbiter, out ContactBegin begin)
    {
        begin = default;
        if (!Touching(arbiter, out var pair))
        {
            return false;
        }
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        ref var data = ref arbiter.Handle.Data;
        bool firstIsA = pair.A == (b1.Tag as BodyLink)?.ColliderOfShape(data.Key.Key1);
        var points = default(ContactPoints);
        JVector sum = JVector.Zero;
        int count = 0;
        for (int k = 0; k < ContactPoints.Capacity; k++)
        {
            if ((data.UsageMask & (SlotBits << k)) == 0)
            {
                continue;
            }
            ref var contact = ref ContactAt(ref data, k);
            var r1 = contact.RelativePosition1;
            var r2 = contact.RelativePosition2;
            var point = (b1.Position + r1 + b2.Position + r2) * 0.5f;
            sum += PointVelocity(b2, r2) - PointVelocity(b1, r1);
            // Jitter2's normal pushes the second body; the report's normals push the older collider.
            var normal = firstIsA ? -contact.Normal : contact.Normal;
            points[count++] = new ContactPoint(point, normal);
        }
        var relative = sum * (1f / count);
        begin = new ContactBegin
        {
            pair = pair,
            relativeVelocity = firstIsA ? relative : -relative,
            points = points,
            count = count,
        };
        return true;
    }

    private static JVector PointVelocity(JBody body, in JVector arm) => body.Velocity + JVector.Cross(body.AngularVelocity, arm);

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }
}
