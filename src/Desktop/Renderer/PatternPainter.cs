using CheckpointRush.Platform;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// Paints a procedural texture into RGBA bytes (row 0 at v = 0). Every pattern tiles, so a
/// texture repeated across a road or a field shows no seams; <see cref="ProceduralTexture.Scale"/>
/// is how many times the pattern repeats across the texture.
/// </summary>
public static class PatternPainter
{
    public static byte[] Paint(ProceduralTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int size = texture.Size;
        var pixels = new byte[size * size * 4];
        var (r0, g0, b0, a0) = texture.First.ToBytes();
        var (r1, g1, b1, a1) = texture.Second.ToBytes();
        float scale = texture.Scale;
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                float t = texture.Pattern switch
                {
                    TexturePattern.Checker => ((int)MathF.Floor(u * scale) + (int)MathF.Floor(v * scale)) % 2 == 0 ? 0f : 1f,
                    TexturePattern.Stripes => (int)MathF.Floor(u * scale * 2f) % 2 == 0 ? 0f : 1f,
                    TexturePattern.Gradient => size == 1 ? 0f : y / (float)(size - 1),
                    _ => Noise(u * scale, v * scale, Math.Max(1, (int)MathF.Round(scale)), texture.Seed),
                };
                int i = ((y * size) + x) * 4;
                pixels[i] = Mix(r0, r1, t);
                pixels[i + 1] = Mix(g0, g1, t);
                pixels[i + 2] = Mix(b0, b1, t);
                pixels[i + 3] = Mix(a0, a1, t);
            }
        }
        return pixels;
    }

    // Two octaves of smooth value noise on a lattice that wraps every `period` cells.
    private static float Noise(float x, float y, int period, int seed)
    {
        float coarse = ValueNoise(x, y, period, seed);
        float fine = ValueNoise(x * 2f, y * 2f, period * 2, seed + 7919);
        return Math.Clamp((coarse * 0.7f) + (fine * 0.3f), 0f, 1f);
    }

    private static float ValueNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        float a = Lattice(x0, y0, period, seed), b = Lattice(x0 + 1, y0, period, seed);
        float c = Lattice(x0, y0 + 1, period, seed), d = Lattice(x0 + 1, y0 + 1, period, seed);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    private static float Lattice(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 2147483647));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static byte Mix(byte from, byte to, float t) => (byte)MathF.Round(from + ((to - from) * t));
}
