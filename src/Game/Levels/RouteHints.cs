using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The line a clean ride takes through a level, on the level object: the start, then for each
/// checkpoint the hints that lead to it and the gate itself. The bot steers along it; a player
/// never sees it.
/// </summary>
public sealed class RouteHints : Component
{
    /// <summary>The line's points in riding order, on the ground.</summary>
    public Vector3[] Points { get; set; } = [];

    /// <summary>For checkpoint n (0 = the first), the index in <see cref="Points"/> of its gate.</summary>
    public int[] Gates { get; set; } = [];

    /// <summary>Builds the line from the start, the gates and the hints (each naming the gate it leads to, 1-based).</summary>
    public void Set(Vector3 start, IReadOnlyList<Vector3> gates, IReadOnlyList<(int Before, Vector3 At)> hints)
    {
        var points = new List<Vector3>(gates.Count + hints.Count + 1) { start };
        var gateNodes = new int[gates.Count];
        int h = 0;
        for (int g = 0; g < gates.Count; g++)
        {
            while (h < hints.Count && hints[h].Before == g + 1)
            {
                points.Add(hints[h++].At);
            }
            gateNodes[g] = points.Count;
            points.Add(gates[g]);
        }
        Points = [.. points];
        Gates = gateNodes;
    }

    /// <summary>The first point of the stretch that leads to checkpoint <paramref name="gate"/> (0-based): the gate before it, or the start.</summary>
    public int StretchStart(int gate) => gate <= 0 ? 0 : Gates[Math.Min(gate, Gates.Length) - 1];
}
