/*
 * Inspects rendered side-view pictures pixel by pixel. The first test draws each bike in the
 * catalog and checks its size, its transparent corners, how much it fills and where the wheels
 * stand, then compares the pictures with one another. The second paints a single box to check its
 * colour.
 */
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages.Tests.Shapes;

public class ThumbnailTests
{
    /// <summary>
    /// Pixels are stored row by row with four bytes each, alpha last. In a picture 40 wide, pixel
    /// (20, 20) has its alpha at (20 × 40 + 20) × 4 + 3 = 3283.
    /// </summary>
    private static int Alpha(Sprite s, int x, int y) => s.Rgba[(y * s.Width + x) * 4 + 3];

    [Fact]
    public void Each_bike_gets_its_own_picture_with_both_wheels_on_a_transparent_ground()
    {
        var pictures = new List<byte[]>();
        foreach (var bike in BikeCatalog.All)
        {
            var s = BikeThumbnail.Draw(bike);
            Assert.Equal(BikeThumbnail.Width, s.Width);
            Assert.Equal(BikeThumbnail.Height, s.Height);
            Assert.Equal(0, Alpha(s, 0, 0));
            Assert.Equal(0, Alpha(s, s.Width - 1, 0));
            int opaque = 0;
            for (int i = 3; i < s.Rgba.Length; i += 4)
            {
                opaque += s.Rgba[i] == 255 ? 1 : 0;
            }
            // Between a tenth and two thirds of the pixels must be opaque, which catches both a
            // nearly empty picture and a filled background.
            Assert.InRange(opaque, s.Width * s.Height / 10, s.Width * s.Height * 2 / 3);

            // Both tyres sit on the bottom band: the lowest opaque row has pixels in the left and right thirds.
            int lowest = -1;
            // Searches upward from the bottom row and stops at the first row with opaque pixels in
            // both outer thirds. A row touched by one wheel alone is passed over.
            for (int y = s.Height - 1; y >= 0 && lowest < 0; y--)
            {
                bool left = false, right = false;
                for (int x = 0; x < s.Width; x++)
                {
                    if (Alpha(s, x, y) == 255)
                    {
                        left |= x < s.Width / 3;
                        right |= x > 2 * s.Width / 3;
                    }
                }
                if (left && right)
                {
                    lowest = y;
                }
            }
            // If no such row exists, lowest is still −1 and fails here too.
            Assert.True(lowest > s.Height * 3 / 4, $"{bike.Name}: wheels stand on the ground line, lowest row {lowest}");
            pictures.Add(s.Rgba);
        }
        for (int i = 0; i < pictures.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a picture with itself.
            for (int j = i + 1; j < pictures.Count; j++)
            {
                Assert.False(pictures[i].AsSpan().SequenceEqual(pictures[j]), $"bikes {i} and {j} look the same");
            }
        }
    }

    [Fact]
    public void The_painter_shows_the_main_colour_where_a_part_of_that_paint_is()
    {
        var red = new Color(1f, 0f, 0f);
        var parts = new List<ShapePart>
        {
            ShapePart.Box(0, 0, new Vector3(0f, 0.5f, 0f), new Vector3(0.2f, 1f, 1f)),
        };
        var rgba = SideViewPainter.Paint(parts, [red], 40, 40);
        // First byte of the middle pixel, (20 × 40 + 20) × 4 = 3280; green and alpha follow at + 1
        // and + 3.
        int centre = (20 * 40 + 20) * 4;
        Assert.Equal(255, rgba[centre]);
        Assert.Equal(0, rgba[centre + 1]);
        Assert.Equal(255, rgba[centre + 3]);
    }
}
