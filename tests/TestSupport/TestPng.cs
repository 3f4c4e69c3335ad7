/*
 * Builds a complete PNG in memory from raw pixel bytes. The two public methods fix the colour type
 * and bytes per pixel, then Encode prefixes each row with a filter byte, compresses the rows as
 * one zlib stream and wraps header, data and end marker as checksummed chunks. The checksum table
 * is the one piece of shared state, filled at type initialisation and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace CheckpointRush.TestSupport;

/// <summary>Writes small, valid, unfiltered 8-bit PNG files for the image tests.</summary>
public static class TestPng
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>RGBA pixels, row 0 at the top.</summary>
    public static byte[] Rgba(int width, int height, byte[] rgba) => Encode(width, height, rgba, 6, 4);

    /// <summary>RGB pixels (no alpha channel in the file).</summary>
    public static byte[] Rgb(int width, int height, byte[] rgb) => Encode(width, height, rgb, 2, 3);

    private static byte[] Encode(int width, int height, byte[] pixels, byte colourType, int bytesPerPixel)
    {
        // The length must match exactly: 2 by 3 RGBA needs 2 * 3 * 4 = 24 bytes. A longer array
        // would otherwise be cut off silently.
        if (pixels.Length != width * height * bytesPerPixel)
        {
            throw new ArgumentException("pixel count does not match the size", nameof(pixels));
        }
        using var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // filter type "none"
            raw.Write(pixels, y * width * bytesPerPixel, width * bytesPerPixel);
        }
        using var packed = new MemoryStream();
        // Disposing the compressor writes its last data and trailer, so packed is complete only
        // after this block.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            // Writing left the position at the end; without the rewind CopyTo would copy nothing.
            raw.Position = 0;
            raw.CopyTo(zlib);
        }
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(file, "IHDR", Header(width, height, colourType));
        WriteChunk(file, "IDAT", packed.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    private static byte[] Header(int width, int height, byte colourType)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = colourType;
        return header; // compression, filter and interlace methods stay 0
    }

    /// <summary>
    /// The length counts data alone, but the checksum covers type and data, so IEND has length 0
    /// and a checksum over four bytes.
    /// </summary>
    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        file.Write(typeAndData);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typeAndData));
        file.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // Works from the lowest bit up: 128 shifts down to 1 in seven rounds and the
                // eighth gives 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
