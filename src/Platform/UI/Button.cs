using System.Numerics;
using System.Text.Json;

namespace CheckpointRush.Platform;

/// <summary>
/// A control: click actions that run when a press is released over it, and pointer-down and
/// pointer-up actions for held controls (throttle, steering). Keys can press it too
/// (<see cref="BindKey"/>). A greyed button (<see cref="Interactable"/> false) still catches the
/// pointer but does nothing. The exact rules are in <see cref="UISystem"/>. The state dump shows
/// "interactable" and the click labels as "actions".
/// </summary>
public sealed class Button : UIWidget, IDumpFields
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    private readonly ActionList click = new("click");
    private readonly ActionList down = new("pointer-down");
    private readonly ActionList up = new("pointer-up");
    private readonly List<Key> keys = [];
    private bool interactable = true;
    private bool pointerHold;
    private bool keyHold;

    /// <summary>Tints the window multiplies into the button's image colour, by state.</summary>
    public Vector4 normalTint = Vector4.One;
    public Vector4 hoveredTint = new(0.96f, 0.96f, 0.96f, 1f);
    public Vector4 pressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    public Vector4 disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>
    /// False greys the button: no click, no down, no up. Greying a held control releases it at
    /// once (its up actions run inside this call).
    /// </summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
            {
                return;
            }
            interactable = value;
            // Only a held control has anything to let go (and only an attached one can be held).
            if (!value && IsHeld)
            {
                Engine.UI.ReleaseControl(this);
            }
        }
    }

    public IReadOnlyList<UIAction> ClickActions => click.Items;

    public IReadOnlyList<UIAction> PointerDownActions => down.Items;

    public IReadOnlyList<UIAction> PointerUpActions => up.Items;

    /// <summary>The keys that press this control.</summary>
    public IReadOnlyList<Key> Keys => keys;

    /// <summary>True while the pointer or a bound key holds the control down.</summary>
    public bool IsHeld => pointerHold || keyHold;

    /// <summary>True while the pointer is over this button (as the window shows hover).</summary>
    public bool IsHovered => !IsRemoved && ReferenceEquals(Engine.UI.HoveredControl, this);

    public ControlState State => !interactable ? ControlState.Disabled : IsHeld ? ControlState.Pressed : IsHovered ? ControlState.Hovered : ControlState.Normal;

    /// <summary>The tint for the current state.</summary>
    public Vector4 Tint => State switch
    {
        ControlState.Disabled => disabledTint,
        ControlState.Pressed => pressedTint,
        ControlState.Hovered => hoveredTint,
        _ => normalTint,
    };

    /// <summary>Adds a click action labelled "Type.Operation" after the earlier ones.</summary>
    public UIAction AddClick(Component target, string operation, Action action) => click.Add(UIAction.For(target, operation, action));

    /// <summary>Adds a click action that passes an argument, labelled "Type.Operation(argument)".</summary>
    public UIAction AddClick<T>(Component target, string operation, T argument, Action<T> action) => click.Add(UIAction.For(target, operation, argument, action));

    public UIAction AddClick(UIAction action) => click.Add(action);

    /// <summary>
    /// Takes out a click action that an Add returned, keeping the order of the others; false when
    /// the button does not hold it. A click already running still runs it.
    /// </summary>
    public bool RemoveClick(UIAction action) => click.Remove(action);

    /// <summary>Adds an action that runs when the control is pressed down (pointer or key).</summary>
    public UIAction AddPointerDown(Component target, string operation, Action action) => down.Add(UIAction.For(target, operation, action));

    public UIAction AddPointerDown<T>(Component target, string operation, T argument, Action<T> action) => down.Add(UIAction.For(target, operation, argument, action));

    public UIAction AddPointerDown(UIAction action) => down.Add(action);

    /// <summary>Adds an action that runs when the control is let go, wherever the pointer is by then.</summary>
    public UIAction AddPointerUp(Component target, string operation, Action action) => up.Add(UIAction.For(target, operation, action));

    public UIAction AddPointerUp<T>(Component target, string operation, T argument, Action<T> action) => up.Add(UIAction.For(target, operation, argument, action));

    public UIAction AddPointerUp(UIAction action) => up.Add(action);

    /// <summary>
    /// Lets a key press this control: while the control is active and interactable, holding the
    /// key holds the control (down actions on press, up actions on release) and the key going
    /// down clicks it. A key already held when the control becomes active presses it.
    /// </summary>
    public void BindKey(Key key)
    {
        if (key == Key.None)
        {
            throw new ArgumentException($"Button '{GameObject.Path}' cannot be bound to Key.None.", nameof(key));
        }
        if (keys.Contains(key))
        {
            return;
        }
        keys.Add(key);
        Engine.UI.AddKeyControl(this);
    }

    /// <summary>Takes a key away again; false when it was not bound. A press it was making ends next frame.</summary>
    public bool UnbindKey(Key key) => keys.Remove(key);

    /// <summary>
    /// Clicks the button from code, as a pointer would: its click actions run when it is active,
    /// enabled, laid out and interactable. False (and nothing runs) otherwise.
    /// </summary>
    public bool Click()
    {
        if (!CanBePressed)
        {
            return false;
        }
        click.Run(this);
        return true;
    }

    public void WriteDumpFields(Utf8JsonWriter writer)
    {
        writer.WriteBoolean("interactable", interactable);
        WriteLabels(writer, "actions", click);
        if (down.Count > 0)
        {
            WriteLabels(writer, "pointerDown", down);
        }
        if (up.Count > 0)
        {
            WriteLabels(writer, "pointerUp", up);
        }
    }

    /// <summary>Active, enabled, interactable and placed on a shown canvas: what any press needs.</summary>
    internal bool CanBePressed => interactable && IsActiveAndEnabled && Rect.IsLaidOut;

    internal bool HasClickActions => click.Count > 0;

    internal bool HasClick(string label) => click.Contains(label);

    /// <summary>The paired opposite control (the other steer button), if any.</summary>
    internal Button? Opposite { get; set; }

    /// <summary>When the latest of this control's held keys went down this frame (0: none held, or the control cannot be pressed).</summary>
    internal long KeyStamp { get; set; }

    internal bool KeyHolding => keyHold;

    internal bool PointerHolding => pointerHold;

    internal void RunClick() => click.Run(this);

    internal void SetPointerHold(bool value, bool runActions) => SetHold(ref pointerHold, value, runActions);

    internal void SetKeyHold(bool value, bool runActions) => SetHold(ref keyHold, value, runActions);

    /// <summary>Latest press stamp over the bound keys that are held.</summary>
    internal long LatestHeldKey(Input input)
    {
        long latest = 0;
        for (int i = 0; i < keys.Count; i++)
        {
            latest = Math.Max(latest, input.HeldSince(keys[i]));
        }
        return latest;
    }

    internal bool AnyKeyWentDown(Input input)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (input.GetKeyDown(keys[i]))
            {
                return true;
            }
        }
        return false;
    }

    protected override void OnDisable() => Engine.UI.ReleaseControl(this);

    protected override void OnRemoved() => Engine.UI.Forget(this);

    // The pointer and the keys can hold the control at once: down runs when the first of them
    // takes hold, up when the last lets go.
    private void SetHold(ref bool source, bool value, bool runActions)
    {
        bool was = IsHeld;
        source = value;
        bool now = IsHeld;
        if (runActions && was != now)
        {
            (now ? down : up).Run(this);
        }
    }

    private static void WriteLabels(Utf8JsonWriter writer, string name, ActionList list)
    {
        writer.WriteStartArray(name);
        foreach (var a in list.Items)
        {
            writer.WriteStringValue(a.Label);
        }
        writer.WriteEndArray();
    }
}
