/*
 * Checks which vehicle the free ride gives the player and who gets the keys. The stored vehicle
 * number and its ownership flag are set before the scene loads, and the choice is read from the
 * controller found in it. With a car, K hands the keys to the yard kart and back, and the camera
 * and the car's on-screen controls follow each switch.
 */
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class FreeRideCarTests
{
    [Fact]
    public void An_owned_car_is_driven_in_free_ride_and_the_kart_key_hands_the_keys_to_the_yard_kart_and_back()
    {
        // Both values are needed: the chosen vehicle is 8, and its own flag marks it as bought.
        using var g = new GameFixture(new Dictionary<string, int> { [ProgressKeys.CurrentVehicle] = 8, [ProgressKeys.Vehicle(8)] = 1 }).Load(SandboxScene.Name);
        g.Step(30);
        var car = g.Engine.FindComponent<M_VehicleController>()!;
        var camera = g.Engine.FindComponent<VehicleCamera>()!;
        var yard = g.Engine.FindComponent<YardSwitch>()!;
        var kart = yard.kart!;
        Assert.Same(car.Transform, camera.target);
        Assert.NotNull(g.Engine.FindComponent<Skidmarks1>());
        Assert.True(g.IsShown("Canvas/gameplayPanel/CarControls"));

        g.Press(Key.K);
        Assert.True(yard.DrivingKart);
        Assert.False(camera.Enabled);
        Assert.False(g.IsShown("Canvas/gameplayPanel/CarControls"));
        // Taken after the switch, so the distance below is only what the kart covers under W.
        var from = kart.Transform.Position;
        g.Engine.Input.SetKey(Key.W, true);
        g.Step(60);
        Assert.True(kart.MySpeed > 5f);
        Assert.True((kart.Transform.Position - from).Length() > 3f);
        // The player's car took none of it: it has no pedal while its controls are hidden.
        Assert.Equal(0f, car.vehicleControl!.ForwardPedal);
        // W goes up for a frame before K is pressed, so the keys change hands with no throttle
        // held.
        g.Engine.Input.SetKey(Key.W, false);
        g.Step();

        g.Press(Key.K);
        Assert.False(yard.DrivingKart);
        Assert.True(camera.Enabled);
        Assert.True(g.IsShown("Canvas/gameplayPanel/CarControls"));
        Assert.Equal(0f, kart.MySpeed);
    }

    [Theory]
    // A car not bought, and one out of range, ride the starter bike.
    [InlineData(7, 0)]
    [InlineData(42, 0)]
    public void A_car_not_owned_rides_the_starter_bike_in_free_ride(int stored, int owned)
    {
        var prefs = new Dictionary<string, int> { [ProgressKeys.CurrentVehicle] = stored };
        // Both rows pass 0, so no ownership flag is stored and the vehicle counts as not bought.
        if (owned != 0)
        {
            prefs[ProgressKeys.Vehicle(stored)] = owned;
        }
        using var g = new GameFixture(prefs).Load(SandboxScene.Name);
        // The controller type tells the two apart: no car controller may exist, and a motorbike's
        // must.
        Assert.Null(g.Engine.FindComponent<M_VehicleController>());
        Assert.NotNull(g.Engine.FindComponent<MotorbikeController>());
    }
}
