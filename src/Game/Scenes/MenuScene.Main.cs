/*
 * Builds the menu's first screen and the dialog that confirms quitting. The main panel holds the
 * title, the coin read-out and a card of buttons whose clicks go to MainMenu. The quit button is
 * the exception: it is made without an action, and BuildQuitDialog later finds it by its path and
 * connects it. The main panel therefore has to exist before the quit dialog is built.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class MenuScene
{
    private static GameObject BuildMainPanel(GameObject canvas, MainMenu menu)
    {
        // No backing over the whole screen: the showroom stays in view around the menu card.
        var panel = canvas.Engine.CreateObject("mainPanel", canvas);
        panel.AddComponent<UIRect>().Stretch();
        var title = UiKit.Label(panel, "Title", StartUpScene.Title, TopCentre, new Vector2(0, -40), new Vector2(700, 100), 72);
        title.color = new Vector4(1f, 0.72f, 0.18f, 1f);
        menu.coinsText = CoinsReadout(panel, "coinsText");

        var card = UiKit.Box(panel, "Card", LeftMiddle, new Vector2(220, -40), new Vector2(380, 440), UiKit.PanelColor);
        // The card itself takes pointer hits, the gaps between its buttons included.
        card.raycastTarget = true;
        var c = card.GameObject;
        // The rows step down by 80 from -50 to -370. A sixth row would start at -450, past the
        // card's height of 440, so the card would have to grow with it.
        MenuButton(c, "Play", "Play", TopCentre, new Vector2(0, -50)).AddClick(menu, nameof(MainMenu.Play), menu.Play);
        MenuButton(c, "Settings", "Settings", TopCentre, new Vector2(0, -130)).AddClick(menu, nameof(MainMenu.OpenSettings), menu.OpenSettings);
        MenuButton(c, "RateUs", "Rate us", TopCentre, new Vector2(0, -210)).AddClick(menu, nameof(MainMenu.RateUs), menu.RateUs);
        MenuButton(c, "MoreGames", "More games", TopCentre, new Vector2(0, -290)).AddClick(menu, nameof(MainMenu.MoreGame), menu.MoreGame);
        // The quit button's action is added with the dialog it opens.
        MenuButton(c, "Quit", "Quit", TopCentre, new Vector2(0, -370));
        return panel;
    }

    /// <summary>A coin balance in the top-right corner.</summary>
    private static Text CoinsReadout(GameObject panel, string name)
    {
        // Backing, icon and number are made in drawing order. Measured from the right edge, the
        // icon ends at -196 and the number's box starts at -190, which leaves a gap of 6.
        UiKit.Box(panel, "CoinsBacking", TopRight, new Vector2(-40, -40), new Vector2(220, 56), new Vector4(0, 0, 0, 0.55f));
        UiKit.Box(panel, "CoinIcon", TopRight, new Vector2(-196, -51), new Vector2(34, 34), new Vector4(1f, 0.8f, 0.15f, 1f));
        var text = UiKit.Label(panel, name, "0", TopRight, new Vector2(-50, -43), new Vector2(140, 50), 34, TextAlignment.MiddleLeft);
        text.color = new Vector4(1f, 0.85f, 0.25f, 1f);
        return text;
    }

    private static QuitDialog BuildQuitDialog(GameObject canvas)
    {
        var shade = UiKit.Panel(canvas, "QuitConfirm", new Vector4(0, 0, 0, 0.6f));
        var dialog = shade.GameObject.AddComponent<QuitDialog>();
        var card = UiKit.Box(shade.GameObject, "Card", Centre, Vector2.Zero, new Vector2(420, 220), UiKit.CardColor);
        card.raycastTarget = true;
        UiKit.Label(card.GameObject, "Question", "Quit?", TopCentre, new Vector2(0, -50), new Vector2(380, 60), 48);
        MenuButton(card.GameObject, "Yes", "Yes", BottomCentre, new Vector2(-100, 50), new Vector2(160, 60)).AddClick(dialog, nameof(QuitDialog.Yes), dialog.Yes);
        MenuButton(card.GameObject, "No", "No", BottomCentre, new Vector2(100, 50), new Vector2(160, 60)).AddClick(dialog, nameof(QuitDialog.No), dialog.No);
        // The path repeats the object names given in BuildMainPanel, so renaming the panel, card
        // or button there means changing it here too. If nothing is found, the null checks skip
        // the wiring and the dialog is still returned.
        var quit = canvas.Engine.FindByPath("Canvas/mainPanel/Card/Quit")?.GetComponent<Button>();
        quit?.AddClick(dialog, nameof(QuitDialog.Open), dialog.Open);
        return dialog;
    }
}
