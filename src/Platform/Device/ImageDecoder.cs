using StbImageSharp;

namespace CheckpointRush.Platform;

/// <summary>
/// Turns PNG/JPEG/BMP/TGA/GIF bytes (a downloaded banner, a file in the data folder) into a
/// <see cref="Sprite"/>. Bad bytes are the sender's fault, not a reason to crash: they give
/// false and one error line.
/// </summary>
public static class ImageDecoder
{
    /// <summary>
    /// Largest width or height accepted. The header is checked before decoding so that a tiny
    /// file claiming a huge picture cannot make us allocate gigabytes.
    /// </summary>
    public const int MaxSide = 8192;

    public static bool TryDecode(ReadOnlySpan<byte> bytes, string name, Log log, out Sprite? sprite) =>
        TryDecode(bytes, name, log, MaxSide, out sprite);

    /// <summary>As the plain overload, refusing pictures wider or taller than <paramref name="maxSide"/> pixels.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, string name, Log log, int maxSide, out Sprite? sprite)
    {
        ArgumentNullException.ThrowIfNull(log);
        string? problem = Decode(bytes, name, maxSide, out sprite);
        if (problem is not null)
        {
            log.Error($"Image '{name}' could not be decoded: {problem}");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Decodes without logging, for a caller that reports in its own words: null and a sprite on
    /// success, else why the bytes are no usable picture.
    /// </summary>
    public static string? Decode(ReadOnlySpan<byte> bytes, string name, int maxSide, out Sprite? sprite)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSide);
        maxSide = Math.Min(maxSide, MaxSide);
        sprite = null;
        if (bytes.IsEmpty)
        {
            return "no bytes";
        }
        byte[] data = bytes.ToArray();
        try
        {
            using (var header = new MemoryStream(data, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is null)
                {
                    return $"not a known image format ({data.Length} bytes)";
                }
                var (width, height) = (info.Value.Width, info.Value.Height);
                if (width <= 0 || height <= 0 || width > maxSide || height > maxSide)
                {
                    return $"size {width}x{height} is outside 1..{maxSide}";
                }
            }
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image?.Data is null || image.Width <= 0 || image.Height <= 0
                || image.Data.Length != (long)image.Width * image.Height * 4)
            {
                return "the decoder gave no usable pixels";
            }
            sprite = new Sprite(name, image.Width, image.Height, image.Data);
            return null;
        }
        catch (Exception e)
        {
            // The decoder reports corrupt data with plain Exceptions (and may trip over its own
            // bounds on truncated files), so everything it throws means "bad image".
            return e.Message;
        }
    }
}
