/*
 * Exercises the shop in two ways: VehicleSelectionTests takes one rule at a time (prices,
 * purchases, arrows, stored choice, rating bars), and ShopViewsTests walks through mixed steps and
 * compares the views after each. All vehicles share one index across the shop's arrays, and
 * ownership is stored per index in the preferences beside the coins and the current vehicle. Tests
 * that click a label get a frame after it, while those calling the shop's methods directly see
 * what the call itself did.
 */
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class VehicleSelectionTests
{
    /// <summary>
    /// The panel has to be opened by the Play click first, because that is what brings the shop's
    /// balance, buttons and camera up to date.
    /// </summary>
    private static VehicleSelection OpenShop(GameFixture game)
    {
        game.Click("MainMenu.Play");
        return game.Find("Canvas/vehicleSelectionPanel").GetComponent<VehicleSelection>()!;
    }

    /// <summary>
    /// Stores the balance alone, so every vehicle but the first starts unowned.
    /// </summary>
    private static Dictionary<string, int> Coins(int coins) => new() { ["Coins"] = coins };

    [Fact]
    public void A_fresh_store_owns_only_the_first_bike_and_prices_the_others()
    {
        using var game = MenuTestKit.Menu();
        var shop = OpenShop(game);
        Assert.True(shop.selectButton!.ActiveSelf);
        Assert.False(shop.buyButton!.ActiveSelf);
        Assert.Equal("0", shop.coinsText!.text);
        for (int i = 1; i < ProgressKeys.VehicleCount; i++)
        {
            // No frame is stepped after the call, so the buttons and the price text must change
            // within SelectVehicle itself.
            shop.SelectVehicle(i);
            Assert.False(shop.selectButton.ActiveSelf);
            Assert.True(shop.buyButton.ActiveSelf);
            Assert.Equal("Buy: " + shop.prices[i], shop.priceText!.text);
        }
    }

    [Fact]
    public void The_selection_camera_is_switched_on_by_opening_the_panel()
    {
        using var game = MenuTestKit.Menu();
        var orbit = game.Find("MenuCamera").GetComponent<SelectionCamMovemoment>()!;
        Assert.False(orbit.Enabled);
        OpenShop(game);
        Assert.True(orbit.Enabled);
    }

    [Theory]
    [InlineData(1500, 1500, 0)]   // a balance equal to the price buys and leaves nothing
    [InlineData(4000, 1500, 2500)]
    public void Buying_pays_the_price_and_shows_select_at_once(int coins, int price, int left)
    {
        using var game = MenuTestKit.Menu(Coins(coins));
        var shop = OpenShop(game);
        // Sets the price for the case before vehicle 1 is shown, so the sums do not depend on the
        // shop's own price list: 4000 - 1500 leaves 2500, and 1500 - 1500 leaves 0.
        shop.prices[1] = price;
        game.Click("VehicleSelection.Next");
        game.Click("VehicleSelection.BuyVehicle");
        Assert.Equal(left, game.Pref("Coins"));
        Assert.Equal(1, game.Pref("Vehicle1"));
        Assert.Equal(left.ToString(), shop.coinsText!.text);
        Assert.True(shop.selectButton!.ActiveSelf);
        Assert.False(shop.buyButton!.ActiveSelf);
        Assert.False(game.IsShown("Canvas/vehicleSelectionPanel/notEnoughCashPanel"));
    }

    [Fact]
    public void A_purchase_writes_the_bike_and_the_coins_in_one_save()
    {
        using var game = MenuTestKit.Menu(Coins(5000));
        var shop = OpenShop(game);
        shop.SelectVehicle(1);
        // Read after the shop is open and the bike chosen, so that the difference belongs to the
        // purchase alone.
        int saves = game.Engine.Prefs.SaveCount;
        // Between frames, as a script's click comes: the purchase itself must hold its two writes together.
        shop.BuyVehicle();
        Assert.Equal(saves + 1, game.Engine.Prefs.SaveCount);
        // A second store opened on the same file shows what was really written, not what the
        // running game holds in memory.
        var onDisk = new PreferencesStore(game.Engine.Prefs.FilePath, new Log());
        Assert.Equal((1, 5000 - shop.prices[1]), (onDisk.GetInt("Vehicle1"), onDisk.GetInt("Coins")));
    }

    [Fact]
    public void A_free_bike_is_bought_without_touching_the_balance()
    {
        using var game = MenuTestKit.Menu(Coins(70));
        var shop = OpenShop(game);
        // With a price of 0 the purchase still has to record ownership, while the 70 coins stay as
        // they are.
        shop.prices[2] = 0;
        shop.SelectVehicle(2);
        shop.BuyVehicle();
        Assert.Equal(70, game.Pref("Coins"));
        Assert.Equal(1, game.Pref("Vehicle2"));
        Assert.True(shop.IsUnlocked(2));
    }

    [Fact]
    public void Too_few_coins_only_shows_the_not_enough_cash_panel_and_writes_nothing()
    {
        using var game = MenuTestKit.Menu(Coins(1499));
        var shop = OpenShop(game);
        game.Click("VehicleSelection.Next");
        // ToDictionary makes a copy, so later writes cannot change it. Comparing all keys catches
        // a stray write anywhere, not just to the coins or the bike.
        var before = game.Engine.Prefs.All.ToDictionary();
        game.Click("VehicleSelection.BuyVehicle");
        Assert.Equal(before, game.Engine.Prefs.All.ToDictionary());
        Assert.True(game.IsShown("Canvas/vehicleSelectionPanel/notEnoughCashPanel"));
        Assert.True(shop.buyButton!.ActiveSelf);
        game.Click("VehicleSelection.CloseNotEnoughCashPanel");
        Assert.False(game.IsShown("Canvas/vehicleSelectionPanel/notEnoughCashPanel"));
    }

    [Fact]
    public void Coins_paid_while_the_panel_is_open_are_kept_by_a_later_purchase()
    {
        using var game = MenuTestKit.Menu(Coins(1000));
        var shop = OpenShop(game);
        // A rewarded video pays in while the shop stays open underneath the store panel.
        game.Engine.Prefs.SetInt("Coins", game.Pref("Coins") + 800);
        // The 1000 coins held at opening would not pay for bike 1, since the test above shows that
        // even 1499 are too few. The purchase succeeds only if the balance is read again when
        // buying, and 1800 less the price must remain.
        shop.SelectVehicle(1);
        shop.BuyVehicle();
        Assert.Equal(1800 - shop.prices[1], game.Pref("Coins"));
        Assert.Equal(1, game.Pref("Vehicle1"));
    }

    [Fact]
    public void The_arrows_stop_at_both_ends_and_show_and_hide_as_the_index_moves()
    {
        using var game = MenuTestKit.Menu();
        var shop = OpenShop(game);
        var (next, previous) = (shop.next!, shop.perivous!);
        Assert.False(previous.ActiveSelf);

        shop.Previous(); // at 0: only the click
        Assert.Equal(0, shop.CurrentVehicle);
        Assert.True(shop.vehicles[0].ActiveSelf);

        // The six bikes and the three cars: the next arrow goes at the last car, not at the last bike.
        int last = shop.vehicles.Length - 1;
        Assert.Equal(8, last);
        for (int i = 1; i <= last; i++)
        {
            shop.Next();
            Assert.Equal(i, shop.CurrentVehicle);
            Assert.True(shop.vehicles[i].ActiveSelf);
            Assert.False(shop.vehicles[i - 1].ActiveSelf);
            Assert.True(previous.ActiveSelf);
            // At index 7 the next arrow is still shown; at 8, the last, it is hidden.
            Assert.Equal(i < last, next.ActiveSelf);
        }
        shop.Next(); // at the last: only the click
        Assert.Equal(last, shop.CurrentVehicle);
        // A step past the end must leave exactly one model active, neither none nor two.
        Assert.Single(shop.vehicles, v => v.ActiveSelf);

        for (int i = last - 1; i >= 0; i--)
        {
            shop.Previous();
            Assert.Equal(i, shop.CurrentVehicle);
            Assert.True(next.ActiveSelf);
            Assert.Equal(i > 0, previous.ActiveSelf);
        }
    }

    [Fact]
    public void Continue_stores_the_bike_and_coming_back_shows_it_again()
    {
        // Bike 3 is owned beforehand, so the shop offers select and Continue can store it.
        using var game = MenuTestKit.Menu(new Dictionary<string, int> { ["Vehicle3"] = 1, ["Coins"] = 5 });
        var shop = OpenShop(game);
        shop.SelectVehicle(3);
        Assert.True(shop.selectButton!.ActiveSelf);
        game.Click("VehicleSelection.Continue");
        Assert.Equal(3, game.Pref("CurrentVehicle"));
        Assert.True(game.IsShown("Canvas/modePanel"));
        // Changes the balance while the mode panel is up. Coming back must show 90 and not the 5
        // read when the shop was first opened.
        game.Engine.Prefs.SetInt("Coins", 90);
        game.Click("MainMenu.BackFromMenu");
        Assert.Equal(3, shop.CurrentVehicle);
        Assert.Equal("90", shop.coinsText!.text);
    }

    [Fact]
    public void The_bars_ease_toward_the_bike_ratings_from_its_real_settings()
    {
        using var game = MenuTestKit.Menu();
        var shop = OpenShop(game);
        shop.SelectVehicle(5);
        // The bars move a little each frame, so they get 200 frames to arrive and are then
        // compared to three decimals.
        game.Step(200);
        var ratings = BikeCatalog.Get(5).Ratings;
        Assert.Equal(ratings.Race, shop.raceFillBar!.FillAmount, 3);
        Assert.Equal(ratings.Brake, shop.brakeFillBar!.FillAmount, 3);
        Assert.Equal(ratings.Handling, shop.handlingFillBar!.FillAmount, 3);
        Assert.Equal("Racer thumbnail", shop.vehicleImage!.sprite!.Name);
        Assert.Single(shop.vehiclesChidImages, m => m.ActiveSelf);
        Assert.True(shop.vehiclesChidImages[5].ActiveSelf);
    }

    [Fact]
    public void The_police_bike_and_the_police_car_flash_their_light_bars_in_the_showroom()
    {
        using var game = MenuTestKit.Menu();
        var shop = OpenShop(game);
        var police = shop.vehicles.Where(v => v.GetComponent<LightBar>() is not null).ToList();
        // The list keeps the shop's order, so this also proves that no vehicle other than 4 and 6
        // carries a light bar.
        Assert.Equal([shop.vehicles[4], shop.vehicles[6]], police);
        Assert.All(police, p => Assert.True(p.GetComponent<LightBar>()!.activeLight));
    }

    [Fact]
    public void The_cars_follow_the_bikes_with_their_own_ratings_and_are_bought_like_them()
    {
        using var game = MenuTestKit.Menu(Coins(20000));
        var shop = OpenShop(game);
        Assert.Equal(ProgressKeys.VehicleCount, shop.prices.Length);
        Assert.Equal(ProgressKeys.VehicleCount, shop.vehicles.Length);
        // The cars' ratings are looked up by their shop index, not by a count starting at zero for
        // the first car. An entry out of place in any of the three rating arrays would therefore
        // fail here.
        for (int i = PlayerCars.FirstIndex; i < ProgressKeys.VehicleCount; i++)
        {
            var ratings = CarRatings.Of(PlayerCars.Design(i));
            Assert.Equal((ratings.Race, ratings.Brake, ratings.Handling), (shop.race[i], shop.brake[i], shop.handling[i]));
            Assert.NotNull(shop.vehicles[i].GetComponent<CarController>());
        }
        // The sports car is the quickest of the three, the pickup the slowest.
        Assert.True(shop.race[7] > shop.race[6] && shop.race[6] > shop.race[8]);

        // The sports car costs 15000, so 5000 of the 20000 coins must be left.
        shop.SelectVehicle(7);
        Assert.Equal("Buy: 15000", shop.priceText!.text);
        game.Click("VehicleSelection.BuyVehicle");
        Assert.Equal(5000, game.Pref("Coins"));
        Assert.Equal(1, game.Pref("Vehicle7"));
        Assert.True(shop.selectButton!.ActiveSelf);
        game.Click("VehicleSelection.Continue");
        Assert.Equal(7, game.Pref("CurrentVehicle"));
    }
}

/// <summary>
/// The shop's four views of the chosen vehicle (the model on the turntable, the card's picture,
/// the thumbnail highlight, the price with the buy or select button) after every arrow, thumbnail
/// click and purchase name one vehicle, and a purchase buys the one on show.
/// </summary>
[Collection(GameCollection.Name)]
public class ShopViewsTests
{
    // Steps: "next", "previous", "thumb N", "buy".
    public static TheoryData<string[]> Walks() => new()
    {
        new[] { "next", "next", "buy" },
        new[] { "thumb 3", "next", "buy" },
        new[] { "next", "thumb 5", "previous", "buy" },
        new[] { "thumb 2", "previous", "previous", "previous", "next", "buy", "next", "buy" },
        new[] { "thumb 8", "previous", "buy", "thumb 0", "next", "buy" },
    };

    /// <summary>
    /// Each walk is a list of words run in order against one shop, starting from vehicle 0. The
    /// views are compared once before the first step and again after every step, so a failure shows
    /// up at the step that caused it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void After_every_arrow_click_and_purchase_the_four_views_name_one_vehicle(string[] steps)
    {
        // A balance this large keeps the not-enough-cash path out of the walks, so each buy step
        // goes through.
        using var game = MenuTestKit.Menu(new Dictionary<string, int> { [ProgressKeys.Coins] = 1_000_000 });
        game.Click("MainMenu.Play");
        var shop = game.Get<VehicleSelection>();
        AssertOneVehicle(shop, 0);
        foreach (var step in steps)
        {
            // Remembers which vehicle was on show before the step, since that is the one a buy
            // must unlock.
            int before = shop.CurrentVehicle;
            // A step is split at its space, so "thumb 3" gives two parts and "next" one. A word
            // that matches no case would change nothing, and the walk would go on.
            switch (step.Split(' '))
            {
                case ["next"]:
                    shop.Next();
                    break;
                case ["previous"]:
                    shop.Previous();
                    break;
                case ["thumb", var n]:
                    shop.SelectVehicle(int.Parse(n, System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case ["buy"]:
                    shop.BuyVehicle();
                    Assert.Equal(1, game.Pref(ProgressKeys.Vehicle(before)));
                    break;
            }
            game.Step();
            AssertOneVehicle(shop, shop.CurrentVehicle);
        }
        // Only the vehicles that were on show when Buy was pressed were bought.
        var bought = Enumerable.Range(1, shop.prices.Length - 1).Where(i => game.Pref(ProgressKeys.Vehicle(i)) != 0).ToList();
        // Vehicle 0 is left out because it needs no purchase. Comparing counts works as long as a
        // walk buys a different vehicle each time. In the fourth walk the third "previous" stops
        // at 0, the buys fall on 1 and 2, and both counts are 2.
        Assert.Equal(bought.Count, steps.Count(s => s == "buy"));
    }

    /// <summary>
    /// Collects the indices of all active models and highlights rather than testing the expected
    /// one, so a second one left switched on fails too.
    /// </summary>
    private static void AssertOneVehicle(VehicleSelection shop, int shown)
    {
        var models = Enumerable.Range(0, shop.vehicles.Length).Where(i => shop.vehicles[i].ActiveSelf).ToList();
        Assert.Equal([shown], models);
        var marks = Enumerable.Range(0, shop.vehiclesChidImages.Length).Where(i => shop.vehiclesChidImages[i].ActiveSelf).ToList();
        Assert.Equal([shown], marks);
        Assert.Same(shop.vehicleSprites[shown], shop.vehicleImage!.sprite);
        // The price is compared only while the buy button is up, as an owned vehicle offers select
        // instead.
        if (shop.buyButton!.ActiveSelf)
        {
            Assert.Equal("Buy: " + shop.prices[shown], shop.priceText!.text);
        }
        Assert.Equal(shown > 0, shop.perivous!.ActiveSelf);
        Assert.Equal(shown < shop.vehicles.Length - 1, shop.next!.ActiveSelf);
    }
}
