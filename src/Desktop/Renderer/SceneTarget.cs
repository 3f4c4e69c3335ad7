using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// The off-screen picture the 3D view is drawn into, at the quality level's share of the window's
/// size, then scaled onto the window. Rebuilt only when that size changes; never smaller than 1×1,
/// so a window dragged down to nothing or minimised divides by nothing.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D target;
    private bool loaded;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public RenderTexture2D Texture => target;

    /// <summary>Sizes of a picture for a window of <paramref name="windowWidth"/>×<paramref name="windowHeight"/> at <paramref name="scale"/>.</summary>
    public static (int Width, int Height) SizeFor(int windowWidth, int windowHeight, float scale)
    {
        float s = float.IsFinite(scale) ? Math.Clamp(scale, 0.1f, 2f) : 1f;
        return (Math.Max(1, (int)MathF.Round(Math.Max(windowWidth, 1) * s)), Math.Max(1, (int)MathF.Round(Math.Max(windowHeight, 1) * s)));
    }

    /// <summary>Makes sure the picture has the size for this window and scale.</summary>
    public void Fit(int windowWidth, int windowHeight, float scale)
    {
        var (w, h) = SizeFor(windowWidth, windowHeight, scale);
        if (loaded && w == Width && h == Height)
        {
            return;
        }
        Release();
        target = LoadRenderTexture(w, h);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Width = w;
        Height = h;
        loaded = true;
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (loaded)
        {
            UnloadRenderTexture(target);
            loaded = false;
        }
    }
}
