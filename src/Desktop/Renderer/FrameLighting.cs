using System.Numerics;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>The sun, ambient light, fog and sky of one frame, in linear 0..1 colours.</summary>
internal readonly record struct FrameLighting(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 Ambient,
    Vector3 FogColor,
    Vector3 SkyColor)
{
    /// <summary>An afternoon sun from behind the left shoulder of a camera looking along +z; fog fades to the horizon's colour.</summary>
    public static FrameLighting Default => new(
        SunDirection: new Vector3(0.35f, -1f, 0.45f),
        SunColor: new Vector3(0.95f, 0.9f, 0.8f),
        Ambient: new Vector3(0.32f, 0.34f, 0.4f),
        FogColor: new Vector3(0.72f, 0.83f, 0.92f),
        SkyColor: new Vector3(0.3f, 0.52f, 0.85f));
}
