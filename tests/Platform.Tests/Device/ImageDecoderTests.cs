/*
 * Feeds small generated PNGs and broken bytes to ImageDecoder and checks the sprite or the error
 * that comes out. TryDecode returns a bool and logs its failure, while Decode returns the error
 * text, or null on success, and leaves the log alone. Both accept a cap on the side length, and
 * exceeding it counts as a failure like damaged data does.
 */
using System.Numerics;
using System.Text;

namespace CheckpointRush.Platform.Tests;

public class ImageDecoderTests
{
    // 3x2, every pixel different, so a flipped or shifted row shows.
    private static readonly byte[] Pixels =
    [
        255, 0, 0, 255,    0, 255, 0, 255,    0, 0, 255, 255,
        10, 20, 30, 0,     40, 50, 60, 128,   70, 80, 90, 255,
    ];

    [Fact]
    public void Png_becomes_a_sprite_with_top_row_first_centre_pivot_and_40_pixels_per_unit()
    {
        var log = new Log();

        Assert.True(ImageDecoder.TryDecode(TestPng.Rgba(3, 2, Pixels), "banner", log, out var sprite));

        Assert.NotNull(sprite);
        Assert.Equal((3, 2), (sprite.Width, sprite.Height));
        Assert.Equal(Pixels, sprite.Rgba);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(40f, sprite.PixelsPerUnit);
        Assert.Equal("banner", sprite.Name);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Png_without_alpha_comes_out_opaque_rgba()
    {
        byte[] rgb = [1, 2, 3, 4, 5, 6];

        Assert.True(ImageDecoder.TryDecode(TestPng.Rgb(2, 1, rgb), "rgb", new Log(), out var sprite));

        // Two pixels of three bytes become eight bytes, with 255 put in as alpha after each pixel.
        Assert.Equal(new byte[] { 1, 2, 3, 255, 4, 5, 6, 255 }, sprite!.Rgba);
    }

    public static TheoryData<string, byte[]> BadImages()
    {
        // Cutting a valid image gives input that starts correctly and then ends early: eight bytes
        // are just the PNG signature, and half the length stops inside the data.
        byte[] good = TestPng.Rgba(3, 2, Pixels);
        return new()
        {
            { "empty", [] },
            { "garbage", Encoding.ASCII.GetBytes("<html>not found</html>") },
            { "png signature only", good[..8] },
            { "truncated png", good[..(good.Length / 2)] },
            { "wider than the limit", TestPng.Rgba(ImageDecoder.MaxSide + 1, 1, new byte[(ImageDecoder.MaxSide + 1) * 4]) },
        };
    }

    [Theory]
    [MemberData(nameof(BadImages))]
    public void Bytes_that_are_no_usable_image_give_false_and_one_error_naming_the_image(string name, byte[] bytes)
    {
        var log = new Log();

        Assert.False(ImageDecoder.TryDecode(bytes, name, log, out var sprite));

        Assert.Null(sprite);
        string error = Assert.Single(log.ErrorTexts());
        Assert.Contains($"'{name}'", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_caller_cap_refuses_a_wider_picture_and_decode_reports_without_logging()
    {
        byte[] wide = TestPng.Rgba(65, 1, new byte[65 * 4]);
        var log = new Log();

        // The cap is inclusive: a width of 65 passes at 65 and is refused at 64.
        Assert.True(ImageDecoder.TryDecode(wide, "wide", log, 65, out _));
        Assert.False(ImageDecoder.TryDecode(wide, "wide", log, 64, out var refused));
        Assert.Null(refused);
        Assert.Contains("size 65x1 is outside 1..64", Assert.Single(log.ErrorTexts()), StringComparison.Ordinal);
        Assert.Equal("size 65x1 is outside 1..64", ImageDecoder.Decode(wide, "wide", 64, out _));
        Assert.Null(ImageDecoder.Decode(wide, "wide", 64_000, out var decoded));
        Assert.Equal(65, decoded!.Width);
        // The count is still one, from the refused TryDecode, so neither Decode call, failed or
        // successful, added a line.
        Assert.Single(log.ErrorTexts());
    }
}
