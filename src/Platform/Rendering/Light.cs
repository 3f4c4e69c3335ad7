namespace CheckpointRush.Platform;

/// <summary>A light the window shades with; switched off by disabling it (headlights, the police bar).</summary>
public sealed class Light : Behaviour
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    private float intensity = 1f;
    private float range = 10f;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness factor, 0 or more.</summary>
    public float Intensity
    {
        get => intensity;
        set => intensity = Require.NonNegative(value, "A light's intensity is 0 or more");
    }

    /// <summary>How far a point light reaches, in world units, more than 0.</summary>
    public float Range
    {
        get => range;
        set => range = Require.Positive(value, "A light's range is a positive number of world units");
    }

    /// <summary>Whether the window casts shadows from it (only the sun does at quality 0).</summary>
    public bool CastShadows { get; set; }

    protected override void OnEnable() => Engine.Rendering.LightList.Add(this);

    protected override void OnDisable() => Engine.Rendering.LightList.Remove(this);
}
