using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class MenuScene
{
    /// <summary>What the pad does, told on the keys panel (the pad's buttons are not remapped).</summary>
    public const string PadHint = "Pad: triggers or right stick ride and brake, left stick steers, A boost, X hand brake, "
        + "Y rights the bike, RB camera, LB lights, Start pause; d-pad and A/B in the menus.";

    // The settings panel's button that opens the keys panel, and the panel itself (over the settings).
    private static KeyRemapPanel BuildKeysPanel(GameObject canvas, GameObject settingsCard)
    {
        var shade = UiKit.Panel(canvas, "keysPanel", new Vector4(0, 0, 0, 0.6f)).GameObject;
        var panel = shade.AddComponent<KeyRemapPanel>();
        MenuButton(settingsCard, "Keys", "Keys…", BottomCentre, new Vector2(0, 115), new Vector2(300, 60))
            .AddClick(panel, nameof(KeyRemapPanel.Open), panel.Open);

        var card = UiKit.Box(shade, "Card", Centre, Vector2.Zero, new Vector2(760, 680), UiKit.PanelColor);
        card.raycastTarget = true;
        var c = card.GameObject;
        UiKit.Label(c, "Title", "Keys", TopCentre, new Vector2(0, -34), new Vector2(700, 50), 40);
        int count = ControlsMap.Remappable.Count;
        panel.keyTexts = new Text?[count];
        panel.rowImages = new Image?[count];
        const float rowHeight = 36f;
        for (int i = 0; i < count; i++)
        {
            var action = ControlsMap.Remappable[i];
            int index = i;
            float y = -78 - (i * rowHeight);
            var row = UiKit.Button(c, "Row" + action, "", TopCentre, new Vector2(0, y), new Vector2(660, rowHeight - 4), KeyRemapPanel.RowColor);
            row.AddClick(panel, nameof(KeyRemapPanel.Pick), index, panel.Pick);
            panel.rowImages[i] = row.GameObject.GetComponent<Image>();
            UiKit.Label(row.GameObject, "Action", ControlsMap.Default[action].Name, LeftMiddle, new Vector2(170, 0), new Vector2(320, rowHeight), 22, TextAlignment.MiddleLeft, outline: false);
            panel.keyTexts[i] = UiKit.Label(row.GameObject, "Key", "", RightMiddle, new Vector2(-130, 0), new Vector2(240, rowHeight), 22, TextAlignment.MiddleRight, outline: false);
        }
        panel.message = UiKit.Label(c, "Message", "", TopCentre, new Vector2(0, -78 - (count * rowHeight) - 6), new Vector2(720, 34), 24);
        UiKit.Label(c, "PadHint", PadHint, TopCentre, new Vector2(0, -78 - (count * rowHeight) - 46), new Vector2(720, 44), 16, outline: false);
        MenuButton(c, "ResetKeys", "Reset to defaults", BottomLeft, new Vector2(200, 42), new Vector2(300, 56), fontSize: 26)
            .AddClick(panel, nameof(KeyRemapPanel.ResetToDefaults), panel.ResetToDefaults);
        MenuButton(c, "Back", "Back", BottomRight, new Vector2(-150, 42), new Vector2(200, 56))
            .AddClick(panel, nameof(KeyRemapPanel.Close), panel.Close);
        shade.SetActive(false);
        return panel;
    }
}
