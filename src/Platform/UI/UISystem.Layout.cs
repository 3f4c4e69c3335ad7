using System.Numerics;

namespace CheckpointRush.Platform;

public sealed partial class UISystem
{
    private readonly List<UIRect> drawList = [];

    /// <summary>Goes up with every layout; a rectangle placed by an older one is not on screen.</summary>
    internal int LayoutStamp { get; private set; }

    /// <summary>Every laid-out widget rectangle in drawing order (later on top), as of the last layout.</summary>
    public IReadOnlyList<UIRect> DrawList => drawList;

    /// <summary>
    /// Places every widget of every active canvas. The frame loop calls it; tests and the window
    /// may call it after changing widgets between frames.
    /// </summary>
    public void UpdateLayout()
    {
        LayoutStamp++;
        drawList.Clear();
        SortCanvases();
        float scale = Scale;
        var canvasSize = CanvasSize;
        // Canvas pixels, y up from the bottom-left, to window pixels, y down from the top-left.
        var canvasToScreen = new Matrix3x2(scale, 0f, 0f, -scale, 0f, screenSize.Y);
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || HasCanvasAbove(canvas))
            {
                continue;
            }
            var obj = canvas.GameObject;
            var rect = FindWidgets(obj, out var image, out var text, out var button);
            if (rect is not null)
            {
                rect.SetWidgets(image, text, button);
                rect.Place(canvasToScreen, Vector2.Zero, canvasSize, canvas, LayoutStamp, drawList.Count);
                drawList.Add(rect);
            }
            LayoutChildren(obj.Transform, canvasToScreen, Vector2.Zero, canvasSize, canvas);
        }
    }

    private void LayoutChildren(Transform parent, in Matrix3x2 parentToScreen, Vector2 parentMin, Vector2 parentSize, Canvas canvas)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var obj = children[i].GameObject;
            if (obj.IsGone || !obj.ActiveInHierarchy)
            {
                continue;
            }
            var rect = FindWidgets(obj, out var image, out var text, out var button);
            if (rect is null)
            {
                // A plain grouping object (a panel root with no picture) covers its parent.
                LayoutChildren(obj.Transform, parentToScreen, parentMin, parentSize, canvas);
                continue;
            }
            rect.SetWidgets(image, text, button);
            rect.Layout(parentToScreen, parentMin, parentSize, canvas, LayoutStamp, drawList.Count);
            drawList.Add(rect);
            LayoutChildren(obj.Transform, rect.LocalToScreen, rect.RectMin, rect.Size, canvas);
        }
    }

    // One pass over the object's components instead of a search per widget type.
    private static UIRect? FindWidgets(GameObject obj, out Image? image, out Text? text, out Button? button)
    {
        UIRect? rect = null;
        image = null;
        text = null;
        button = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsRemoved)
            {
                continue;
            }
            switch (c)
            {
                case UIRect r: rect ??= r; break;
                case Image im: image ??= im; break;
                case Text t: text ??= t; break;
                case Button b: button ??= b; break;
            }
        }
        return rect;
    }

    private static bool HasCanvasAbove(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    // Insertion sort: stable, allocation-free, and the list is a handful of canvases.
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(canvases[j], c))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) => a.sortOrder > b.sortOrder || (a.sortOrder == b.sortOrder && a.Order > b.Order);
}
