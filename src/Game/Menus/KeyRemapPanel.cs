using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The keys panel, opened from the settings: one row per action a player may move
/// (<see cref="ControlsMap.Remappable"/>) with its key. Pick a row (click it, or Up/Down and
/// Enter, or the pad's d-pad and A), press the new key: it takes the action at once and is
/// stored (<see cref="KeyBindingsFile"/>). A key another action of the same scene holds is
/// refused with a message on the panel, Escape (or the pad's B) while waiting cancels, "Reset to
/// defaults" brings the first keys back. Escape or B otherwise closes the panel.
/// </summary>
public sealed class KeyRemapPanel : Behaviour
{
    /// <summary>The key text of each row, in the order of <see cref="ControlsMap.Remappable"/>.</summary>
    public Text?[] keyTexts = [];

    /// <summary>The backing of each row, lit for the row the keys have chosen.</summary>
    public Image?[] rowImages = [];

    public Text? message;

    /// <summary>The row Up/Down have chosen.</summary>
    public int selected;

    public static readonly System.Numerics.Vector4 RowColor = new(0.2f, 0.22f, 0.27f, 1f);
    public static readonly System.Numerics.Vector4 SelectedColor = new(0.42f, 0.34f, 0.12f, 1f);
    public static readonly System.Numerics.Vector4 WaitingColor = new(0.95f, 0.62f, 0.12f, 1f);

    private static readonly Key[] Bindable = [.. Enum.GetValues<Key>().Where(ControlsMap.IsBindable)];

    private long pickedOnFrame = -1;

    /// <summary>The action waiting for its new key, if any.</summary>
    public ControlAction? WaitingFor { get; private set; }

    /// <summary>The player's map in this engine.</summary>
    public ControlsMap Map => ControlsMap.Default.On(Engine.Input);

    protected override void OnEnable()
    {
        WaitingFor = null;
        Say("Pick an action, then press its new key.");
        Refresh();
    }

    public void Open() => GameObject.SetActive(true);

    /// <summary>The frame the panel was last closed in: the Escape that closed it closes nothing else.</summary>
    public long ClosedOnFrame { get; private set; } = -1;

    public void Close()
    {
        WaitingFor = null;
        ClosedOnFrame = Time.FrameCount;
        GameObject.SetActive(false);
    }

    /// <summary>Waits for the new key of row <paramref name="index"/>.</summary>
    public void Pick(int index)
    {
        if (index < 0 || index >= ControlsMap.Remappable.Count)
        {
            return;
        }
        selected = index;
        WaitingFor = ControlsMap.Remappable[index];
        pickedOnFrame = Time.FrameCount;
        Say($"Press a key for {Map[WaitingFor.Value].Name} (Esc cancels)");
        Refresh();
    }

    /// <summary>Gives the waiting action <paramref name="key"/>, or says why not. True when it took.</summary>
    public bool Assign(Key key)
    {
        if (WaitingFor is not { } action)
        {
            return false;
        }
        var map = Map.Remap(action, key, out string refusal);
        if (map is null)
        {
            // Still waiting: the player tries another key, or cancels.
            Say($"{refusal}: pick another key (Esc cancels)");
            return false;
        }
        WaitingFor = null;
        bool saved = KeyBindingsFile.Save(Engine, map);
        Say(saved ? $"{map[action].Name}: {map.KeysText(action)}" : $"{map[action].Name}: {map.KeysText(action)} (could not be saved: see the log)");
        Refresh();
        return true;
    }

    public void ResetToDefaults()
    {
        WaitingFor = null;
        bool saved = KeyBindingsFile.Save(Engine, ControlsMap.Default);
        Say(saved ? "Every key is back to its default." : "Keys back to their defaults (could not be saved: see the log)");
        Refresh();
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        var menu = ControlsMap.Default;
        if (WaitingFor is { } action)
        {
            if (Time.FrameCount == pickedOnFrame)
            {
                return; // the press that picked the row is not its new key
            }
            if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.PadB))
            {
                WaitingFor = null;
                Say($"Cancelled: {Map[action].Name} keeps {Map.KeysText(action)}");
                Refresh();
                return;
            }
            foreach (var key in Bindable)
            {
                if (input.GetKeyDown(key))
                {
                    Assign(key);
                    return;
                }
            }
            return;
        }
        if (menu.WentDown(input, ControlAction.MenuBack))
        {
            Close();
        }
        else if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.PadUp))
        {
            Select(selected - 1);
        }
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.PadDown))
        {
            Select(selected + 1);
        }
        else if (menu.WentDown(input, ControlAction.MenuConfirm))
        {
            Pick(selected);
        }
    }

    private void Select(int index)
    {
        int count = ControlsMap.Remappable.Count;
        selected = ((index % count) + count) % count;
        Refresh();
    }

    private void Say(string text)
    {
        if (message is not null)
        {
            message.text = text;
        }
    }

    private void Refresh()
    {
        var map = Map;
        for (int i = 0; i < ControlsMap.Remappable.Count; i++)
        {
            var action = ControlsMap.Remappable[i];
            if (i < keyTexts.Length && keyTexts[i] is { } text)
            {
                text.text = WaitingFor == action ? "press a key…" : map.KeysText(action);
            }
            if (i < rowImages.Length && rowImages[i] is { } image)
            {
                image.color = WaitingFor == action ? WaitingColor : i == selected ? SelectedColor : RowColor;
            }
        }
    }
}
