/*
 * Tests the runaway car on a rig set far from the parked bike, in a gameplay scene prepared by
 * CourseFixture. Car builds the rig and Drive holds it at a chosen speed inside the water volume,
 * while the damage tests call Hit directly with a closing speed. Game time is stepped between hits
 * because a cool-down joins blows that come too close together. The wreck, the win and the removal
 * then follow on timers, and the tests look between them.
 */
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>The chase's target car: spray in water, damage from the bike's hits, the wreck and the win; and the timed remover.</summary>
[Collection(GameCollection.Name)]
public class EnemyTests
{
    private sealed record Rig(CarController car, enemyhealth health, EnemyDamage damage, GameObject fire, GameObject splash);

    // A car floating without gravity or drag, so its speed reading stays where the test puts it.
    private static Rig Car(GameFixture g, Vector3 at)
    {
        var car = CarFactory.Create(g.Engine, CarCatalog.Sports(), at, 0f, "Runaway");
        car.GameObject.Tag = EnemyDamage.EnemyTag;
        var body = car.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        body.Drag = 0f;
        var driver = car.GameObject.AddComponent<RouteFollower>();
        // The driver is there so that the wreck can be seen to remove it, but disabled so that it
        // does not steer the car meanwhile.
        driver.Enabled = false;
        var fire = g.Engine.CreateObject("Fire", car.GameObject);
        fire.SetActive(false);
        var splash = g.Engine.CreateObject("Splash", car.GameObject);
        splash.SetActive(false);
        var health = car.GameObject.AddComponent<enemyhealth>();
        health.fireparticles = fire;
        health.watersplash = splash;
        var damage = car.GameObject.AddComponent<EnemyDamage>();
        g.Step();
        return new Rig(car, health, damage, fire, splash);
    }

    /// <summary>
    /// Sets velocity, spin and position anew before each frame, so the car keeps its speed reading
    /// without leaving the middle of the water.
    /// </summary>
    private static void Drive(GameFixture g, Rig rig, float reading, int frames = 3)
    {
        var body = rig.car.GetComponent<RigidBody>()!;
        // The largest velocity whose reading is not above the wanted one.
        float v = reading / SpeedReading.Factor;
        // Dividing and multiplying back can round to just above the wanted reading, and at 5.0
        // that would cross the spray's limit. Stepping down one float at a time avoids it; a
        // reading of 0 never enters the loop.
        while (v * SpeedReading.Factor > reading)
        {
            v = MathF.BitDecrement(v);
        }
        for (int i = 0; i < frames; i++)
        {
            body.Velocity = new Vector3(v, 0, 0);
            body.AngularVelocity = Vector3.Zero;
            rig.car.Transform.Position = new Vector3(300, 5, 300);
            g.Step();
        }
    }

    [Theory]
    [InlineData(5.0f, false)]
    [InlineData(5.1f, true)]
    [InlineData(0f, false)]
    public void In_water_the_car_throws_up_spray_only_above_speed_five(float reading, bool spray)
    {
        using var g = CourseFixture.Start();
        CourseFixture.Volume(g, "Water", new Vector3(300, 5, 300), new Vector3(30, 10, 30), "water");
        var rig = Car(g, new Vector3(300, 4, 300));
        Drive(g, rig, reading);
        // Confirms that the car really had the wanted speed, so a missing spray cannot pass merely
        // because the car stood still.
        Assert.True(rig.car.Speed <= reading + 1e-4f && rig.car.Speed > reading - 0.01f);
        Assert.Equal(spray, rig.splash.ActiveSelf);
    }

    [Fact]
    public void After_the_chase_is_won_the_spray_keeps_its_last_state()
    {
        using var g = CourseFixture.Start(mode: 1);
        CourseFixture.Volume(g, "Water", new Vector3(300, 5, 300), new Vector3(30, 10, 30), "water");
        var rig = Car(g, new Vector3(300, 4, 300));
        Drive(g, rig, 30f);
        Assert.True(rig.splash.ActiveSelf);
        g.Manager.win = true;
        // A standing car is below the spray's limit, so the spray still showing proves that the
        // win stopped its updates.
        Drive(g, rig, 0f);
        Assert.True(rig.splash.ActiveSelf);
    }

    /// <summary>
    /// Health starts at 3 and a hit must exceed 6 to cost one. In the last case 2 and 5.9 do
    /// nothing, 10 leaves 2 and 12 leaves 1.
    /// </summary>
    [Theory]
    // Closing speeds of the bike's hits, and the health left after them.
    [InlineData(new[] { 6f }, 3)]
    [InlineData(new[] { 6.1f }, 2)]
    [InlineData(new[] { 2f, 10f, 5.9f, 12f }, 1)]
    public void Only_hits_above_the_impact_speed_cost_health(float[] hits, int left)
    {
        using var g = CourseFixture.Start(mode: 1);
        var rig = Car(g, new Vector3(300, 4, 300));
        foreach (float speed in hits)
        {
            rig.damage.Hit(speed);
            // A full second outlasts the cool-down, so each hit is judged by its speed alone.
            g.StepGameSeconds(1);
        }
        Assert.Equal(left, rig.damage.health);
        Assert.False(rig.fire.ActiveSelf);
    }

    [Fact]
    public void Two_blows_within_the_cool_down_are_one_hit()
    {
        using var g = CourseFixture.Start(mode: 1);
        var rig = Car(g, new Vector3(300, 4, 300));
        rig.damage.Hit(20f);
        // Three frames are well inside the cool-down, so the second blow is dropped although it is
        // fast enough.
        g.Step(3);
        rig.damage.Hit(20f);
        Assert.Equal(1, rig.damage.Hits);
    }

    [Fact]
    public void The_last_hit_wrecks_the_car_then_wins_the_chase_once_and_the_wreck_goes_ten_seconds_later()
    {
        // Starting from 0 coins makes the final balance equal to the reward itself, so a second
        // payout would show.
        using var g = CourseFixture.Start(mode: 1, new Dictionary<string, int> { [ProgressKeys.Coins] = 0, ["Mode0LevelsUnlocked"] = 5 });
        var rig = Car(g, new Vector3(300, 4, 300));
        for (int i = 0; i < 3; i++)
        {
            rig.damage.Hit(15f);
            // After the third hit this leaves the test 0.7 seconds past the wreck, when the car is
            // burning but the win is still to come.
            g.StepGameSeconds(0.7);
        }
        // Wrecked: burning, frozen, without its collider, car controller or driver; not won yet.
        Assert.True(rig.fire.ActiveSelf);
        Assert.True(rig.car.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Null(rig.car.GameObject.GetComponent<BoxCollider>());
        Assert.Null(rig.car.GameObject.GetComponent<CarController>());
        Assert.Null(rig.car.GameObject.GetComponent<RouteFollower>());
        Assert.False(g.Manager.win);

        g.StepGameSeconds(1.0);
        Assert.True(g.Manager.win);
        Assert.True(g.Manager.IsGameOver);
        // A hit on the wreck after the win must not pay the reward or unlock a level again.
        rig.damage.Hit(30f);
        g.StepGameSeconds(3);
        Assert.True(g.IsShown("Canvas/missionCompletePanel"));
        Assert.Equal(6, g.Pref("Mode0LevelsUnlocked"));
        Assert.Equal(g.Manager.levelreward, g.Pref(ProgressKeys.Coins));

        // By now 0.7 + 1 + 3 = 4.7 seconds have passed since the last hit; six more make 10.7,
        // just beyond the ten.
        Assert.False(rig.car.GameObject.IsGone);
        g.StepGameSeconds(6);
        Assert.True(rig.car.GameObject.IsGone);
        Assert.Equal(g.Manager.levelreward, g.Pref(ProgressKeys.Coins));
    }

    [Fact]
    public void The_timed_remover_removes_its_object_once_its_time_has_passed()
    {
        using var g = CourseFixture.Start();
        var smoke = g.Engine.CreateObject("Smoke");
        smoke.AddComponent<destroyAfter>().destroyTime = 2f;
        // Looks at 1.9 and then at 2.1 seconds, either side of the 2 that were set.
        g.StepGameSeconds(1.9);
        Assert.False(smoke.IsGone);
        g.StepGameSeconds(0.2);
        Assert.True(smoke.IsGone);
    }
}
