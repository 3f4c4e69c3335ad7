using System.Numerics;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>How a surface is drawn apart from its colour; colour travels per instance.</summary>
[Flags]
internal enum SurfaceFlags : byte
{
    None = 0,

    /// <summary>Full colour without light, shadow or fog shading (lamps, signs).</summary>
    Unlit = 1,

    /// <summary>Blended by alpha after the solid surfaces, without writing depth.</summary>
    Blended = 2,

    /// <summary>Catches the sun's shadow (only drawn with shadows at the high level).</summary>
    ReceivesShadows = 4,
}

/// <summary>
/// What objects must share to be drawn in one instanced call: the mesh, the texture, the switches
/// and the glow. Two materials that look the same share a key, so scenery made with a material
/// per object still batches; the base colour differs per instance.
/// </summary>
internal readonly record struct SurfaceKey(GpuMesh Mesh, uint TextureId, SurfaceFlags Flags, Vector3 Emission)
{
    /// <summary>The key of a mesh in the sun's depth picture, where only the shape counts.</summary>
    public static SurfaceKey Caster(GpuMesh mesh) => new(mesh, 0, SurfaceFlags.None, Vector3.Zero);
}
