using System.Drawing;
using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// The map in the corner of the screen, as a model: whom it follows, how much of the world it
/// shows and where it sits. The window draws the world from above around <see cref="Centre"/>
/// into <see cref="ScreenRect"/>.
/// </summary>
public sealed class Minimap : Behaviour
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    private float zoom = 60f;
    private RectangleF screenRect = new(1280f - 16f - 220f, 16f, 220f, 220f);
    private Vector3 lastCentre;

    /// <summary>The object the map follows (the player's car); null leaves the map where it was.</summary>
    public GameObject? Player { get; set; }

    /// <summary>World units from the map's top edge to its bottom edge; more than 0 (smaller is closer).</summary>
    public float Zoom
    {
        get => zoom;
        set => zoom = Require.Positive(value, "A minimap zoom is a positive number of world units");
    }

    /// <summary>Where it is drawn, in pixels of the 1280 × 720 reference screen from its top-left corner.</summary>
    public RectangleF ScreenRect
    {
        get => screenRect;
        set => screenRect = value.Width > 0f && value.Height > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A minimap needs a positive width and height on screen");
    }

    /// <summary>The colour under everything: the ground.</summary>
    public Color Background { get; set; } = new(0.16f, 0.24f, 0.18f);

    /// <summary>Lines drawn on the ground (the road): (x, z) points, a width in world units, a colour.</summary>
    public List<MinimapPath> Paths { get; } = [];

    /// <summary>Points of interest drawn over the lines, in list order (later ones on top).</summary>
    public List<MinimapMark> Marks { get; } = [];

    /// <summary>The (x, z) rectangle a rider may ride in, drawn as an outline; null draws none.</summary>
    public RectangleF? WorldBounds { get; set; }

    /// <summary>Turns the map with the player's heading, so up on the map is where the player drives.</summary>
    public bool RotatesWithPlayer { get; set; } = true;

    /// <summary>The point under the middle of the map: the player's position, or where it was last.</summary>
    public Vector3 Centre
    {
        get
        {
            if (Player is { IsGone: false } p)
            {
                lastCentre = p.Transform.Position;
            }
            return lastCentre;
        }
    }

    /// <summary>Degrees the map turns: the player's yaw when it rotates with the player, else 0 (north up).</summary>
    public float Heading => RotatesWithPlayer && Player is { IsGone: false } p ? p.Transform.EulerAngles.Y : 0f;

    /// <summary>Empties the map of its lines, marks and bounds (a new level is about to fill it).</summary>
    public void ClearCourse()
    {
        Paths.Clear();
        Marks.Clear();
        WorldBounds = null;
    }

    protected override void OnEnable() => Engine.Rendering.MinimapList.Add(this);

    protected override void OnDisable() => Engine.Rendering.MinimapList.Remove(this);
}
