using System.Numerics;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>A point light as the lit shader takes it: colour already times intensity.</summary>
internal readonly record struct PointLightData(Vector3 Position, float Range, Vector3 Color);
