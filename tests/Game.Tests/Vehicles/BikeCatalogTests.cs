/*
 * Checks the bike catalogue, the settings it hands out and the ratings worked out from them. Some
 * tests look at the catalogue as a whole, one theory goes through it by index, and others change
 * copies of a bike's settings to see what the change affects. No test may alter the catalogue
 * itself, as they all read the same static data.
 */
using CheckpointRush.Packages;

namespace CheckpointRush.Game.Tests;

public class BikeCatalogTests
{
    /// <summary>
    /// Built from the catalogue's own count, so a bike added later is put through the theory
    /// without a new row.
    /// </summary>
    public static TheoryData<int> Bikes()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < BikeCatalog.Count; i++)
        {
            data.Add(i);
        }
        return data;
    }

    [Fact]
    public void Six_bikes_each_with_its_own_name_style_and_main_colour_and_one_police_bike()
    {
        var all = BikeCatalog.All;
        Assert.Equal(6, all.Count);
        Assert.Equal(6, all.Select(b => b.Name).Distinct().Count());
        Assert.Equal(6, all.Select(b => b.Style).Distinct().Count());
        Assert.Equal(6, all.Select(b => b.Paint(BikePaint.Main)).Distinct().Count());
        Assert.Single(all, b => b.IsPolice);
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Every_bike_passes_its_own_settings_check_and_stays_in_the_reset_weight_band(int index)
    {
        var s = BikeCatalog.Get(index).CreateSettings();
        var problems = new List<string>();
        // Sanitize must return true, meaning it found nothing to correct; the collected problems
        // only serve the failure message.
        Assert.True(s.Sanitize(problems), string.Join("; ", problems));
        // The reset's one-step push of 500,000 lifts 1,600 to 2,200 kg by 2 to 1 m.
        Assert.InRange(s.mass, 1600f, 2200f);
        Assert.InRange(BikeRatings.BrakingDistanceFrom80(s), 20f, 45f);
    }

    [Fact]
    public void Settings_handed_out_are_copies()
    {
        var bike = BikeCatalog.Get(0);
        var a = bike.CreateSettings();
        a.enginePower += 40f;
        // The list is changed as well as a number, because a shallow copy would protect the number
        // but still share the list.
        a.cameraViews.Add(null!);
        var b = bike.CreateSettings();
        // a was raised by 40, so taking 40 off gives the value the second copy must still have.
        Assert.Equal(a.enginePower - 40f, b.enginePower);
        Assert.Empty(b.cameraViews);
    }

    [Fact]
    public void Asking_for_a_bike_that_does_not_exist_names_the_range()
    {
        // With six bikes the valid indices are 0 to 5, so 6 is the first one out of range.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => BikeCatalog.Get(6));
        Assert.Contains("0 to 5", e.Message);
    }

    [Fact]
    public void Ratings_follow_the_settings_they_come_from()
    {
        var baseline = BikeCatalog.Get(2).CreateSettings();
        var r0 = BikeRatings.Of(baseline);

        // Each clone differs from the baseline in one setting, so a higher rating can only come
        // from that setting.
        var faster = baseline.Clone();
        faster.topSpeed += 20f;
        var stronger = baseline.Clone();
        stronger.brakeDeceleration += 2f;
        var grippier = baseline.Clone();
        grippier.grip += 0.2f;

        Assert.True(BikeRatings.Of(faster).Race > r0.Race);
        Assert.True(BikeRatings.Of(stronger).Brake > r0.Brake);
        Assert.True(BikeRatings.Of(grippier).Handling > r0.Handling);
        // An unchanged clone must give equal ratings, which shows that they depend on the
        // settings' values and not on the object.
        Assert.Equal(r0, BikeRatings.Of(baseline.Clone()));
    }

    [Fact]
    public void The_shop_bars_rank_the_racer_first_for_racing_and_the_starter_last()
    {
        var race = BikeCatalog.All.Select(b => b.Ratings.Race).ToArray();
        // Position in the catalogue matters here: the racer must stay last and the starter first.
        // A tie with another bike would still pass.
        Assert.Equal(race.Max(), race[^1]);
        Assert.Equal(race.Min(), race[0]);
        foreach (var b in BikeCatalog.All)
        {
            Assert.InRange(b.Ratings.Race, 0f, 1f);
            Assert.InRange(b.Ratings.Brake, 0f, 1f);
            Assert.InRange(b.Ratings.Handling, 0f, 1f);
        }
    }
}
