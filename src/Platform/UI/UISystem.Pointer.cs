using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// The click rules, as the frame applies them to the pointer (window pixels, one touch):
/// <list type="bullet">
/// <item>The press goes to the top-most pointer target under the pointer: an image or text that is
/// active, enabled and marked <see cref="Graphic.raycastTarget"/> (at any alpha), or a button with no
/// picture of its own. The nearest enabled button at or above that widget gets it; a target with no
/// button above it (a panel) swallows the press.</item>
/// <item>A greyed button swallows the press and does nothing.</item>
/// <item>An interactable button that gets the press is held: its pointer-down actions run.</item>
/// <item>On release its pointer-up actions run wherever the pointer is, or if the touch was
/// cancelled; then, when the release is over the same button and it is still interactable, its
/// click actions run, all of them in order.</item>
/// <item>A held control that is deactivated, disabled or greyed is released at once (up actions).</item>
/// <item>A release with no press does nothing.</item>
/// </list>
/// </summary>
public sealed partial class UISystem
{
    /// <summary>The control the pointer is holding, if any.</summary>
    public Button? PressedControl { get; private set; }

    /// <summary>The button under the pointer at the start of this frame (for hover looks).</summary>
    public Button? HoveredControl { get; private set; }

    /// <summary>True when the pointer is over any active pointer target (taps there are not meant for the game world).</summary>
    public bool IsPointerOverWidget => HitTest(engine.Input.PointerPosition) is not null;

    /// <summary>The top-most pointer target at a window-pixel point, as of the last layout.</summary>
    public UIRect? HitTest(Vector2 screenPoint)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var rect = drawList[i];
            if (IsPointerTarget(rect) && rect.Contains(screenPoint))
            {
                return rect;
            }
        }
        return null;
    }

    /// <summary>The button a press at this point would go to (greyed or not), or null when none would.</summary>
    public Button? ControlAt(Vector2 screenPoint)
    {
        var hit = HitTest(screenPoint);
        return hit is null ? null : ButtonFor(hit);
    }

    /// <summary>Lets go of whatever control the pointer holds (its up actions run); the touch's release then clicks nothing.</summary>
    internal void LetGoOfPointer()
    {
        if (PressedControl is { } held)
        {
            ReleaseControl(held);
        }
    }

    /// <summary>Lets go of a control now: the pointer forgets it and its up actions run if it was held.</summary>
    internal void ReleaseControl(Button button)
    {
        if (ReferenceEquals(PressedControl, button))
        {
            PressedControl = null;
        }
        if (ReferenceEquals(HoveredControl, button))
        {
            HoveredControl = null;
        }
        bool actions = !unloading;
        button.SetPointerHold(false, actions);
        button.SetKeyHold(false, actions);
    }

    private static bool IsPointerTarget(UIRect rect)
    {
        var image = rect.Image;
        var text = rect.Text;
        if (image is not null && image.raycastTarget && image.EnabledSelf)
        {
            return true;
        }
        if (text is not null && text.raycastTarget && text.EnabledSelf)
        {
            return true;
        }
        return image is null && text is null && rect.Button is { EnabledSelf: true };
    }

    private static Button? ButtonFor(UIRect hit)
    {
        if (hit.Button is { EnabledSelf: true } own)
        {
            return own;
        }
        for (var t = hit.Transform.Parent; t is not null; t = t.Parent)
        {
            var obj = t.GameObject;
            if (obj.GetComponent<Button>() is { EnabledSelf: true } b)
            {
                return b;
            }
            if (obj.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }
        return null;
    }

    private void HandlePointer()
    {
        var input = engine.Input;
        var over = ControlAt(input.PointerPosition);
        HoveredControl = over;
        if (PressedControl is { } held && !held.CanBePressed)
        {
            // Its canvas was hidden or it was disabled without a disabled call reaching us.
            ReleaseControl(held);
        }
        if (input.PointerDown)
        {
            PressedControl = over is not null && over.CanBePressed ? over : null;
            PressedControl?.SetPointerHold(true, runActions: true);
        }
        else if (input.PointerUp)
        {
            var pressed = PressedControl;
            PressedControl = null;
            if (pressed is null)
            {
                return;
            }
            bool releasedOver = !input.PointerCanceled && ReferenceEquals(over, pressed);
            pressed.SetPointerHold(false, runActions: true);
            if (releasedOver && pressed.CanBePressed)
            {
                pressed.RunClick();
            }
        }
    }
}
