/*
 * Decodes a PNG into one flat array of RGB bytes, so that tests can look at single pixels, count
 * or search colours, and compare two pictures. The array is filled once by Load, row after row,
 * and the other members only read it.
 */
using StbImageSharp;

namespace CheckpointRush.Desktop.Tests.Window;

/// <summary>A screenshot read back from its PNG file, as RGB bytes.</summary>
public sealed class Picture
{
    private readonly byte[] rgb;

    private Picture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string path)
    {
        // Asking for three components fixes the layout whatever the file holds, alpha included;
        // the indexer and the loops below all step by 3.
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        return new Picture(image.Width, image.Height, image.Data);
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // In a 32 wide picture, pixel (5, 5) starts at (5 × 32 + 5) × 3 = 495. An x past the
            // width isn't caught but reads from a following row, as long as the index stays inside
            // the array.
            int i = ((y * Width) + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < rgb.Length; i += 3)
        {
            // Each channel gets its own 8 bits, so two colours share a number only if they are
            // equal.
            seen.Add((rgb[i] << 16) | (rgb[i + 1] << 8) | rgb[i + 2]);
        }
        return seen.Count;
    }

    /// <summary>The pixels for which <paramref name="test"/> holds.</summary>
    public List<(int X, int Y)> Where(Func<byte, byte, byte, bool> test)
    {
        var found = new List<(int, int)>();
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var (r, g, b) = this[x, y];
                if (test(r, g, b))
                {
                    found.Add((x, y));
                }
            }
        }
        return found;
    }

    /// <summary>Share of pixels whose colour differs by more than <paramref name="tolerance"/> in any channel.</summary>
    public double DifferenceFrom(Picture other, int tolerance = 8)
    {
        // Pictures of different size count as wholly different, which also keeps the shared index
        // below within both arrays.
        if (other.Width != Width || other.Height != Height)
        {
            return 1.0;
        }
        int differing = 0;
        for (int i = 0; i < rgb.Length; i += 3)
        {
            // One channel is enough, and the limit itself still passes: with a tolerance of 8, a
            // difference of 8 is equal and 9 is not.
            if (Math.Abs(rgb[i] - other.rgb[i]) > tolerance || Math.Abs(rgb[i + 1] - other.rgb[i + 1]) > tolerance || Math.Abs(rgb[i + 2] - other.rgb[i + 2]) > tolerance)
            {
                differing++;
            }
        }
        // The cast keeps this from being an integer division, which would give 0 for every share
        // below 1.
        return differing / (double)(Width * Height);
    }
}
