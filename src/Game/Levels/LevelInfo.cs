using System.Numerics;

namespace CheckpointRush.Game;

/// <summary>What the gameplay manager's per-level lists hold for one level.</summary>
public sealed record LevelInfo(string Name, Vector3 Start, float Heading, float TimeLimit, int Reward, RaceInfo? Race = null);
