/*
 * Checks what a trigger volume with a turn-and-hurdle detector does to whatever enters it: a
 * player's car spins and the hurdle's collider is switched off. Rig builds the hurdle at the
 * origin and Car puts a car 50 units away; DriveThrough then moves the body into the volume and
 * steps once. Each test disposes the engine that Rig returns.
 */
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

public class HurdleTests
{
    private static (EffectsTestEngine Test, GameObject Hurdle) Rig(string hurdleTag = Tags.Hurdle)
    {
        GameObject hurdle = null!;
        var test = new EffectsTestEngine(e =>
        {
            hurdle = e.CreateObject("Hurdle");
            hurdle.Tag = hurdleTag;
            var box = hurdle.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 2, 2);
            hurdle.AddComponent<TurnAndHurdleDetector>().TurnMode = true;
        });
        test.Step();
        return (test, hurdle);
    }

    private static CarController Car(EffectsTestEngine test, string tag)
    {
        var car = CarFactory.Create(test.Engine, CarCatalog.Sports(), new Vector3(0, 0, 50));
        car.GameObject.Tag = tag;
        // Kinematic, so the car moves only when a test sets its position.
        car.Body!.IsKinematic = true;
        test.Step();
        return car;
    }

    private static void DriveThrough(EffectsTestEngine test, GameObject obj)
    {
        obj.Transform.Position = Vector3.Zero;
        test.Step();
    }

    [Fact]
    public void A_player_car_spins_once_and_the_hurdle_is_spent()
    {
        var (test, hurdle) = Rig();
        using var _ = test;
        var car = Car(test, Tags.Player);
        DriveThrough(test, car.GameObject);
        Assert.True(car.IsSpinning);
        Assert.False(hurdle.GetComponent<BoxCollider>()!.Enabled);
        // Two steps more than the spin lasts, so the check does not fall on its last frame.
        test.Step(CarController.SpinFrames + 2);
        Assert.False(car.IsSpinning);
        // The car has to leave first, or the second DriveThrough would not be a new entry.
        car.Transform.Position = new Vector3(0, 0, 50);
        test.Step(2);
        DriveThrough(test, car.GameObject);
        Assert.False(car.IsSpinning);
    }

    /// <summary>
    /// One case has the wrong car and the other an untagged hurdle. In both the collider must stay
    /// enabled, so the hurdle is still there for a later player.
    /// </summary>
    [Theory]
    [InlineData(Tags.Opponent, Tags.Hurdle)]
    [InlineData(Tags.Player, "")]
    public void Nothing_spins_without_a_player_in_a_hurdle(string carTag, string hurdleTag)
    {
        var (test, hurdle) = Rig(hurdleTag);
        using var _ = test;
        var car = Car(test, carTag);
        DriveThrough(test, car.GameObject);
        Assert.False(car.IsSpinning);
        Assert.True(hurdle.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_motorbike_spends_the_hurdle_and_nothing_spins()
    {
        var (test, hurdle) = Rig();
        using var _ = test;
        var bike = test.Engine.CreateObject("Bike");
        // Tagged as the player but without a car controller: the tag alone spends the hurdle, and
        // there is nothing to spin.
        bike.Tag = Tags.Player;
        bike.AddComponent<BoxCollider>();
        bike.AddComponent<RigidBody>().IsKinematic = true;
        bike.Transform.Position = new Vector3(0, 0, 50);
        test.Step();
        DriveThrough(test, bike);
        Assert.False(hurdle.GetComponent<BoxCollider>()!.Enabled);
    }
}
