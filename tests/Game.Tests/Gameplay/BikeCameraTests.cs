/*
 * Drives the gameplay scene's BikeCamera through its boost, view switching, crash behaviour and
 * dial. Each test takes the camera from the loaded manager, calls it or moves the bike, then steps
 * frames, since the camera's position and distance change only as frames run. The boost also
 * changes the bike's engine power, so the tests note the power beforehand and compare against it.
 */
using System.Numerics;
using CheckpointRush.Game;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class BikeCameraTests
{
    private static GameFixture Start() => new GameFixture(new Dictionary<string, int> { [ProgressKeys.Sound] = 1 }).Load();

    /// <summary>
    /// Forty itself is enough. A refused boost must leave everything alone: the count stays at 3,
    /// the power is unchanged and no boost flag is set.
    /// </summary>
    [Theory]
    [InlineData(39.9f, false)]
    [InlineData(40f, true)]
    public void A_timed_boost_needs_a_speed_of_forty(float speed, bool starts)
    {
        using var g = Start();
        var camera = g.Manager.bikecamer!;
        float power = camera.bikeScript!.settings.enginePower;
        camera.StartTimedBoost(speed);
        Assert.Equal(starts, camera.isShifting);
        Assert.Equal(starts ? 2 : 3, camera.nitroCount);
        Assert.Equal(starts ? power + 40 : power, camera.bikeScript.settings.enginePower);
        Assert.Equal(starts, camera.bikeScript.Boost);
        if (starts)
        {
            Assert.Equal("2", camera.BikeUI.nitroText!.text);
        }
    }

    [Fact]
    public void A_timed_boost_ends_five_game_seconds_later_with_the_power_restored_and_the_camera_back_at_five()
    {
        using var g = Start();
        var camera = g.Manager.bikecamer!;
        float power = camera.bikeScript!.settings.enginePower;
        camera.StartTimedBoost(50);
        // The second call comes while the first boost is running and must be ignored. If it
        // counted, 1 would be left instead of 2, and the power would be raised twice.
        camera.StartTimedBoost(50);
        Assert.Equal(2, camera.nitroCount);
        g.StepGameSeconds(1);
        Assert.InRange(camera.distance, 6.5f, 6.61f);
        // This brings the total to 4.9 game seconds, just short of the end; the next 0.2 passes
        // the five-second mark.
        g.StepGameSeconds(3.9);
        Assert.True(camera.isShifting);
        g.StepGameSeconds(0.2);
        Assert.False(camera.isShifting);
        Assert.Equal(power, camera.bikeScript.settings.enginePower);
        g.StepGameSeconds(1.5);
        Assert.True(camera.distance <= 5f);
        Assert.True(camera.once);
    }

    [Fact]
    public void With_two_view_points_the_camera_switch_cycles_view_zero_view_one_and_follow()
    {
        using var g = Start();
        var camera = g.Manager.bikecamer!;
        var views = camera.cameraSwitchView;
        // The list is cut or filled to exactly two views, so the expected cycle does not depend on
        // how many the bike came with.
        while (views.Count > 2)
        {
            views.RemoveAt(views.Count - 1);
        }
        while (views.Count < 2)
        {
            views.Add(g.Engine.CreateObject("View" + views.Count, g.Manager.vehicleObj).Transform);
        }
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            camera.CameraSwitch();
            g.Step();
            seen.Add(camera.Switch);
            // Switch 0 is the follow view and has no fixed point. A Switch of n uses entry n - 1,
            // so 1 reads views[0].
            if (camera.Switch > 0)
            {
                Assert.True(Vector3.Distance(views[camera.Switch - 1].Position, camera.Transform.Position) < 1e-3f);
            }
        }
        Assert.Equal([1, 2, 0, 1], seen);
    }

    [Fact]
    public void After_a_crash_the_camera_stays_put_and_watches_the_rider()
    {
        using var g = Start();
        var camera = g.Manager.bikecamer!;
        var bike = g.Manager.vehicleObj!;
        g.StepGameSeconds(1);
        // The bike is rolled 90 degrees onto its side, and lifted half a metre so that it does not
        // start inside the ground.
        bike.Transform.SetPositionAndRotation(bike.Transform.Position + new Vector3(0, 0.5f, 0), Rotations.FromEuler(0, 0, 90));
        var controller = bike.GetComponent<MotorbikeController>()!;
        Assert.True(g.StepUntil(() => controller.Crashed, 3), "the bike on its side should count as crashed");
        var where = camera.Transform.Position;
        g.Step(10);
        Assert.True(Vector3.Distance(where, camera.Transform.Position) < 1e-4f);
        var toRider = Vector3.Normalize(camera.BikerMan!.Position - camera.Transform.Position);
        // A dot product above 0.99 means the rider is within about 8 degrees of the centre of the
        // view.
        Assert.True(Vector3.Dot(toRider, camera.Transform.Forward) > 0.99f);
    }

    [Fact]
    public void The_needle_stays_on_its_dial_and_the_speed_shows_a_whole_number()
    {
        using var g = Start();
        var camera = g.Manager.bikecamer!;
        Assert.Equal(-150f, new BikeCamera().thisAngle);
        // Without the autopilot or any input the bike stands still for these 120 frames, which is
        // why the speed must read exactly 0.
        g.Step(120);
        Assert.InRange(camera.thisAngle, -180f, 90f);
        Assert.Equal("0", camera.BikeUI.speedText!.text);
        Assert.Equal(1f, camera.BikeUI.barShiftGUI!.Transform.LocalScale.Y);
    }
}
