using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>One live particle of an effect, in world space, as the window draws it (a camera-facing square).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;

    /// <summary>Edge length in world units.</summary>
    public float size;
    public Color color;

    /// <summary>Game seconds since it was emitted.</summary>
    public float age;

    /// <summary>Game seconds it lives in all.</summary>
    public float lifetime;
}
