using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The one table of controls: every action of every scene with its keys and gamepad buttons.
/// Components ask it whether an action is held or went down this frame, the on-screen controls
/// take their keys from it (<see cref="Bind"/>), the controls cards and the README name its keys,
/// and the key-only bot presses them. A map is a value: a remapped one is a new map made from the
/// default rows (<see cref="With"/>), handed to the scene's components in place of the default.
/// The player's remapped keys (<see cref="KeyBindingsFile"/>) answer wherever the default map is
/// read in their engine (<see cref="UseOn"/>).
/// </summary>
public sealed partial class ControlsMap
{
    private readonly ControlBinding[] rows;

    /// <summary>Actions that share a key on purpose: E pulls a lever and switches the light; P takes a screenshot and, in a car, toggles slow motion.</summary>
    public static readonly IReadOnlyList<(ControlAction, ControlAction)> SharedOnPurpose =
        [(ControlAction.Light, ControlAction.Lever), (ControlAction.Screenshot, ControlAction.SlowMotion)];

    /// <summary>The keys of a fresh install.</summary>
    public static readonly ControlsMap Default = new(
    [
        new(ControlAction.Throttle, "Throttle", ControlScenes.Riding, [Key.W, Key.Up], [Key.PadRightTrigger, Key.PadRightStickUp]),
        new(ControlAction.Brake, "Brake / reverse", ControlScenes.Riding, [Key.S, Key.Down], [Key.PadLeftTrigger, Key.PadRightStickDown]),
        new(ControlAction.Handbrake, "Hand brake", ControlScenes.Riding, [Key.Space], [Key.PadX]),
        new(ControlAction.SteerLeft, "Steer left", ControlScenes.Riding, [Key.A, Key.Left], [Key.PadLeft]),
        new(ControlAction.SteerRight, "Steer right", ControlScenes.Riding, [Key.D, Key.Right], [Key.PadRight]),
        new(ControlAction.Boost, "Boost", ControlScenes.Riding, [Key.LeftShift, Key.RightShift], [Key.PadA]),
        new(ControlAction.Reset, "Right the bike", ControlScenes.Riding, [Key.G], [Key.PadY]),
        new(ControlAction.LastCheckpoint, "Back to last checkpoint", ControlScenes.Gameplay, [Key.Backspace], [Key.PadBack]),
        new(ControlAction.Restart, "Restart", ControlScenes.Riding, [Key.R], []),
        new(ControlAction.Camera, "Camera view", ControlScenes.Riding, [Key.C], [Key.PadRightBumper]),
        new(ControlAction.Light, "Lights", ControlScenes.Riding, [Key.E], [Key.PadLeftBumper]),
        new(ControlAction.Lever, "Pull a lever", ControlScenes.Gameplay, [Key.E], [Key.PadLeftBumper]),
        new(ControlAction.Pause, "Pause / resume", ControlScenes.Gameplay, [Key.Escape], [Key.PadStart]),
        new(ControlAction.Screenshot, "Screenshot", ControlScenes.Gameplay, [Key.P], []),
        new(ControlAction.SlowMotion, "Slow motion (car)", ControlScenes.Riding, [Key.P], []),
        new(ControlAction.YardKart, "Drive the yard kart", ControlScenes.FreeRide, [Key.K], []),
        new(ControlAction.MenuBack, "Back", ControlScenes.Menu | ControlScenes.FreeRide, [Key.Escape], [Key.PadB]),
        new(ControlAction.MenuConfirm, "Confirm", ControlScenes.Menu, [Key.Enter], [Key.PadA]),
        new(ControlAction.BrowseLeft, "Previous bike", ControlScenes.Menu, [Key.Left], [Key.PadLeft]),
        new(ControlAction.BrowseRight, "Next bike", ControlScenes.Menu, [Key.Right], [Key.PadRight]),
        new(ControlAction.FrameTimes, "Frame times", ControlScenes.All, [Key.F3], []),
        new(ControlAction.FullScreen, "Full screen", ControlScenes.All, [Key.F11], []),
    ]);

    /// <exception cref="ArgumentException">An action missing or listed twice.</exception>
    public ControlsMap(IEnumerable<ControlBinding> bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var actions = Enum.GetValues<ControlAction>();
        rows = new ControlBinding[actions.Length];
        foreach (var b in bindings)
        {
            if (rows[(int)b.Action] is not null)
            {
                throw new ArgumentException($"The controls map lists {b.Action} twice.", nameof(bindings));
            }
            rows[(int)b.Action] = b;
        }
        var missing = actions.Where(a => rows[(int)a] is null).ToList();
        if (missing.Count > 0)
        {
            throw new ArgumentException($"The controls map has no row for {string.Join(", ", missing)}.", nameof(bindings));
        }
    }

    /// <summary>Every row, in the order of <see cref="ControlAction"/>.</summary>
    public IReadOnlyList<ControlBinding> Bindings => rows;

    public ControlBinding this[ControlAction action] => rows[(int)action];

    /// <summary>A copy with one action's keys (and pad buttons, when given) replaced.</summary>
    public ControlsMap With(ControlAction action, Key[] keys, Key[]? pad = null)
    {
        var copy = (ControlBinding[])rows.Clone();
        copy[(int)action] = rows[(int)action] with { Keys = keys, Pad = pad ?? rows[(int)action].Pad };
        return new ControlsMap(copy);
    }

    /// <summary>True while any key or pad button of the action is held.</summary>
    public bool Held(Input input, ControlAction action) => Any(input, action, static (i, k) => i.GetKey(k));

    /// <summary>True when a key or pad button of the action went down this frame.</summary>
    public bool WentDown(Input input, ControlAction action) => Any(input, action, static (i, k) => i.GetKeyDown(k));

    /// <summary>True when a key or pad button of the action was let go this frame.</summary>
    public bool WentUp(Input input, ControlAction action) => Any(input, action, static (i, k) => i.GetKeyUp(k));

    /// <summary>When the latest held input of the action went down (0: none held), to tell which of two actions was pressed last.</summary>
    public long HeldSince(Input input, ControlAction action)
    {
        var row = On(input).rows[(int)action];
        long latest = 0;
        foreach (var k in row.Keys)
        {
            latest = Math.Max(latest, input.HeldSince(k));
        }
        foreach (var k in row.Pad)
        {
            latest = Math.Max(latest, input.HeldSince(k));
        }
        return latest;
    }

    /// <summary>Lets every key and pad button of the action press an on-screen control.</summary>
    public void Bind(Button button, ControlAction action)
    {
        ArgumentNullException.ThrowIfNull(button);
        foreach (var k in On(button.Engine.Input).rows[(int)action].Inputs)
        {
            button.BindKey(k);
        }
    }

    /// <summary>
    /// Keys that serve two actions live in the same scene, other than the pairs that share on
    /// purpose: each as "key: first action, second action (scene)". Empty for a sound map.
    /// </summary>
    public IReadOnlyList<string> Clashes()
    {
        var clashes = new List<string>();
        foreach (var scene in (ReadOnlySpan<ControlScenes>)[ControlScenes.Menu, ControlScenes.Gameplay, ControlScenes.FreeRide])
        {
            var owner = new Dictionary<Key, ControlAction>();
            foreach (var row in rows)
            {
                if ((row.Scenes & scene) == 0)
                {
                    continue;
                }
                foreach (var k in row.Inputs.Distinct())
                {
                    if (owner.TryGetValue(k, out var other) && !SharesOnPurpose(other, row.Action))
                    {
                        clashes.Add($"{k}: {other}, {row.Action} ({scene})");
                    }
                    else
                    {
                        owner.TryAdd(k, row.Action);
                    }
                }
            }
        }
        return clashes;
    }

    /// <summary>The action's keys as a player reads them, for example "W / ↑" or "Shift".</summary>
    public string KeysText(ControlAction action) => string.Join(" / ", rows[(int)action].Keys.Select(KeyNames.Of).Distinct());

    private static bool SharesOnPurpose(ControlAction a, ControlAction b)
    {
        foreach (var (x, y) in SharedOnPurpose)
        {
            if ((x == a && y == b) || (x == b && y == a))
            {
                return true;
            }
        }
        return false;
    }

    private bool Any(Input input, ControlAction action, Func<Input, Key, bool> test)
    {
        ArgumentNullException.ThrowIfNull(input);
        var row = On(input).rows[(int)action];
        foreach (var k in row.Keys)
        {
            if (test(input, k))
            {
                return true;
            }
        }
        foreach (var k in row.Pad)
        {
            if (test(input, k))
            {
                return true;
            }
        }
        return false;
    }
}
