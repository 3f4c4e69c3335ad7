namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// What each graphics quality level costs and buys in the window. Tuned for a software renderer:
/// the 3D picture is drawn at a share of the window's size and scaled up, which is most of the
/// saving. (Particle counts per level are the rendering model's business: it emits fewer.)
/// </summary>
public sealed record QualityProfile(
    int Level,
    float ResolutionScale,
    bool ShadowMap,
    int ShadowMapSize,
    float DrawDistance,
    bool SmoothEdges)
{
    public static readonly QualityProfile Low = new(0, 0.45f, ShadowMap: false, ShadowMapSize: 0, DrawDistance: 120f, SmoothEdges: false);

    public static readonly QualityProfile Medium = new(1, 0.7f, ShadowMap: false, ShadowMapSize: 0, DrawDistance: 200f, SmoothEdges: false);

    public static readonly QualityProfile High = new(2, 1f, ShadowMap: true, ShadowMapSize: 1024, DrawDistance: 400f, SmoothEdges: true);

    /// <summary>The profile of a level; out-of-range levels are clamped to 0..2.</summary>
    public static QualityProfile For(int level) => level <= 0 ? Low : level == 1 ? Medium : High;

    /// <summary>Where the fog starts, as a share of the draw distance (at the far end everything is fog).</summary>
    public float FogStart => DrawDistance * 0.35f;
}
