using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>A line on the minimap's ground: (x, z) points in order, <paramref name="Width"/> world units across.</summary>
public sealed record MinimapPath(Vector2[] Points, float Width, Color Color);
