namespace CheckpointRush.Platform;

/// <summary>
/// Base of the widgets (texts, images, buttons). A widget lives on an object under a
/// <see cref="Canvas"/> and is placed by that object's <see cref="UIRect"/>, which it adds
/// when the object has none.
/// </summary>
public abstract class UIWidget : Behaviour
{
    private UIRect? rect;

    /// <summary>The layout of this widget's object (made on first use).</summary>
    public UIRect Rect
    {
        get
        {
            if (rect is null || rect.IsRemoved)
            {
                rect = GameObject.GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();
            }
            return rect;
        }
    }

    // An object that carries a widget is always laid out, even if the scene never asked for its rect.
    protected sealed override void OnCreated() => _ = Rect;
}
