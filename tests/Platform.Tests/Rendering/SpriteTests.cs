/*
 * Checks that a Sprite keeps its size, its RGBA bytes and its Version consistent, and that refused
 * values leave it as it was.
 */
namespace CheckpointRush.Platform.Tests.Rendering;

public class SpriteTests
{
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, -1, 4)]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    public void Size_and_pixel_count_must_agree(int width, int height, int bytes)
    {
        // A pixel takes four bytes, so 2 × 2 needs exactly 16, and 15 and 17 both fail. 0 × 1 with
        // no bytes agrees in count but is refused for its zero width. ThrowsAny also accepts types
        // derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => new Sprite("s", width, height, new byte[bytes]));
    }

    [Fact]
    public void Pixel_changes_bump_the_version_so_the_renderer_uploads_again()
    {
        var sprite = new Sprite("s", 1, 1, [0, 0, 0, 255]);
        int before = sprite.Version;

        sprite.Rgba[0] = 200;
        // Writing into Rgba does not change Version by itself, so the edit has to be announced.
        // ReplacePixels raises it on its own.
        sprite.MarkPixelsChanged();
        int afterEdit = sprite.Version;
        sprite.ReplacePixels([1, 2, 3, 4]);

        Assert.True(afterEdit > before);
        Assert.True(sprite.Version > afterEdit);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, sprite.Rgba);
    }

    [Fact]
    public void Replacing_pixels_with_another_size_is_refused_and_keeps_the_old_ones()
    {
        var sprite = new Sprite("s", 1, 1, [9, 9, 9, 9]);
        int version = sprite.Version;

        Assert.Throws<ArgumentException>(() => sprite.ReplacePixels(new byte[8]));

        Assert.Equal(new byte[] { 9, 9, 9, 9 }, sprite.Rgba);
        Assert.Equal(version, sprite.Version);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-40f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Pixels_per_unit_must_be_a_positive_number(float value)
    {
        var sprite = new Sprite("s", 2, 2, new byte[16]);

        Assert.Throws<ArgumentOutOfRangeException>(() => sprite.PixelsPerUnit = value);
        Assert.Equal(Sprite.DefaultPixelsPerUnit, sprite.PixelsPerUnit);
    }
}
