using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>Jitter2 refuses zero-sized shapes; a collider scaled to nothing becomes a sliver instead.</summary>
internal static class ShapeSize
{
    public const float Minimum = 1e-4f;

    public static float AtLeastMinimum(float size) => size > Minimum ? size : Minimum;

    public static float LargestAxis(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}
