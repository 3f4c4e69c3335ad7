/*
 * Builds the settings panel: three graphics buttons, switches for sound and ghost, a way back and
 * the entry to the keys panel. Clicks go to the Settings component, except the ghost switch, which
 * has a GhostSetting on the same panel. The builder hands these components the images and labels
 * that show the current choice. The keys panel is added at the end because it changes the finished
 * card.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class MenuScene
{
    private static Settings BuildSettingsPanel(GameObject canvas, MainMenu menu)
    {
        var shade = UiKit.Panel(canvas, "settingsPanel", new Vector4(0, 0, 0, 0.5f)).GameObject;
        // Hidden before Settings and GhostSetting are added, so both join an inactive object.
        shade.SetActive(false);
        var settings = shade.AddComponent<Settings>();
        settings.spriteSelected = SolidSprite("QualitySelected", new Color(1f, 0.72f, 0.18f));
        settings.spriteNotSelected = SolidSprite("QualityNotSelected", new Color(0.35f, 0.37f, 0.42f));
        var card = UiKit.Box(shade, "Card", Centre, Vector2.Zero, new Vector2(560, 520), UiKit.CardColor);
        card.raycastTarget = true;
        var c = card.GameObject;
        UiKit.Label(c, "Title", "Settings", TopCentre, new Vector2(0, -40), new Vector2(500, 60), 44);
        UiKit.Label(c, "QualityCaption", "Graphics", TopCentre, new Vector2(0, -95), new Vector2(500, 34), 26);
        settings.lowQualityImage = QualityButton(c, "Low", -170, settings, nameof(Settings.SetLowQuality), settings.SetLowQuality);
        settings.mediumQualityImage = QualityButton(c, "Medium", 0, settings, nameof(Settings.SetMediumQuality), settings.SetMediumQuality);
        settings.highQualityImage = QualityButton(c, "High", 170, settings, nameof(Settings.SetHighQuality), settings.SetHighQuality);

        var sound = Switch(c, "Sound", -230, settings, nameof(Settings.SetSound), settings.SetSound);
        // The two labels lie exactly over each other, so only one may show; sound starts out with
        // its "on" label.
        sound.Off.SetActive(false);
        settings.soundOnSprite = sound.On;
        settings.soundOffSprite = sound.Off;

        BuildGhostSwitch(shade, c);

        MenuButton(c, "Back", "Back", BottomCentre, new Vector2(0, 45), new Vector2(200, 60)).AddClick(settings, nameof(Settings.Back), settings.Back);
        // Called last: it makes the card 80 taller, from 520 to 600, and puts its own button 125
        // above the bottom, over Back at 45. Its panel is also created after this one on the
        // canvas, and so lies over it.
        settings.keysPanel = BuildKeysPanel(canvas, c);
        return settings;
    }

    private static void BuildGhostSwitch(GameObject panel, GameObject card)
    {
        // The component goes on the whole panel and only its button on the card; the pair from
        // Switch fills onMark and offMark in that order.
        var ghost = panel.AddComponent<GhostSetting>();
        (ghost.onMark, ghost.offMark) = Switch(card, "Ghost", -310, ghost, nameof(GhostSetting.SetGhost), ghost.SetGhost);
    }

    // An on/off button: "Name: on" and "Name: off" over it, one of them shown.
    private static (GameObject On, GameObject Off) Switch(GameObject card, string name, float y, Component target, string operation, Action action)
    {
        // The caption is empty because the two labels below carry the text. Switch hides neither
        // of them; that is left to its caller or the target component.
        var button = MenuButton(card, name, "", TopCentre, new Vector2(0, y), new Vector2(300, 60));
        button.AddClick(target, operation, action);
        var on = UiKit.Label(button.GameObject, name + "On", name + ": on", Centre, Vector2.Zero, new Vector2(300, 60), 30, outline: false);
        on.color = UiKit.DarkText;
        var off = UiKit.Label(button.GameObject, name + "Off", name + ": off", Centre, Vector2.Zero, new Vector2(300, 60), 30, outline: false);
        off.color = UiKit.DarkText;
        return (on.GameObject, off.GameObject);
    }

    private static Image QualityButton(GameObject card, string caption, float x, Settings settings, string operation, Action action)
    {
        // White leaves the colours of the selected and unselected sprites untinted. At 150 wide
        // and 170 apart, the three buttons have gaps of 20.
        var button = UiKit.Button(card, caption + "Quality", caption, TopCentre, new Vector2(x, -155), new Vector2(150, 60), Vector4.One);
        button.AddClick(settings, operation, action);
        return button.GameObject.GetComponent<Image>()!;
    }
}
