/*
 * Paints small procedural textures into byte arrays and checks single pixels, with no graphics
 * device involved. Black and white are used throughout, so the red channel alone tells how far a
 * pixel lies between the two colours.
 */
using CheckpointRush.Desktop.Renderer;
using CheckpointRush.Platform;

namespace CheckpointRush.Desktop.Tests.Renderer;

public class PatternPainterTests
{
    private static readonly Color Black = new(0, 0, 0);
    private static readonly Color White = new(1, 1, 1);

    /// <summary>
    /// Rows follow each other without padding, four bytes to a pixel with red first: in a 64 wide
    /// picture, (3, 20) starts at (20 × 64 + 3) × 4 = 5132.
    /// </summary>
    private static byte Red(byte[] pixels, int size, int x, int y) => pixels[((y * size) + x) * 4];

    [Fact]
    public void A_checker_alternates_squares_of_the_two_colours()
    {
        var pixels = PatternPainter.Paint(new ProceduralTexture(TexturePattern.Checker, Black, White, scale: 4, size: 64));
        // Squares of 16 pixels: the first is black, its neighbours white.
        Assert.Equal(0, Red(pixels, 64, 3, 3));
        Assert.Equal(255, Red(pixels, 64, 20, 3));
        Assert.Equal(255, Red(pixels, 64, 3, 20));
        Assert.Equal(0, Red(pixels, 64, 20, 20));
    }

    [Fact]
    public void Stripes_run_across_u_and_a_gradient_goes_from_first_to_second_along_v()
    {
        var stripes = PatternPainter.Paint(new ProceduralTexture(TexturePattern.Stripes, Black, White, scale: 2, size: 64));
        // The colour must change between x 5 and x 20, and rows 9 apart show that the change
        // doesn't move with y.
        for (int y = 0; y < 64; y += 9)
        {
            Assert.Equal(0, Red(stripes, 64, 5, y));
            Assert.Equal(255, Red(stripes, 64, 20, y));
        }
        var gradient = PatternPainter.Paint(new ProceduralTexture(TexturePattern.Gradient, Black, White, size: 32));
        Assert.Equal(0, Red(gradient, 32, 7, 0));
        Assert.Equal(255, Red(gradient, 32, 7, 31));
        // Row 16 of 0 to 31 is just past the middle: 16 / 31 × 255 is about 132.
        Assert.InRange(Red(gradient, 32, 7, 16), 120, 140);
    }

    [Fact]
    public void Noise_tiles_without_a_seam_and_its_seed_changes_it()
    {
        var a = PatternPainter.Paint(new ProceduralTexture(TexturePattern.Noise, Black, White, scale: 8, seed: 1, size: 128));
        var b = PatternPainter.Paint(new ProceduralTexture(TexturePattern.Noise, Black, White, scale: 8, seed: 2, size: 128));
        Assert.NotEqual(a, b);
        // The last column runs on into the first as smoothly as any two neighbours do.
        double seam = 0, inner = 0;
        for (int y = 0; y < 128; y++)
        {
            seam += Math.Abs(Red(a, 128, 127, y) - Red(a, 128, 0, y));
            inner += Math.Abs(Red(a, 128, 64, y) - Red(a, 128, 63, y));
        }
        // The inner sum samples a single pair of columns, which may happen to be smooth, so the
        // seam may be three times as rough plus one level per row on average.
        Assert.True(seam < (inner * 3) + 128, $"seam {seam} against {inner} inside");
        Assert.True(a.Where((_, i) => i % 4 == 0).Distinct().Count() > 40, "noise shows too few shades");
    }
}
