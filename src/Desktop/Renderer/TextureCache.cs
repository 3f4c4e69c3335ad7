using CheckpointRush.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// Textures on the GPU: procedural ones painted once per pattern object, sprites uploaded once
/// and again whenever their pixels change. Plus a plain white texel for untextured surfaces and
/// a soft round spot for particles and blob shadows. The patterns and sprites go with their scene
/// (<see cref="ReleaseSceneTextures"/>), but for the renderer's own (<see cref="Keep"/>).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<ProceduralTexture, Texture2D> patterns = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> sprites = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ProceduralTexture, Texture2D> kept = new(ReferenceEqualityComparer.Instance);

    public TextureCache()
    {
        White = Upload([255, 255, 255, 255], 1, 1, repeat: true, mipmaps: false);
        Spot = Upload(SoftSpot(64), 64, 64, repeat: false, mipmaps: true);
    }

    public Texture2D White { get; }

    /// <summary>White with an alpha that falls smoothly from the centre to nothing at the rim.</summary>
    public Texture2D Spot { get; }

    public Texture2D For(ProceduralTexture pattern)
    {
        if (!kept.TryGetValue(pattern, out var texture) && !patterns.TryGetValue(pattern, out texture))
        {
            texture = Paint(pattern);
            patterns.Add(pattern, texture);
        }
        return texture;
    }

    /// <summary>
    /// A pattern the renderer itself draws with whatever the scene (the sky's clouds): painted
    /// once and kept until the renderer goes, never freed with a scene under a holder of its id.
    /// </summary>
    public Texture2D Keep(ProceduralTexture pattern)
    {
        if (!kept.TryGetValue(pattern, out var texture))
        {
            texture = Paint(pattern);
            kept.Add(pattern, texture);
        }
        return texture;
    }

    public Texture2D For(Sprite sprite)
    {
        if (sprites.TryGetValue(sprite, out var entry))
        {
            if (entry.Version != sprite.Version)
            {
                fixed (byte* p = sprite.Rgba)
                {
                    UpdateTexture(entry.Texture, p);
                }
                sprites[sprite] = (entry.Texture, sprite.Version);
            }
            return entry.Texture;
        }
        var texture = Upload(sprite.Rgba, sprite.Width, sprite.Height, repeat: false, mipmaps: false);
        sprites.Add(sprite, (texture, sprite.Version));
        return texture;
    }

    /// <summary>The texture a material draws with: its sprite, else its pattern, else white.</summary>
    public Texture2D For(Platform.Material material) =>
        material.Sprite is Sprite s ? For(s) : material.Texture is ProceduralTexture t ? For(t) : White;

    /// <summary>Textures on the GPU now, the white texel and the spot included.</summary>
    public int Count => patterns.Count + sprites.Count + kept.Count + 2;

    /// <summary>Frees every pattern and sprite texture; what the next scene draws is uploaded again.</summary>
    public void ReleaseSceneTextures()
    {
        foreach (var t in patterns.Values)
        {
            UnloadTexture(t);
        }
        foreach (var (t, _) in sprites.Values)
        {
            UnloadTexture(t);
        }
        patterns.Clear();
        sprites.Clear();
    }

    public void Dispose()
    {
        ReleaseSceneTextures();
        foreach (var t in kept.Values)
        {
            UnloadTexture(t);
        }
        kept.Clear();
        UnloadTexture(White);
        UnloadTexture(Spot);
    }

    public static byte[] SoftSpot(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = ((x + 0.5f) / size * 2f) - 1f, dy = ((y + 0.5f) / size * 2f) - 1f;
                float d = MathF.Min(MathF.Sqrt((dx * dx) + (dy * dy)), 1f);
                float a = 1f - (d * d * (3f - (2f * d)));
                int i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        return pixels;
    }

    private static Texture2D Paint(ProceduralTexture pattern) =>
        Upload(PatternPainter.Paint(pattern), pattern.Size, pattern.Size, repeat: true, mipmaps: true);

    private static Texture2D Upload(byte[] rgba, int width, int height, bool repeat, bool mipmaps)
    {
        Texture2D texture;
        fixed (byte* p = rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = LoadTextureFromImage(image);
        }
        if (mipmaps)
        {
            GenTextureMipmaps(ref texture);
        }
        // Bilinear within the nearest mipmap level: half the texture reads of trilinear, which a
        // software renderer feels on every pixel of the ground.
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }
}
