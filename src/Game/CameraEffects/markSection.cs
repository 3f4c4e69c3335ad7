#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using System.Numerics;

namespace CheckpointRush.Game;

/// <summary>One cross-section of a skid mark, a slot of the builder's ring.</summary>
public sealed class markSection
{
    /// <summary>Centre on the ground, lifted by the builder's ground offset along the normal.</summary>
    public Vector3 pos;

    public Vector3 normal;

    /// <summary>(side direction, 1).</summary>
    public Vector4 tangent;

    /// <summary>Left edge point.</summary>
    public Vector3 posl;

    /// <summary>Right edge point.</summary>
    public Vector3 posr;

    /// <summary>Darkness 0..1: the vertex alpha.</summary>
    public float intensity;

    /// <summary>Number of the previous section of the same mark, or −1 when this one starts a mark.</summary>
    public int lastIndex;
}
