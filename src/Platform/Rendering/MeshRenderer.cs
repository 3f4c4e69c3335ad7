namespace CheckpointRush.Platform;

/// <summary>
/// Draws a mesh with a material at its object's pose. A disabled renderer (or one on an inactive
/// object) is neither drawn nor visible. <see cref="IsVisible"/> says whether any camera that draws
/// the world saw it this frame; when that changes, every component of the object hears
/// <see cref="Component.OnBecameVisible"/> or <see cref="Component.OnBecameInvisible"/>.
/// </summary>
public sealed class MeshRenderer : Behaviour, IColorAnimatable
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    /// <summary>The shape; null draws nothing.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The shared material; null draws with the engine's plain white one.</summary>
    public Material? Material { get; set; }

    /// <summary>A hint that the object never moves, so the window may merge it with other static scenery.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value)
            {
                return;
            }
            isStatic = value;
            if (Listed)
            {
                Engine.Rendering.StaticRendererCount += value ? 1 : -1;
            }
        }
    }

    /// <summary>In the rendering system's list of enabled renderers.</summary>
    internal bool Listed { get; set; }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>
    /// Seen by a camera that draws the world in the last visibility pass. On an object with no
    /// component to hear it (scenery, parts of a vehicle), the pass leaves the renderer out and this
    /// is worked out when asked: the renderer as it is now against the views of the last pass.
    /// </summary>
    public bool IsVisible => GameObject.VisibilityListeners > 0 ? Seen : Engine.Rendering.Visibility.Sees(this);

    /// <summary>What the visibility pass last told the object's components.</summary>
    internal bool Seen { get; set; }

    /// <summary>The visibility pass count when the renderer was last listed: it is seen from the pass after.</summary>
    internal int ListedAtPass { get; set; }

    // The world box is worked out again only when the pose or the mesh changed: most renderers
    // (the ground, the scenery, the gates) never move, and visibility asks for every box every frame.
    private bool isStatic;
    private Bounds worldBounds;
    private int boundsPose = -1;
    private Mesh? boundsMesh;
    private Bounds boundsLocal;

    /// <summary>The mesh's box moved to the object's world pose (empty at the object when there is no mesh).</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            int pose = Transform.Version;
            var local = mesh?.Bounds ?? default;
            if (pose != boundsPose || !ReferenceEquals(mesh, boundsMesh) || !local.Equals(boundsLocal))
            {
                var m = Transform.LocalToWorld;
                worldBounds = mesh is null ? new Bounds(m.Translation, m.Translation) : local.Transformed(m);
                boundsPose = pose;
                boundsMesh = mesh;
                boundsLocal = local;
            }
            return worldBounds;
        }
    }

    /// <summary>The material the window draws with.</summary>
    public Material EffectiveMaterial => Material ?? Engine.Rendering.DefaultMaterial;

    /// <summary>Drives the material's base colour (shared by every renderer that holds it).</summary>
    Color IColorAnimatable.AnimatedColor
    {
        get => EffectiveMaterial.Color;
        set
        {
            if (Material is not null)
            {
                Material.Color = value;
            }
        }
    }

    protected override void OnEnable() => Engine.Rendering.RendererEnabled(this);

    protected override void OnDisable()
    {
        Engine.Rendering.RendererDisabled(this);
        Engine.Rendering.Visibility.Hide(this);
    }
}
