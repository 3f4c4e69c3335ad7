using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class MenuScene
{
    private static Settings BuildSettingsPanel(GameObject canvas, MainMenu menu)
    {
        var shade = UiKit.Panel(canvas, "settingsPanel", new Vector4(0, 0, 0, 0.5f)).GameObject;
        shade.SetActive(false);
        var settings = shade.AddComponent<Settings>();
        settings.spriteSelected = SolidSprite("QualitySelected", new Color(1f, 0.72f, 0.18f));
        settings.spriteNotSelected = SolidSprite("QualityNotSelected", new Color(0.35f, 0.37f, 0.42f));
        var card = UiKit.Box(shade, "Card", Centre, Vector2.Zero, new Vector2(560, 440), UiKit.CardColor);
        card.raycastTarget = true;
        var c = card.GameObject;
        UiKit.Label(c, "Title", "Settings", TopCentre, new Vector2(0, -40), new Vector2(500, 60), 44);
        UiKit.Label(c, "QualityCaption", "Graphics", TopCentre, new Vector2(0, -95), new Vector2(500, 34), 26);
        settings.lowQualityImage = QualityButton(c, "Low", -170, settings, nameof(Settings.SetLowQuality), settings.SetLowQuality);
        settings.mediumQualityImage = QualityButton(c, "Medium", 0, settings, nameof(Settings.SetMediumQuality), settings.SetMediumQuality);
        settings.highQualityImage = QualityButton(c, "High", 170, settings, nameof(Settings.SetHighQuality), settings.SetHighQuality);

        var sound = MenuButton(c, "Sound", "", TopCentre, new Vector2(0, -230), new Vector2(300, 60));
        sound.AddClick(settings, nameof(Settings.SetSound), settings.SetSound);
        var on = UiKit.Label(sound.GameObject, "SoundOn", "Sound: on", Centre, Vector2.Zero, new Vector2(300, 60), 30, outline: false);
        on.color = UiKit.DarkText;
        var off = UiKit.Label(sound.GameObject, "SoundOff", "Sound: off", Centre, Vector2.Zero, new Vector2(300, 60), 30, outline: false);
        off.color = UiKit.DarkText;
        off.GameObject.SetActive(false);
        settings.soundOnSprite = on.GameObject;
        settings.soundOffSprite = off.GameObject;

        MenuButton(c, "Back", "Back", BottomCentre, new Vector2(0, 45), new Vector2(200, 60)).AddClick(settings, nameof(Settings.Back), settings.Back);
        return settings;
    }

    private static Image QualityButton(GameObject card, string caption, float x, Settings settings, string operation, Action action)
    {
        var button = UiKit.Button(card, caption + "Quality", caption, TopCentre, new Vector2(x, -155), new Vector2(150, 60), Vector4.One);
        button.AddClick(settings, operation, action);
        return button.GameObject.GetComponent<Image>()!;
    }
}
