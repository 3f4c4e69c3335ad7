using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The on-screen riding controls on a desktop: hidden while the player rides by keys, shown from
/// the moment the pointer presses one of them, and always shown when the "TouchControls" setting
/// asks. Hidden only means not drawn (their colours faded out): they stay in the scene, active,
/// and a press where one sits works exactly as when it shows.
/// </summary>
public sealed class TouchControls : Behaviour
{
    /// <summary>The stored setting: shown when the pointer is used on them (the default).</summary>
    public const int Auto = 0;

    /// <summary>The stored setting: always shown.</summary>
    public const int Always = 1;

    public ControlsMap controlsMap = ControlsMap.Default;

    private readonly List<Graphic> graphics = [];
    private readonly List<(Graphic Widget, float Alpha, float OutlineAlpha)> faded = [];
    private int setting = Auto;

    /// <summary>True while the controls are drawn.</summary>
    public bool Shown { get; private set; } = true;

    /// <summary>The setting as read from the store; any other stored value reads as the default, with one log line.</summary>
    public static int ReadSetting(Engine engine)
    {
        int stored = engine.Prefs.GetInt(ProgressKeys.TouchControls, Auto);
        if (stored is Auto or Always)
        {
            return stored;
        }
        engine.Log.Error($"Stored \"{ProgressKeys.TouchControls}\" is {stored}, not 0 (shown when used) or 1 (always): the on-screen controls show when used");
        return Auto;
    }

    /// <summary>
    /// Makes room for every widget under the controls, once they are built: the controls first
    /// hide when they come on in the middle of a ride, and that must not grow the lists then.
    /// </summary>
    public void MakeRoom()
    {
        graphics.Clear();
        GameObject.GetComponentsInChildren(graphics, includeInactive: true);
        faded.EnsureCapacity(graphics.Count);
        graphics.Clear();
    }

    protected override void OnStart()
    {
        setting = ReadSetting(Engine);
        if (setting == Auto)
        {
            Show(false);
        }
    }

    protected override void OnAfterFrame()
    {
        if (setting == Always)
        {
            return;
        }
        var pressed = Engine.UI.PressedControl;
        if (!Shown && pressed is not null && IsUnder(pressed.Transform))
        {
            Show(true);
        }
        else if (Shown && RidingKeyWentDown())
        {
            Show(false);
        }
    }

    private bool IsUnder(Transform t)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, Transform))
            {
                return true;
            }
        }
        return false;
    }

    private bool RidingKeyWentDown()
    {
        var input = Engine.Input;
        foreach (var action in (ReadOnlySpan<ControlAction>)[ControlAction.Throttle, ControlAction.Brake, ControlAction.SteerLeft, ControlAction.SteerRight])
        {
            if (controlsMap.WentDown(input, action))
            {
                return true;
            }
        }
        return false;
    }

    private void Show(bool show)
    {
        if (show == Shown)
        {
            return;
        }
        Shown = show;
        if (!show)
        {
            graphics.Clear();
            GameObject.GetComponentsInChildren(graphics, includeInactive: true);
            faded.Clear();
            foreach (var g in graphics)
            {
                faded.Add((g, g.color.W, g is Text t ? t.outlineColor.W : 0f));
                g.color = g.color with { W = 0f };
                if (g is Text text)
                {
                    text.outlineColor = text.outlineColor with { W = 0f };
                }
            }
            return;
        }
        foreach (var (g, alpha, outline) in faded)
        {
            g.color = g.color with { W = alpha };
            if (g is Text text)
            {
                text.outlineColor = text.outlineColor with { W = outline };
            }
        }
        faded.Clear();
    }
}
