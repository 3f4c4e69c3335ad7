/*
 * Checks that Color reads hex text, packs channels into bytes and blends, including how each
 * handles bad input.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("00000080", 0, 0, 0, 128)]
    [InlineData("#12ab34cd", 0x12, 0xAB, 0x34, 0xCD)]
    public void Hex_colours_read_back_as_their_bytes(string hex, int r, int g, int b, int a)
    {
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex).ToBytes());
    }

    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00001")]
    public void Malformed_hex_is_refused(string hex)
    {
        var e = Assert.Throws<FormatException>(() => Color.FromHex(hex));
        Assert.Contains("#RRGGBB", e.Message);
    }

    [Fact]
    public void Packing_clamps_out_of_range_channels()
    {
        // 0.5 × 255 = 127.5 rounds up to 128, and NaN packs as 0.
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)0), new Color(2f, -1f, 0.5f, float.NaN).ToBytes());
    }

    [Fact]
    public void Lerp_clamps_its_factor()
    {
        // A factor of 3 counts as 1, so the result stops at white.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1f), Color.Lerp(Color.Black, Color.White, 0.25f));
    }
}
