using System.Numerics;

namespace CheckpointRush.Packages;

/// <summary>A ray into the world: from an origin along a unit direction, at most a distance; what it hit first, if anything.</summary>
public delegate RayProbeHit RayProbe(Vector3 origin, Vector3 direction, float distance);

/// <summary>Where a <see cref="RayProbe"/> hit, and the surface's normal there.</summary>
public readonly record struct RayProbeHit(bool Hit, Vector3 Point, Vector3 Normal, float Distance)
{
    public static RayProbeHit None => default;
}
