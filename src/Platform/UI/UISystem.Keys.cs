namespace CheckpointRush.Platform;

/// <summary>
/// Keys that press controls, so that one keyboard drives throttle and steering at once:
/// <list type="bullet">
/// <item>While a control is active, enabled, shown and interactable, holding any of its keys holds
/// it (down actions when the first key takes hold, up actions when the last lets go); a key
/// already held when the control becomes pressable presses it.</item>
/// <item>A key going down also clicks the control (a key bound to a plain menu button clicks it).</item>
/// <item>Of two controls paired as opposites (<see cref="PairOpposite"/>, the two steer buttons)
/// held by keys at once, the one whose key went down last holds and the other is let go;
/// releasing it presses the other again. Every release of the frame runs before any press, so
/// the one let go has finished before the other takes over.</item>
/// </list>
/// </summary>
public sealed partial class UISystem
{
    private readonly List<Button> keyControls = [];

    /// <summary>Makes two controls opposites (left and right steering): held by keys at once, the last pressed wins.</summary>
    /// <exception cref="ArgumentException">The same control twice, or one already paired with another.</exception>
    public void PairOpposite(Button first, Button second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        if (ReferenceEquals(first, second))
        {
            throw new ArgumentException($"Button '{first.GameObject.Path}' cannot be its own opposite.", nameof(second));
        }
        if (ReferenceEquals(first.Opposite, second))
        {
            return;
        }
        foreach (var b in (ReadOnlySpan<Button>)[first, second])
        {
            if (b.Opposite is { } other)
            {
                throw new ArgumentException($"Button '{b.GameObject.Path}' is already the opposite of '{other.GameObject.Path}'.", b == first ? nameof(first) : nameof(second));
            }
        }
        first.Opposite = second;
        second.Opposite = first;
    }

    internal void AddKeyControl(Button button)
    {
        if (!keyControls.Contains(button))
        {
            keyControls.Add(button);
        }
    }

    /// <summary>A removed button leaves the key list and its pair.</summary>
    internal void Forget(Button button)
    {
        keyControls.Remove(button);
        if (button.Opposite is { } other)
        {
            other.Opposite = null;
            button.Opposite = null;
        }
        if (ReferenceEquals(PressedControl, button))
        {
            PressedControl = null;
        }
    }

    private void HandleKeys()
    {
        // A button that never came alive (bound on a panel that was never shown) gets no removed
        // call when its scene goes; it must not keep that whole scene in memory.
        keyControls.RemoveAll(static c => c.IsRemoved);
        var input = engine.Input;
        for (int i = 0; i < keyControls.Count; i++)
        {
            var c = keyControls[i];
            c.KeyStamp = c.CanBePressed ? c.LatestHeldKey(input) : 0;
        }
        for (int i = 0; i < keyControls.Count; i++)
        {
            var c = keyControls[i];
            if (c.KeyHolding && !WantsKeyHold(c))
            {
                c.SetKeyHold(false, runActions: true);
            }
        }
        for (int i = 0; i < keyControls.Count; i++)
        {
            var c = keyControls[i];
            // An earlier action may have hidden or greyed this one.
            if (!c.KeyHolding && WantsKeyHold(c) && c.CanBePressed)
            {
                c.SetKeyHold(true, runActions: true);
            }
        }
        for (int i = 0; i < keyControls.Count; i++)
        {
            var c = keyControls[i];
            if (c.HasClickActions && c.CanBePressed && c.AnyKeyWentDown(input))
            {
                c.RunClick();
            }
        }
    }

    private static bool WantsKeyHold(Button c) => c.KeyStamp > 0 && !(c.Opposite is { } o && o.KeyStamp > c.KeyStamp);
}
