namespace CheckpointRush.Platform;

/// <summary>
/// How a surface looks: named colours (<see cref="BaseColorName"/> is the main one, always
/// present), an optional texture (a procedural pattern or a sprite) and a few switches. A material
/// is shared: every renderer that holds it shows a change at once, which is how the game recolours
/// all parts of a car with one call. Make a copy with <see cref="Material(Material)"/> to change
/// one renderer alone. <see cref="Version"/> goes up on every change so the window can cache.
/// </summary>
public sealed class Material
{
    /// <summary>The name of the main colour property.</summary>
    public const string BaseColorName = "BaseColor";

    /// <summary>The glow colour, added on top of lighting.</summary>
    public const string EmissionColorName = "EmissionColor";

    private readonly List<(string Name, Color Value)> colors = [];
    private ProceduralTexture? texture;
    private Sprite? sprite;
    private bool blendByVertexAlpha;
    private bool unlit;
    private bool transparent;

    public Material(string name, Color baseColor)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        colors.Add((BaseColorName, baseColor));
    }

    public Material(string name = "Material")
        : this(name, Color.White)
    {
    }

    /// <summary>A copy with all the colours, texture and switches of <paramref name="other"/>.</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        colors.AddRange(other.colors);
        texture = other.texture;
        sprite = other.sprite;
        blendByVertexAlpha = other.blendByVertexAlpha;
        unlit = other.unlit;
        transparent = other.transparent;
    }

    public string Name { get; set; }

    public int Version { get; private set; }

    /// <summary>Short for the "BaseColor" property.</summary>
    public Color Color
    {
        get => colors[0].Value;
        set => SetColor(BaseColorName, value);
    }

    /// <summary>A pattern the window paints; drawn tinted by <see cref="Color"/>. A sprite, when set, wins.</summary>
    public ProceduralTexture? Texture
    {
        get => texture;
        set => Change(ref texture, value);
    }

    /// <summary>A picture to map onto the surface, tinted by <see cref="Color"/>.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => Change(ref sprite, value);
    }

    /// <summary>Each vertex's colour alpha fades the surface (skid marks fade out along their length).</summary>
    public bool BlendByVertexAlpha
    {
        get => blendByVertexAlpha;
        set => Change(ref blendByVertexAlpha, value);
    }

    /// <summary>Drawn at full colour without lighting or shadows (lamps, signs, the sky).</summary>
    public bool Unlit
    {
        get => unlit;
        set => Change(ref unlit, value);
    }

    /// <summary>Drawn blended by the colour's alpha, after the solid surfaces.</summary>
    public bool Transparent
    {
        get => transparent;
        set => Change(ref transparent, value);
    }

    /// <summary>True when the window must blend this material: transparent, blending by vertex alpha, or a base alpha below 1.</summary>
    public bool NeedsBlending => transparent || blendByVertexAlpha || Color.a < 1f;

    /// <summary>Sets a named colour, adding the property if the material has none of that name.</summary>
    public void SetColor(string property, Color value)
    {
        CheckName(property);
        int i = IndexOf(property);
        if (i < 0)
        {
            colors.Add((property, value));
        }
        else if (colors[i].Value == value)
        {
            return;
        }
        else
        {
            colors[i] = (property, value);
        }
        Version++;
    }

    /// <exception cref="ArgumentException">The material has no colour of that name.</exception>
    public Color GetColor(string property)
    {
        CheckName(property);
        int i = IndexOf(property);
        if (i < 0)
        {
            throw new ArgumentException($"Material '{Name}' has no colour '{property}' (it has {ColorNames()}).", nameof(property));
        }
        return colors[i].Value;
    }

    public bool TryGetColor(string property, out Color value)
    {
        int i = property is null ? -1 : IndexOf(property);
        value = i < 0 ? default : colors[i].Value;
        return i >= 0;
    }

    public bool HasColor(string property) => property is not null && IndexOf(property) >= 0;

    public override string ToString() => $"Material '{Name}' ({Color})";

    private int IndexOf(string property)
    {
        for (int i = 0; i < colors.Count; i++)
        {
            if (string.Equals(colors[i].Name, property, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    private string ColorNames() => string.Join(", ", colors.Select(static c => c.Name));

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        Version++;
    }

    private static void CheckName(string property)
    {
        if (string.IsNullOrEmpty(property))
        {
            throw new ArgumentException("A colour property needs a name", nameof(property));
        }
    }
}
