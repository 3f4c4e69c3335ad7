/*
 * Collects the overlapping pairs of one step in foundPairs, which UpdateTriggers then sorts and
 * clears of repeats. Poses and boxes must be refreshed before SortSweep, and SortSweep must run
 * before SweepVolumesOver, whose binary search needs current boxes in order. Moving bodies are
 * swept against the static volumes, while settled ones get last step's pairs carried over plus a
 * test against volumes that moved. Riding volumes query Jitter2's tree for solids and then go
 * through the other volumes. Each geometric test compares boxes before it pays for the narrow
 * phase.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CheckpointRush.Platform;

// Finding what overlaps the trigger volumes after a step. Static volumes are kept sorted by the
// low x of their boxes, so a body only looks at those whose x range can reach it; volumes wider
// than WideVolume (a lake) are tried against every body instead. A body asleep where it slept
// keeps its overlaps with volumes that did not move.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// One very wide volume would stretch sweepWidth, and with it the range searched for each body.
    /// A width of exactly 40 still belongs to the sweep, and both places that compare against this
    /// agree on that.
    /// </summary>
    private const float WideVolume = 40f;

    /// <summary>
    /// In order of low x only from SortSweep until the next insertion or movement.
    /// </summary>
    private readonly List<Collider> staticVolumes = [];
    private readonly List<Collider> wideVolumes = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    /// <summary>
    /// Widest box among the volumes that are not wide, so at most WideVolume.
    /// </summary>
    private float sweepWidth;

    /// <summary>Brings a volume's pose and box up to date (ray casts do it too, between steps).</summary>
    private static void RefreshTriggerPose(Collider c)
    {
        if (c.Link is { } link)
        {
            // The shape already holds its offset from the centre of mass, put there by
            // BuildBodyShapes, so the body's pose is used unchanged.
            var body = link.Body;
            c.triggerPosition = body.Position;
            c.triggerOrientation = body.Orientation;
        }
        else
        {
            var t = c.Transform;
            // An unchanged transform keeps its old box too; code that swaps the shape sets
            // FollowedVersion one off to get past this check.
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

    // Riding volumes move with their bodies; a static one moved when its transform did.
    private static bool MovedSinceLastPass(Collider c)
    {
        if (c.Link is not null)
        {
            c.TriggerMoved = true;
            return true;
        }
        int version = c.Transform.Version;
        // PassedVersion is separate from FollowedVersion because a ray cast may refresh the pose
        // between steps. If a volume goes from version 5 to 6 and a ray then sets FollowedVersion
        // to 6, PassedVersion is still 5 and the move is noticed.
        c.TriggerMoved = !c.PassedOnce || version != c.PassedVersion;
        c.PassedVersion = version;
        c.PassedOnce = true;
        return c.TriggerMoved;
    }


    /// <summary>
    /// An insertion sort suits a list that is nearly in order from the last step: volumes that kept
    /// their places cost one comparison each.
    /// </summary>
    private void SortSweep()
    {
        var list = staticVolumes;
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            float x = item.triggerBox.Min.X;
            int j = i - 1;
            while (j >= 0 && list[j].triggerBox.Min.X > x)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
        sweepWidth = 0f;
        wideVolumes.Clear();
        foreach (var t in list)
        {
            float width = t.triggerBox.Max.X - t.triggerBox.Min.X;
            if (width > WideVolume)
            {
                wideVolumes.Add(t);
            }
            else if (width > sweepWidth)
            {
                sweepWidth = width;
            }
        }
    }

    private void SweepVolumesOver(BodyLink link)
    {
        var list = staticVolumes;
        // A volume can start left of the body and still reach it, but by no more than sweepWidth.
        // For a body from 100 to 104 and a sweepWidth of 6 the search starts at 94, as a volume
        // starting at 93 ends at 99 or before.
        float from = link.bounds.Min.X - sweepWidth, to = link.bounds.Max.X;
        int lo = 0, hi = list.Count;
        // Finds the first volume whose low x is at least from; lo equals the list's count when
        // there is none.
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].triggerBox.Min.X < from)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        for (int i = lo; i < list.Count && list[i].triggerBox.Min.X <= to; i++)
        {
            var t = list[i];
            // Wide volumes are in this list as well, but the loop below tests them.
            if (t.triggerBox.Max.X - t.triggerBox.Min.X <= WideVolume)
            {
                TestVolumeAgainstBody(t, link);
            }
        }
        foreach (var t in wideVolumes)
        {
            TestVolumeAgainstBody(t, link);
        }
    }

    // A body that sleeps where it slept and a volume that did not move overlap as they did.
    private void CarryOverSettledPairs()
    {
        foreach (var pair in triggerPairs)
        {
            // The volume can be on either side of a pair.
            var (volume, solid) = pair.A.EnteredAsTrigger ? (pair.A, pair.B) : (pair.B, pair.A);
            // Pairs with a riding volume, or of two volumes, are left out because the riding
            // passes find them afresh; a static volume that moved is tested again by
            // MovedVolumesOverSettledBodies.
            if (volume.Link is null && !volume.TriggerMoved && !solid.EnteredAsTrigger && solid.Link is { Settled: true } && pair.IsCurrent)
            {
                foundPairs.Add(pair);
            }
        }
    }

    private void MovedVolumesOverSettledBodies()
    {
        foreach (var t in staticVolumes)
        {
            if (!t.TriggerMoved)
            {
                continue;
            }
            foreach (var link in bodies)
            {
                // Bodies that are not settled have already been swept against the static volumes
                // in this step.
                if (link.Settled)
                {
                    TestVolumeAgainstBody(t, link);
                }
            }
        }
    }

    private void TestVolumeAgainstBody(Collider t, BodyLink link)
    {
        if (JBoundingBox.Disjoint(t.triggerBox, link.bounds))
        {
            return;
        }
        // Solids only: volumes riding on this body meet static volumes in FindVolumesMeeting.
        foreach (var c in link.Solids)
        {
            if (Overlaps(t, c.Shape!, link))
            {
                foundPairs.Add(new ColliderPair(t, c));
            }
        }
    }

    // A volume on a body hears every solid collider but its own body's.
    private void FindCollidersInside(Collider t)
    {
        candidates.Clear();
        world.DynamicTree.Query(candidates, t.triggerBox);
        // Pairs from here on belong to this volume. A mesh collider has one shape per triangle, so
        // the query can return the same collider many times, and AlreadyFound need not look at
        // other volumes' pairs.
        int first = foundPairs.Count;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || shape.RigidBody?.Tag is not BodyLink link || link == t.Link)
            {
                continue;
            }
            var c = link.ColliderOfShape(shape);
            // The narrow phase comes last, so further triangles of a collider already found cost
            // no more than a list search.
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
            // Two riding volumes both come through here as t, so the one with the lower
            // CreationIndex does the test: of 3 and 8, 3 tests 8 and 8 skips 3. A static volume
            // never comes as t and is tested whatever its index. Volumes on the same body are not
            // paired.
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
        // The volume uses the pose stored by RefreshTriggerPose. The solid uses its body's pose,
        // since its own offset and turn are part of the shape.
        return NarrowPhase.Overlap(volume, shape, t.triggerOrientation, body.Orientation, t.triggerPosition, body.Position);
    }
}
