/*
 * Rides along with the car behind the main panel and checks that road stays beneath it, then
 * checks which camera is on before and after Play. The first test samples the scene once per game
 * second and counts how often the first road piece has changed place. The second reads the
 * backdrop's state on the main panel and again in the shop.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class SplashBackdropTests
{
    [Fact]
    public void The_splash_car_always_has_road_under_it_and_ahead_while_the_pieces_leapfrog()
    {
        using var game = MenuTestKit.Menu();
        // Longer on the main panel than the demo ride waits for: the demo is held off.
        game.Engine.FindComponent<AttractIdle>()!.idleSeconds = float.MaxValue;
        var car = game.Find("Splash/SplashCar");
        var road1 = game.Find("Splash/Road1").Transform;
        int moves = 0;
        var last = road1.Position;
        for (int second = 0; second < 45; second++)
        {
            game.StepGameSeconds(1.0);
            var at = car.Transform.Position;
            foreach (float ahead in new[] { 0f, 60f })
            {
                // The ray starts 2 m above the car and 4 m to its side and reaches 10 m down.
                // Forward is negative Z, so with the car at Z -100 the two rays fall at -100 and
                // -160.
                var from = at + new Vector3(4f, 2f, -ahead);
                Assert.True(game.Engine.Physics.RayCast(from, -Vector3.UnitY, out var hit, 10f), $"no road {ahead} m ahead of the car at {at} after {second} s");
                Assert.Equal(Tags.Road, hit.GameObject.Tag);
            }
            // Sampling once a second counts at most one move per second, so the total is a lower
            // bound.
            if (road1.Position != last)
            {
                moves++;
                last = road1.Position;
            }
        }
        // 45 s at about 40 m/s is more than 1.7 km: the first piece has been moved on several times.
        Assert.True(moves >= 3, $"the first piece moved {moves} times");
        Assert.True(car.Transform.Position.Z < -1500f);
    }

    [Fact]
    public void The_road_is_in_view_behind_the_main_panel_and_the_showroom_after_it()
    {
        using var game = MenuTestKit.Menu();
        game.Step();
        var backdrop = game.Engine.FindComponent<SplashBackdrop>()!;
        Assert.True(backdrop.RoadShown);
        Assert.True(backdrop.splashCamera!.Enabled);
        Assert.False(backdrop.showroomCamera!.Enabled);
        game.Click("MainMenu.Play");
        game.Step();
        Assert.False(backdrop.RoadShown);
        Assert.False(backdrop.splashCamera.Enabled);
        Assert.True(backdrop.showroomCamera.Enabled);
    }
}
