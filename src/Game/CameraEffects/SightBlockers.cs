using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// What stands in the way of a chase camera's view of its vehicle besides colliders: the boxes
/// round the scene's static props (tree crowns, roofs, lamp arms have no collider of their own),
/// kept in a grid on the ground so a look along a few metres tests only the props near it. The
/// ground and the road are not props (they are far larger than any); the ground is the ray
/// cast's business.
/// </summary>
public sealed class SightBlockers
{
    /// <summary>A renderer this big or bigger across is ground, not a prop.</summary>
    public const float LargestProp = 60f;

    private const float CellSize = 16f;

    private readonly List<Bounds> boxes = [];
    private readonly Dictionary<(int X, int Z), List<int>> cells = [];
    private readonly Stack<List<int>> spare = new();

    /// <summary>Props held.</summary>
    public int Count => boxes.Count;

    /// <summary>Takes in the active static renderers of <paramref name="renderers"/>, forgetting those of before.</summary>
    public void Gather(IReadOnlyList<MeshRenderer> renderers)
    {
        boxes.Clear();
        foreach (var list in cells.Values)
        {
            list.Clear();
            spare.Push(list);
        }
        cells.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsStatic || !r.IsActiveAndEnabled || r.Mesh is null)
            {
                continue;
            }
            var b = r.WorldBounds;
            var size = b.Size;
            if (!(MathF.Max(size.X, size.Z) < LargestProp) || !float.IsFinite(size.Y))
            {
                continue;
            }
            int index = boxes.Count;
            boxes.Add(b);
            for (int x = Cell(b.Min.X); x <= Cell(b.Max.X); x++)
            {
                for (int z = Cell(b.Min.Z); z <= Cell(b.Max.Z); z++)
                {
                    if (!cells.TryGetValue((x, z), out var list))
                    {
                        list = spare.Count > 0 ? spare.Pop() : [];
                        cells.Add((x, z), list);
                    }
                    list.Add(index);
                }
            }
        }
    }

    /// <summary>
    /// How far the ray from <paramref name="origin"/> along the unit <paramref name="direction"/>
    /// runs before it enters a prop's box, up to <paramref name="distance"/>. A box the origin is
    /// inside does not count (the vehicle may brush a bush).
    /// </summary>
    public float Clear(Vector3 origin, Vector3 direction, float distance)
    {
        float best = distance;
        var end = origin + (direction * distance);
        int x0 = Cell(MathF.Min(origin.X, end.X)), x1 = Cell(MathF.Max(origin.X, end.X));
        int z0 = Cell(MathF.Min(origin.Z, end.Z)), z1 = Cell(MathF.Max(origin.Z, end.Z));
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue((x, z), out var list))
                {
                    continue;
                }
                foreach (int i in list)
                {
                    if (Entry(boxes[i], origin, direction, best) is float t && t < best)
                    {
                        best = t;
                    }
                }
            }
        }
        return best;
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    // Slab test: the distance at which the ray enters the box within `limit`, or null.
    private static float? Entry(in Bounds b, Vector3 o, Vector3 d, float limit)
    {
        if (b.Contains(o))
        {
            return null;
        }
        float near = 0f, far = limit;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float min = axis == 0 ? b.Min.X : axis == 1 ? b.Min.Y : b.Min.Z;
            float max = axis == 0 ? b.Max.X : axis == 1 ? b.Max.Y : b.Max.Z;
            if (MathF.Abs(dir) < 1e-8f)
            {
                if (origin < min || origin > max)
                {
                    return null;
                }
                continue;
            }
            float t0 = (min - origin) / dir, t1 = (max - origin) / dir;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far)
            {
                return null;
            }
        }
        return near;
    }
}
