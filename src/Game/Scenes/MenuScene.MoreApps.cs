using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class MenuScene
{
    /// <summary>
    /// The cross-promotion: its handler on an object of its own that stays active (so that its
    /// downloads go on whatever panel is shown), and the more-apps window that shows its pick,
    /// opened from the main panel's corner button.
    /// </summary>
    private static MoreAppsWindow BuildMoreAppsPage(GameObject canvas, GameObject mainPanel, GameSettings settings)
    {
        var engine = canvas.Engine;
        var promo = engine.CreateObject("SelfCrossPromo").AddComponent<SelfCrossPromotionHandler>();
        promo.settings = settings;
        promo.configFileUrl = settings.CrossPromoDescriptorUrl;
        promo.logOn = true;

        var shade = UiKit.Panel(canvas, "moreAppsPanel", new Vector4(0, 0, 0, 0.6f)).GameObject;
        var window = shade.AddComponent<MoreAppsWindow>();
        window.promo = promo;
        // Opaque, unlike the menu's cards: the main panel's buttons would show through behind the icon.
        var card = UiKit.Box(shade, "Card", Centre, Vector2.Zero, new Vector2(560, 500), UiKit.PanelColor with { W = 1f });
        card.raycastTarget = true;
        var c = card.GameObject;
        UiKit.Label(c, "Title", "More apps", TopCentre, new Vector2(0, -30), new Vector2(500, 60), 44);

        // The icon and the title start hidden and empty: the promotion fills them once it has a pick.
        var icon = UiKit.Box(c, "PromoImage", TopCentre, new Vector2(0, -105), new Vector2(200, 200), Vector4.One);
        icon.Enabled = false;
        promo.PromoImage = icon;
        promo.PromoTitle = UiKit.Label(c, "PromoTitle", "", TopCentre, new Vector2(0, -315), new Vector2(520, 50), 34);
        window.emptyNote = UiKit.Label(c, "EmptyNote", MoreAppsWindow.NothingText, Centre, new Vector2(0, 20), new Vector2(500, 120), 30);

        promo.PlayBtn = StoreButton(c, "PlayBtn", "Play now", -125, window);
        promo.OkBtn = StoreButton(c, "OkBtn", "Get it", 125, window);
        MenuButton(c, "Close", "X", TopRight, new Vector2(-16, -16), new Vector2(56, 56)).AddClick(window, nameof(MoreAppsWindow.Close), window.Close);

        MenuButton(mainPanel, "MoreApps", "More apps", BottomRight, new Vector2(-40, 40), new Vector2(240, 60), 28)
            .AddClick(window, nameof(MoreAppsWindow.Open), window.Open);
        return window;
    }

    // Greyed until the promotion has a pick; it adds the store action itself.
    private static Button StoreButton(GameObject card, string name, string caption, float x, MoreAppsWindow window)
    {
        var button = MenuButton(card, name, caption, BottomCentre, new Vector2(x, 45), new Vector2(220, 64));
        button.AddClick(window, nameof(MoreAppsWindow.Click), window.Click);
        button.Interactable = false;
        return button;
    }
}
