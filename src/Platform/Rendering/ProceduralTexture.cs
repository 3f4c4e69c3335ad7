namespace CheckpointRush.Platform;

/// <summary>
/// A texture described rather than stored: the window generates its pixels once per instance
/// (the values never change, so it can cache by reference).
/// </summary>
public sealed class ProceduralTexture
{
    /// <param name="pattern">What to paint.</param>
    /// <param name="first">First colour (squares at the origin, the gradient's start).</param>
    /// <param name="second">Second colour.</param>
    /// <param name="scale">Repeats of the pattern across one texture-coordinate unit; more than 0.</param>
    /// <param name="seed">Seed of the noise, so two noisy materials can differ.</param>
    /// <param name="size">Pixels along each side of the generated texture, 2 to 4096.</param>
    public ProceduralTexture(TexturePattern pattern, Color first, Color second, float scale = 8f, int seed = 0, int size = 256)
    {
        if (!Enum.IsDefined(pattern))
        {
            throw new ArgumentOutOfRangeException(nameof(pattern), pattern, "Not a texture pattern");
        }
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "A texture's pattern scale must be a positive number");
        }
        if (size is < 2 or > 4096)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A generated texture is 2 to 4096 pixels a side");
        }
        Pattern = pattern;
        First = first;
        Second = second;
        Scale = scale;
        Seed = seed;
        Size = size;
    }

    public TexturePattern Pattern { get; }

    public Color First { get; }

    public Color Second { get; }

    public float Scale { get; }

    public int Seed { get; }

    public int Size { get; }

    public override string ToString() => $"{Pattern} texture ({First} / {Second}, scale {Scale})";
}
