using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class MenuScene
{
    /// <summary>What the pad does, told on the keys panel (the pad's buttons are not remapped).</summary>
    public static readonly string[] PadHint =
    [
        "Pad: right trigger or right stick up rides, left trigger or stick down brakes, left stick steers,",
        "A boost, X hand brake, Y rights the bike, Back last checkpoint, RB camera, LB lights, Start pause.",
    ];

    private const float KeysRow = 80f;

    // The settings panel's button that opens the keys panel, and the panel itself (over the settings).
    private static KeyRemapPanel BuildKeysPanel(GameObject canvas, GameObject settingsCard)
    {
        var shade = UiKit.Panel(canvas, "keysPanel", new Vector4(0, 0, 0, 0.6f)).GameObject;
        var panel = shade.AddComponent<KeyRemapPanel>();
        // The button takes a row of its own just above Back: the card grows by that row, the rows
        // placed from its top keep their places in it and Back moves down with its bottom.
        var cardRect = settingsCard.GetComponent<UIRect>()!;
        cardRect.sizeDelta += new Vector2(0, KeysRow);
        MenuButton(settingsCard, "Keys", "Keys…", BottomCentre, new Vector2(0, 45 + KeysRow), new Vector2(300, 60))
            .AddClick(panel, nameof(KeyRemapPanel.Open), panel.Open);

        // Placed by its centre, a little up, so the card clears the ad banner at the screen's foot.
        var card = UiKit.Box(shade, "Card", Centre, new Vector2(0, 20), new Vector2(760, 670), UiKit.PanelColor);
        card.raycastTarget = true;
        var c = card.GameObject;
        UiKit.Label(c, "Title", "Keys", TopCentre, new Vector2(0, -12), new Vector2(700, 46), 38);
        int count = ControlsMap.Remappable.Count;
        panel.keyTexts = new Text?[count];
        panel.rowImages = new Image?[count];
        const float top = 64f, rowHeight = 34f;
        for (int i = 0; i < count; i++)
        {
            var action = ControlsMap.Remappable[i];
            var row = UiKit.Button(c, "Row" + action, "", TopCentre, new Vector2(0, -top - (i * rowHeight)), new Vector2(660, rowHeight - 4), KeyRemapPanel.RowColor);
            row.AddClick(panel, nameof(KeyRemapPanel.Pick), i, panel.Pick);
            panel.rowImages[i] = row.GameObject.GetComponent<Image>();
            UiKit.Label(row.GameObject, "Action", ControlsMap.Default[action].Name, LeftMiddle, new Vector2(20, 0), new Vector2(380, rowHeight - 4), 22, TextAlignment.MiddleLeft, outline: false);
            panel.keyTexts[i] = UiKit.Label(row.GameObject, "Key", "", RightMiddle, new Vector2(-20, 0), new Vector2(240, rowHeight - 4), 22, TextAlignment.MiddleRight, outline: false);
        }
        float below = top + (count * rowHeight);
        panel.message = UiKit.Label(c, "Message", "", TopCentre, new Vector2(0, -below - 4), new Vector2(720, 34), 24);
        for (int line = 0; line < PadHint.Length; line++)
        {
            UiKit.Label(c, "PadHint" + line, PadHint[line], TopCentre, new Vector2(0, -below - 42 - (line * 22)), new Vector2(720, 22), 17, outline: false);
        }
        MenuButton(c, "ResetKeys", "Reset to defaults", BottomLeft, new Vector2(60, 18), new Vector2(300, 52), fontSize: 26)
            .AddClick(panel, nameof(KeyRemapPanel.ResetToDefaults), panel.ResetToDefaults);
        MenuButton(c, "Back", "Back", BottomRight, new Vector2(-60, 18), new Vector2(200, 52))
            .AddClick(panel, nameof(KeyRemapPanel.Close), panel.Close);
        shade.SetActive(false);
        return panel;
    }
}
