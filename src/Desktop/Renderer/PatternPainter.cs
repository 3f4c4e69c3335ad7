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
                    TexturePattern.Lanes => Lanes(u, v, scale, texture.Seed),
                    TexturePattern.Speckles => Speckles(u, v, scale, texture.Seed),
                    TexturePattern.Grass => Grass(u, v, scale, texture.Seed),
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

    // Grain over most of the strip; painted lines 4 % in from each edge and a dash in the middle of the first half of v.
    private static float Lanes(float u, float v, float scale, int seed)
    {
        bool edge = u is > 0.03f and < 0.07f or > 0.93f and < 0.97f;
        bool dash = MathF.Abs(u - 0.5f) < 0.015f && v % 1f < 0.5f;
        return edge || dash ? 1f : Noise(u * scale, v * scale, Math.Max(1, (int)MathF.Round(scale)), seed) * 0.35f;
    }

    // A speck on about one lattice cell in twelve, light or dark at random, over soft noise.
    private static float Speckles(float u, float v, float scale, int seed)
    {
        int period = Math.Max(1, (int)MathF.Round(scale * 4f));
        float fine = Lattice((int)MathF.Floor(u * period), (int)MathF.Floor(v * period), period, seed + 31);
        float baseTone = Noise(u * scale, v * scale, Math.Max(1, (int)MathF.Round(scale)), seed) * 0.7f + 0.15f;
        return fine > 0.96f ? 1f : fine < 0.04f ? 0f : baseTone;
    }

    // Patches of noise crossed by short streaks: a blade is a lattice cell drawn long along v.
    private static float Grass(float u, float v, float scale, int seed)
    {
        int period = 4 * Math.Max(1, (int)MathF.Round(scale * 1.5f));
        float blade = Lattice((int)MathF.Floor(u * period), (int)MathF.Floor(v * period / 4f), period, seed + 57);
        float patch = Noise(u * scale, v * scale, Math.Max(1, (int)MathF.Round(scale)), seed);
        return Math.Clamp((patch * 0.75f) + ((blade - 0.5f) * 0.45f), 0f, 1f);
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
