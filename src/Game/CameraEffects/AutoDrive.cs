#pragma warning disable IDE1006 // names fixed by the game design
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Holds a list of positions for a driving line; nothing reads or moves along it (the AI drivers
/// follow path nodes instead).
/// </summary>
public sealed class AutoDrive : Behaviour
{
    /// <summary>The positions, in order; empty when made.</summary>
    public List<Vector3> Points = [];
}
