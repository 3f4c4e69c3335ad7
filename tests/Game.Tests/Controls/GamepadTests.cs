/*
 * Drives the game from a made-up PadState instead of pressing keys directly. Pad builds the state
 * and a feed action that copies it into the engine's input, and Step runs that action before every
 * frame. Setting an axis or button therefore has no effect until the next Step. The tests then
 * read the bike, the car or the menu to see what arrived.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// A fake pad fed through the engine's input, as the window feeds a real one: the triggers ride,
/// the stick steers as far as it is pushed (nothing inside its dead zone), the d-pad and A/B work
/// the menus.
/// </summary>
[Collection(GameCollection.Name)]
public class GamepadTests
{
    private const int PatrolBike = 4;

    /// <summary>
    /// Every axis is set to rest first, so a test moves only what it names. The returned action
    /// keeps using one GamepadFeed, so whatever the feed remembers between frames carries over.
    /// </summary>
    private static (GameFixture Game, PadState Pad, Action Feed) Pad(GameFixture g)
    {
        var pad = new PadState { Connected = true, Name = "Fake pad" };
        foreach (var axis in Enum.GetValues<PadAxis>())
        {
            pad.SetAxis(axis, 0f);
        }
        var feed = new GamepadFeed(g.Engine.Log);
        return (g, pad, () => feed.Feed(pad, g.Engine.Input));
    }

    private static void Step(GameFixture g, Action feed, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            feed();
            g.Step();
        }
    }

    [Fact]
    public void The_right_trigger_rides_the_stick_steers_by_how_far_it_is_pushed_and_a_resting_thumb_steers_nothing()
    {
        using var game = new GameFixture(new Dictionary<string, int> { [ProgressKeys.CurrentVehicle] = PatrolBike, [ProgressKeys.Vehicle(PatrolBike)] = 1, [ProgressKeys.Sound] = 1 }).Load();
        var (g, pad, feed) = Pad(game);
        Assert.True(g.StepUntil(() => g.IsShown("Canvas/gameplayPanel/Controls"), 10));
        var bike = g.Manager.bikecamer!.bikeScript!;

        // Lies inside the dead zone, so the steer checked below must be exactly 0 and not merely
        // small.
        pad.SetAxis(PadAxis.LeftStickX, 0.15f);  // a thumb resting off-centre
        pad.SetAxis(PadAxis.RightTrigger, 1f);
        Step(g, feed, 2);
        Assert.Equal(1f, bike.AccelForward);
        Assert.Equal(0f, bike.Steer);

        pad.SetAxis(PadAxis.LeftStickX, -0.6f);  // 0.5 of the travel past the dead zone
        Step(g, feed, 2);
        var keys = g.Engine.FindComponent<KeySteering>()!;
        // A push of 0.6 counts as 0.5, which fits a dead zone of 0.2: (0.6 - 0.2) / (1 - 0.2) =
        // 0.5. That is scaled by the share of steering allowed at the bike's present speed and
        // compared to two decimals.
        Assert.Equal(-0.5f * keys.Share(g.Manager.bikecamer.bikeScript!.Speed), bike.Steer, 2);

        pad.SetAxis(PadAxis.RightTrigger, 0f);
        pad.SetAxis(PadAxis.LeftTrigger, 1f);
        Step(g, feed, 2);
        Assert.Equal(0f, bike.AccelForward);
        Assert.Equal(1f, bike.AccelBack);

        // The right stick is the other throttle.
        pad.SetAxis(PadAxis.LeftTrigger, 0f);
        pad.SetAxis(PadAxis.RightStickY, -1f);
        Step(g, feed, 2);
        Assert.Equal(1f, bike.AccelForward);
        // Asks the map itself as well, so the stick is seen to count as full throttle and not only
        // to move the bike.
        Assert.Equal(1f, g.Manager.controlsMap.Amount(g.Engine.Input, ControlAction.Throttle));
    }

    [Fact]
    public void A_car_steers_by_the_stick_and_straightens_when_the_stick_comes_back()
    {
        using var game = new GameFixture(new Dictionary<string, int> { [ProgressKeys.CurrentVehicle] = 6, [ProgressKeys.Vehicle(6)] = 1, [ProgressKeys.Sound] = 1 }).Load();
        var (g, pad, feed) = Pad(game);
        g.StepGameSeconds(3);
        var driver = g.Manager.vehicleObj!.GetComponent<M_VehicleController>()!;
        pad.SetAxis(PadAxis.LeftStickX, 0.6f);
        Step(g, feed, 2);
        // The car scales the stick by its own current steering limit, so half of the usable travel
        // must give half of that limit.
        Assert.Equal(0.5f * driver.currentSteerInputUser, driver.steerInputUser, 3);
        pad.SetAxis(PadAxis.LeftStickX, 0f);
        Step(g, feed, 2);
        Assert.Equal(0f, driver.steerInputUser);
    }

    /// <summary>
    /// An expected value of 0 or more is the vehicle index to find after the press. The -1 for A
    /// means there is no index to compare, only that the selection must be open.
    /// </summary>
    [Theory]
    [InlineData(Key.PadRight, 1)]
    [InlineData(Key.PadA, -1)]
    public void The_menus_answer_the_d_pad_and_a(Key button, int expected)
    {
        using var game = MenuTestKit.Menu();
        var (g, pad, feed) = Pad(game);
        // The d-pad browses vehicles, so the selection must be open first, while A is pressed on
        // the main panel to open it.
        if (button == Key.PadRight)
        {
            g.Click("MainMenu.Play");
        }
        pad.SetButton(button, true);
        Step(g, feed, 1);
        pad.SetButton(button, false);
        Step(g, feed, 1);
        if (expected >= 0)
        {
            Assert.Equal(expected, g.Get<VehicleSelection>().CurrentVehicle);
        }
        else
        {
            Assert.True(g.Get<VehicleSelection>().GameObject.ActiveInHierarchy, "A on the main panel plays");
        }
    }
}
