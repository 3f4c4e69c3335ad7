/*
 * Builds the menu's vehicle shop: a panel driven by a VehicleSelection component, which gets its
 * data first and then the widgets it controls. BuildVehiclePanel fills prices, ratings and
 * pictures, lays out the arrows, info card, buttons and thumbnail row, and points their clicks
 * back at the component. BuildNotEnoughCash adds the message that lies over the panel. One shop
 * index runs through all the arrays, bikes first and cars from PlayerCars.FirstIndex, so the same
 * number picks a vehicle's price, bars, picture and thumbnail.
 */
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class MenuScene
{
    /// <summary>Shop prices, in shop order: the six bikes, then the police car, the sports car and the pickup; the starter is free and owned.</summary>
    public static readonly int[] Prices = [0, 1500, 3000, 5000, 8000, 12000, 6000, 15000, 9000];

    /// <summary>
    /// The order is fixed by the fill bars below: entry 0 becomes raceFillBar, 1 brakeFillBar and 2
    /// handlingFillBar. The names also prefix the widgets' object names, such as "RaceFillBar".
    /// </summary>
    private static readonly string[] RatingNames = ["Race", "Brake", "Handling"];

    /// <summary>
    /// Returns the shop with its panel still inactive. The caller must then set mainPanel and
    /// modeSelectionPanel, because the mode panel is built after this one.
    /// </summary>
    private static VehicleSelection BuildVehiclePanel(GameObject canvas, MainMenu menu, SelectionCamMovemoment camera, GameObject[] bikes)
    {
        var engine = canvas.Engine;
        var panel = engine.CreateObject("vehicleSelectionPanel", canvas);
        // Hidden before the shop goes on, so that it wakes with its lists filled in.
        panel.SetActive(false);
        panel.AddComponent<UIRect>().Stretch();
        var shop = panel.AddComponent<VehicleSelection>();
        shop.vehicles = bikes;
        shop.camer = camera.GameObject;
        // A copy, so that a change to the shop's array cannot reach the static table, which
        // outlives the scene.
        shop.prices = (int[])Prices.Clone();
        int count = ProgressKeys.VehicleCount;
        // The two loops below must together cover 0 to count - 1; an index missed by both would
        // keep zero ratings and a null picture. Prices is a separate literal, so a new vehicle
        // needs an entry there too.
        shop.race = new float[count];
        shop.brake = new float[count];
        shop.handling = new float[count];
        shop.vehicleSprites = new Sprite[count];
        for (int i = 0; i < BikeCatalog.Count; i++)
        {
            var catalogBike = BikeCatalog.Get(i);
            var ratings = catalogBike.Ratings;
            (shop.race[i], shop.brake[i], shop.handling[i]) = (ratings.Race, ratings.Brake, ratings.Handling);
            shop.vehicleSprites[i] = BikeThumbnail.Draw(catalogBike);
        }
        // The index is the shop's own, handed to PlayerCars.Design without subtracting FirstIndex.
        for (int i = PlayerCars.FirstIndex; i < count; i++)
        {
            var design = PlayerCars.Design(i);
            var ratings = CarRatings.Of(design);
            (shop.race[i], shop.brake[i], shop.handling[i]) = (ratings.Race, ratings.Brake, ratings.Handling);
            shop.vehicleSprites[i] = CarThumbnail.Draw(design);
        }

        UiKit.Label(panel, "Title", "Choose your ride", TopCentre, new Vector2(0, -40), new Vector2(700, 70), 52);
        shop.coinsText = CoinsReadout(panel, "coinsText");
        MenuButton(panel, "Back", "Back", TopLeft, new Vector2(100, -40), new Vector2(160, 56)).AddClick(shop, nameof(VehicleSelection.Back), shop.Back);

        // The arrows sit either side of the bike on the turntable.
        var previous = MenuButton(panel, "perivous", "<", LeftMiddle, new Vector2(420, 40), new Vector2(80, 120), 60);
        previous.AddClick(shop, nameof(VehicleSelection.Previous), shop.Previous);
        // The shop opens on vehicle 0, which has nothing before it.
        previous.GameObject.SetActive(false);
        shop.perivous = previous.GameObject;
        var next = MenuButton(panel, "next", ">", RightMiddle, new Vector2(-420, 40), new Vector2(80, 120), 60);
        next.AddClick(shop, nameof(VehicleSelection.Next), shop.Next);
        shop.next = next.GameObject;

        // The info card: the chosen picture and the three bars worked out from the bike's settings.
        var card = UiKit.Box(panel, "InfoCard", LeftMiddle, new Vector2(40, 20), new Vector2(340, 360), UiKit.PanelColor);
        var picture = UiKit.Box(card.GameObject, "vehicleImage", TopCentre, new Vector2(0, -16), new Vector2(256, 150), Vector4.One);
        // Matches the highlight on thumbnail 0 below, and needs the pictures drawn by the loops
        // above.
        picture.sprite = shop.vehicleSprites[0];
        shop.vehicleImage = picture;
        shop.vehicleAnimator = picture.GameObject.AddComponent<Animator>();
        var bars = new Image[RatingNames.Length];
        for (int r = 0; r < bars.Length; r++)
        {
            // Rows go down the card 48 apart: -196, -244, -292. The bars sit 7 lower than their
            // labels, which centres a 16-high bar on a 30-high label: (30 - 16) / 2 = 7.
            float y = -196 - r * 48;
            UiKit.Label(card.GameObject, RatingNames[r] + "Label", RatingNames[r], TopLeft, new Vector2(20, y), new Vector2(110, 30), 22, TextAlignment.MiddleLeft);
            UiKit.Box(card.GameObject, RatingNames[r] + "Track", TopLeft, new Vector2(140, y - 7), new Vector2(175, 16), new Vector4(1, 1, 1, 0.15f));
            var fill = UiKit.Box(card.GameObject, RatingNames[r] + "FillBar", TopLeft, new Vector2(140, y - 7), new Vector2(175, 16), new Vector4(0.3f, 0.85f, 0.4f, 1f));
            // The fill has the same place and size as its track, so FillAmount alone decides how
            // much of the track is covered; it starts empty.
            fill.filled = true;
            fill.FillAmount = 0f;
            bars[r] = fill;
        }
        shop.raceFillBar = bars[0];
        shop.brakeFillBar = bars[1];
        shop.handlingFillBar = bars[2];

        // Select (owned) or buy (not owned); the starter is owned, so select shows first.
        var select = MenuButton(panel, "selectButton", "Select", BottomCentre, new Vector2(0, 170), new Vector2(300, 64));
        select.AddClick(shop, nameof(VehicleSelection.Continue), shop.Continue);
        shop.selectButton = select.GameObject;
        // Takes exactly the place of the select button, so only one of the two should be active at
        // a time. The empty caption makes UiKit.Button add no text of its own; the price label
        // stands in for it, and the shop keeps a reference to that label.
        var buy = MenuButton(panel, "buyButton", "", BottomCentre, new Vector2(0, 170), new Vector2(300, 64));
        buy.AddClick(shop, nameof(VehicleSelection.BuyVehicle), shop.BuyVehicle);
        var price = UiKit.Label(buy.GameObject, "priceText", "Buy: 0", Centre, Vector2.Zero, new Vector2(300, 64), 30, outline: false);
        price.color = UiKit.DarkText;
        shop.priceText = price;
        buy.GameObject.SetActive(false);
        shop.buyButton = buy.GameObject;

        // The thumbnail row: a tap picks the bike for the picture and the bars.
        var row = engine.CreateObject("Thumbnails", panel);
        // Nine thumbnails in one row across the 1280-wide screen.
        const float pitch = 134f;
        // Nine vehicles give 9 * 134 = 1206, which leaves 37 free on each side of a 1280-wide
        // screen. A tenth would need 1340, so the pitch and thumbnail size would have to shrink.
        row.AddComponent<UIRect>().Place(BottomCentre, new Vector2(0, 70), new Vector2(count * pitch, 100));
        shop.vehiclesChidImages = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            var thumb = UiKit.Button(row, "Thumb" + i, "", new Vector2(0, 0.5f), new Vector2(3 + i * pitch, 0), new Vector2(126, 86), new Vector4(0.12f, 0.13f, 0.16f, 0.9f));
            // The index is passed as an argument instead of being captured in a lambda, where all
            // the thumbnails would share the loop variable's final value.
            thumb.AddClick(shop, nameof(VehicleSelection.SelectVehicle), i, shop.SelectVehicle);
            // Larger than the 116 by 74 picture, so it shows as a rim of 5 at the sides and 6
            // above and below. UiKit.Box turns raycastTarget off, so neither box takes the tap
            // from the button.
            var highlight = UiKit.Box(thumb.GameObject, "Selected", Centre, Vector2.Zero, new Vector2(126, 86), new Vector4(1f, 0.72f, 0.18f, 0.9f));
            highlight.GameObject.SetActive(i == 0);
            shop.vehiclesChidImages[i] = highlight.GameObject;
            UiKit.Box(thumb.GameObject, "Picture", Centre, Vector2.Zero, new Vector2(116, 74), Vector4.One).sprite = shop.vehicleSprites[i];
        }

        shop.notEnoughCashPanel = BuildNotEnoughCash(panel, shop);
        return shop;
    }

    /// <summary>
    /// The shade is stretched over the whole shop panel, so the buttons beneath cannot be pressed
    /// while the message is up. It is returned hidden, and its OK button calls the shop's
    /// CloseNotEnoughCashPanel.
    /// </summary>
    private static GameObject BuildNotEnoughCash(GameObject panel, VehicleSelection shop)
    {
        var shade = UiKit.Panel(panel, "notEnoughCashPanel", new Vector4(0, 0, 0, 0.6f));
        var card = UiKit.Box(shade.GameObject, "Card", Centre, Vector2.Zero, new Vector2(540, 300), UiKit.CardColor);
        // UiKit.Box lets the pointer through by default; the card has to catch it itself.
        card.raycastTarget = true;
        UiKit.Label(card.GameObject, "Message", "Not enough coins", TopCentre, new Vector2(0, -36), new Vector2(500, 56), 40);
        UiKit.Label(card.GameObject, "Hint", "Win levels or watch a video for free coins.", TopCentre, new Vector2(0, -112), new Vector2(500, 40), 24);
        MenuButton(card.GameObject, "Ok", "OK", BottomCentre, new Vector2(0, 40), new Vector2(200, 64))
            .AddClick(shop, nameof(VehicleSelection.CloseNotEnoughCashPanel), shop.CloseNotEnoughCashPanel);
        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }
}
