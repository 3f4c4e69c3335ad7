namespace CheckpointRush.Platform;

/// <summary>
/// The root of a user-interface tree: every object under it with a <see cref="UIRect"/> is laid
/// out on the screen, drawn in hierarchy order (depth first, later on top) and hit-tested top-most
/// first. Its area is the whole window, measured in canvas pixels of the 1280×720 reference
/// resolution; see <see cref="UISystem"/> for how that scales to the window. Canvases with a higher
/// <see cref="sortOrder"/> draw over lower ones; a canvas under another canvas is just part of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Canvases draw (and catch the pointer) in this order, equal ones in creation order.</summary>
    public int sortOrder;

    internal int Order => CreationIndex;

    protected override void OnEnable() => Engine.UI.AddCanvas(this);

    protected override void OnDisable() => Engine.UI.RemoveCanvas(this);
}
