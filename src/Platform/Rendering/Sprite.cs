using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// A 2D picture for the UI and billboards: tightly packed RGBA bytes, row 0 at the top.
/// Whoever changes the pixels calls <see cref="MarkPixelsChanged"/> (or <see cref="ReplacePixels"/>)
/// so that the renderer, which compares <see cref="Version"/> with what it uploaded, re-uploads.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 40f;

    private float pixelsPerUnit = DefaultPixelsPerUnit;

    public Sprite(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if ((long)width * height * 4 != rgba.Length)
        {
            throw new ArgumentException($"Sprite '{name}' is {width}x{height} and needs {(long)width * height * 4} RGBA bytes, got {rgba.Length}.", nameof(rgba));
        }
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes per pixel (R, G, B, A), row by row from the top.</summary>
    public byte[] Rgba { get; private set; }

    /// <summary>The point the sprite is placed and rotated by, in 0..1 of its size; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>How many pixels make one world unit.</summary>
    public float PixelsPerUnit
    {
        get => pixelsPerUnit;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Sprite '{Name}': pixels per unit must be a positive number.");
            }
            pixelsPerUnit = value;
        }
    }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / pixelsPerUnit, Height / pixelsPerUnit);

    /// <summary>Bumps each time the pixels change.</summary>
    public int Version { get; private set; }

    /// <summary>Call after writing into <see cref="Rgba"/> directly.</summary>
    public void MarkPixelsChanged() => Version++;

    /// <summary>Swaps in new pixels of the same size.</summary>
    public void ReplacePixels(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != Rgba.Length)
        {
            throw new ArgumentException($"Sprite '{Name}' is {Width}x{Height} and needs {Rgba.Length} RGBA bytes, got {rgba.Length}.", nameof(rgba));
        }
        Rgba = rgba;
        Version++;
    }
}
