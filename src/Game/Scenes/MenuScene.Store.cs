using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class MenuScene
{
    private static readonly Vector4 OfferColor = new(0.11f, 0.14f, 0.2f, 0.95f);
    private static readonly Vector4 CoinGold = new(1f, 0.85f, 0.25f, 1f);

    // Opaque: the menu card under the store would show through and muddle both.
    private static readonly Vector4 StoreCardColor = new(0.06f, 0.08f, 0.12f, 0.98f);

    // The advertising of the menu: the ids holder, the main-menu caller on a short-lived loading
    // panel (one try per visit of the menu), the selection callers on the bike and level panels,
    // the store panel with its two buttons, and the close button of the loading tip card.
    private static void BuildAdvertising(GameObject canvas, MainMenu menu, VehicleSelection vehicles, LevelSelection levels, GameObject tipPanel)
    {
        var engine = canvas.Engine;
        AdsPlacement.Prepare(engine);
        Data.Ensure(engine);

        // Lies over the menu for a moment while the main-menu ad comes up, so that a click meant
        // for the menu does not land on it as the ad opens; it is clear and goes away by itself.
        var loading = UiKit.Panel(canvas, "AdsLoadPannel", new Vector4(0, 0, 0, 0));
        loading.GameObject.AddComponent<DestroyAdsLoadPannel>();
        AdsPlacement.Caller(loading.GameObject, AdLocation.MainMenu);

        AdsPlacement.CallerUnder(vehicles.GameObject, AdLocation.Selection);
        AdsPlacement.CallerUnder(levels.GameObject, AdLocation.Selection);

        var store = BuildStorePanel(canvas);
        store.balanceTexts = [.. new[] { menu.coinsText, vehicles.coinsText }.OfType<Text>()];
        menu.storePanel = store.GameObject;
        vehicles.storePanel = store.GameObject;
        StoreButton(engine.FindByPath("Canvas/mainPanel"), menu, nameof(MainMenu.OpenStore), menu.OpenStore);
        StoreButton(vehicles.GameObject, vehicles, nameof(VehicleSelection.OpenStore), vehicles.OpenStore);

        if (tipPanel.GetComponentInChildren<Image>(includeInactive: true) is { } tipCard)
        {
            var off = tipPanel.AddComponent<adsoff>();
            off.ads = tipCard.GameObject;
            MenuButton(tipCard.GameObject, "Close", "×", TopRight, new Vector2(-8, -8), new Vector2(44, 44), 30).AddClick(off, nameof(adsoff.adsfalse), off.adsfalse);
        }
    }

    /// <summary>"Free coins" under the coin read-out in the top-right corner of a panel.</summary>
    private static void StoreButton(GameObject? panel, Component target, string operation, Action action)
    {
        if (panel is null)
        {
            return;
        }
        MenuButton(panel, "StoreButton", "Free coins", TopRight, new Vector2(-40, -108), new Vector2(220, 52), 26).AddClick(target, operation, action);
    }

    private static StorePanel BuildStorePanel(GameObject canvas)
    {
        var shade = UiKit.Panel(canvas, "storePanel", new Vector4(0, 0, 0, 0.6f)).GameObject;
        shade.SetActive(false);
        var store = shade.AddComponent<StorePanel>();
        var card = UiKit.Box(shade, "Card", Centre, Vector2.Zero, new Vector2(680, 470), StoreCardColor);
        card.raycastTarget = true;
        var c = card.GameObject;
        UiKit.Label(c, "Title", "Free coins", TopCentre, new Vector2(0, -28), new Vector2(600, 60), 46);
        UiKit.Label(c, "Hint", "Watch a short video, get coins for new bikes.", TopCentre, new Vector2(0, -84), new Vector2(620, 32), 22);
        UiKit.Box(c, "CoinIcon", TopCentre, new Vector2(-72, -128), new Vector2(30, 30), CoinGold);
        store.coinsText = UiKit.Label(c, "coinsText", "0", TopCentre, new Vector2(36, -122), new Vector2(160, 42), 34, TextAlignment.MiddleLeft);
        store.coinsText.color = CoinGold;

        store.reward1Text = Offer(c, "Offer1", -190, "300 coins", "for every video you watch", store, nameof(StorePanel.BuyCoinPack1), store.BuyCoinPack1);
        store.reward2Text = Offer(c, "Offer2", -290, "500 coins", "for every third video", store, nameof(StorePanel.BuyCoinPack2), store.BuyCoinPack2);

        MenuButton(c, "Back", "Back", BottomCentre, new Vector2(0, 30), new Vector2(200, 58)).AddClick(store, nameof(StorePanel.Back), store.Back);
        return store;
    }

    // One offer row: the prize, what it takes, the progress line and the watch button.
    private static Text Offer(GameObject card, string name, float y, string prize, string terms, StorePanel store, string operation, Action action)
    {
        var row = UiKit.Box(card, name, TopCentre, new Vector2(0, y), new Vector2(620, 84), OfferColor).GameObject;
        var title = UiKit.Label(row, "Prize", prize, LeftMiddle, new Vector2(24, 14), new Vector2(240, 44), 34, TextAlignment.MiddleLeft);
        title.color = CoinGold;
        UiKit.Label(row, "Terms", terms, LeftMiddle, new Vector2(24, -20), new Vector2(300, 30), 20, TextAlignment.MiddleLeft);
        var progress = UiKit.Label(row, "Progress", "0 / 1", Centre, new Vector2(90, 0), new Vector2(100, 44), 30);
        MenuButton(row, "Watch", "Watch", RightMiddle, new Vector2(-18, 0), new Vector2(150, 56), 28).AddClick(store, operation, action);
        return progress;
    }
}
