using CheckpointRush.Platform;
using static Raylib_cs.Raylib;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>Draws the 3D view of the engine's scene into the current target; returns the draw calls it issued.</summary>
internal sealed class ScenePainter : IDisposable
{
    private readonly Engine engine;
    private readonly LitShader lit;

    public ScenePainter(Engine engine, LitShader lit)
    {
        this.engine = engine;
        this.lit = lit;
    }

    public int Draw(int width, int height, QualityProfile profile)
    {
        _ = engine;
        _ = lit;
        _ = profile;
        var lighting = FrameLighting.Default;
        ClearBackground(SkyPainter.ToColor(lighting.FogColor));
        SkyPainter.Paint(width, height, lighting.SkyColor, lighting.FogColor);
        return 0;
    }

    public void Dispose()
    {
    }
}
