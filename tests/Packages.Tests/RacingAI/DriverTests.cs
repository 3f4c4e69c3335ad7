/*
 * Drives real cars from the catalog through a simulated world and checks what the drivers make
 * them do over seconds of play. Most tests build their scene through Racer, which lays a path,
 * puts a RacingDriver on the world's car and hands back both. They then step the world by time or
 * until a condition holds, and read the outcome from the driver's counters, the car and the
 * engine's error log. The route follower test builds its own scene, with route points and an end
 * point in place of path nodes.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages.Tests;

public class DriverTests
{
    // A closed course of eight nodes with bends from gentle to sharp, about 960 m round.
    private static readonly Vector3[] Loop =
    [
        new(0, 0, 0), new(0, 0, 120), new(40, 0, 184), new(140, 0, 208),
        new(244, 0, 164), new(264, 0, 60), new(200, 0, -24), new(80, 0, -44),
    ];

    private const float LoopLength = 960f;

    // Half the width of the road the course is laid on.
    private const float RoadHalfWidth = 6f;

    /// <summary>
    /// The path and driver are made inside the world's build callback, which is where the car can
    /// be found, and the driver is carried out through a captured local. With no points there is no
    /// child to fetch, so the driver gets a null path. Enabled is set after the component is added,
    /// so a test can hold the driver back until its scene is ready.
    /// </summary>
    private static (DrivingWorld World, RacingDriver Driver) Racer(Func<CarDesign> design, Vector3[] points, bool closeLoop = true, bool enabled = true)
    {
        RacingDriver? driver = null;
        var world = new DrivingWorld(design, e =>
        {
            var path = PathLinker.CreatePath(e, "Course", points, closeLoop);
            var first = points.Length > 0 ? path.Transform.GetChild(0).GameObject.GetComponent<PathNode>() : null;
            var car = e.FindComponent<CarController>()!;
            driver = car.GameObject.AddComponent(new RacingDriver { path = first });
            driver.Enabled = enabled;
        });
        return (world, driver!);
    }

    /// <summary>
    /// One case per car, passed by name. The test looks the design up again from the name, so the
    /// name must match a catalog entry.
    /// </summary>
    public static TheoryData<string> Cars => new(CarCatalog.All().Select(c => c.name));

    [Theory]
    [MemberData(nameof(Cars))]
    public void Laps_a_closed_course_of_eight_nodes_three_times_on_the_road_and_never_stuck(string name)
    {
        var (w, driver) = Racer(() => CarCatalog.All().First(c => c.name == name), Loop);
        using var _ = w;
        float worst = 0f;
        float fastest = 0f;
        float slowest = float.MaxValue;
        float seconds = w.RunUntil(() =>
        {
            worst = Math.Max(worst, driver.Cursor.DistanceFromLine(w.Car.Transform.Position));
            fastest = Math.Max(fastest, w.Car.Speed);
            // The slowest speed is sampled from the second lap on, since the standing start would
            // otherwise make it 0 and the check for slowing in bends would pass without any bend.
            if (driver.Laps >= 1)
            {
                slowest = Math.Min(slowest, w.Car.Speed);
            }
            return driver.Laps >= 3;
        }, 300f);
        // RunUntil gives NaN when the condition did not come true within the time limit, so this
        // must be checked before the seconds are compared below.
        Assert.False(float.IsNaN(seconds), $"{driver.Laps} laps, {driver.NodesPassed} nodes");
        Assert.True(worst < RoadHalfWidth, $"{worst:F1} m off the line");
        Assert.Equal(0, driver.Reversals);
        Assert.Equal(0, driver.Resets);
        // Three laps of eight nodes: 3 × 8 = 24. A skipped or doubly counted node shows here even
        // when the lap count is right.
        Assert.Equal(24, driver.NodesPassed);
        // It drives at its set speed on the straights, and slows for the bends.
        Assert.InRange(fastest, 0.95f * driver.tuning.targetSpeed, 1.05f * driver.tuning.targetSpeed);
        Assert.True(slowest < 0.7f * fastest, $"never slower than {slowest:F0}");
        // The limit is the time for 3 × 960 = 2880 m at the set speed, stretched by 1.6 to leave
        // room for the start and the bends.
        Assert.True(seconds < 3 * LoopLength / SpeedReading.ToMetresPerSecond(driver.tuning.targetSpeed) * 1.6f, $"{seconds:F0} s for three laps");
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_car_pinned_against_a_wall_backs_off_and_drives_on()
    {
        // The line runs to the right, but the car starts facing a wall half a metre ahead.
        var (w, driver) = Racer(CarCatalog.Police, [new(0, 0, 0), new(40, 0, 0), new(80, 0, 0)], closeLoop: false, enabled: false);
        using var _ = w;
        var wall = w.Engine.CreateObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 3f, 1f);
        // The box is 1 m thick, so its near face lies 2.4 + 1 − 0.5 = 2.9 m ahead of the car's
        // position. Across, it reaches from x = −20 to x = 10, which blocks the way ahead but
        // leaves the line's later nodes clear.
        wall.Transform.Position = new Vector3(-5f, 1.5f, w.Car.Transform.Position.Z + 2.4f + 1f);
        // The wall goes through one step while the driver is still off, so the driver's first
        // decision is already made against it.
        w.Step();
        driver.Enabled = true;
        float seconds = w.RunUntil(() => driver.NodesPassed >= 1, 30f);
        Assert.False(float.IsNaN(seconds));
        Assert.True(driver.Reversals >= 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_driver_with_fewer_than_two_nodes_stands_still_and_says_so_once(int nodes)
    {
        var (w, driver) = Racer(CarCatalog.Police, Loop.Take(nodes).ToArray());
        using var _ = w;
        w.Run(3f);
        Assert.True(w.Car.Speed < 0.5f);
        Assert.True(w.Car.Handbrake);
        // The 3 s run covers many frames, so a count of exactly one shows that the error is not
        // repeated each frame.
        Assert.Equal(1, w.Engine.Log.ErrorCount);
        Assert.Contains("RacingDriver", w.Engine.Log.ErrorTexts().Single());
    }

    [Fact]
    public void Switched_off_it_lets_go_and_switched_on_it_drives_again()
    {
        var (w, driver) = Racer(CarCatalog.Sports, Loop, enabled: false);
        using var _ = w;
        w.Run(2f);
        Assert.True(w.Car.Speed < 0.5f);
        Assert.Equal(0f, w.Car.Throttle);

        driver.Enabled = true;
        w.Run(4f);
        Assert.True(w.Car.Speed > 40f);

        driver.Enabled = false;
        // No step runs between switching off and these checks: the controls have to be released by
        // the switch itself, not on a later frame.
        Assert.Equal(0f, w.Car.Throttle);
        Assert.Equal(0f, w.Car.Steer);
        Assert.False(w.Car.Handbrake);
        float coasting = w.Car.Speed;
        w.Run(1f);
        Assert.True(w.Car.Speed < coasting);

        driver.Enabled = true;
        w.Run(2f);
        Assert.True(w.Car.Throttle > 0f || w.Car.Speed > coasting * 0.9f);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Removing_the_driver_with_its_car_controller_leaves_a_car_that_rolls_to_a_stop()
    {
        var (w, driver) = Racer(CarCatalog.Police, Loop);
        using var _ = w;
        w.Run(4f);
        Assert.True(w.Car.Speed > 30f);
        var body = w.Body;
        // The driver goes first, while the controller it steers is still there. Removal is checked
        // after a step, and the wheels must be left without torque because no controller remains
        // to clear it.
        w.Engine.Remove(driver);
        w.Engine.Remove(w.Car);
        w.Step();
        Assert.True(driver.IsRemoved && w.Car.IsRemoved);
        foreach (var wheel in w.Car.wheels)
        {
            Assert.Equal(0f, wheel!.MotorTorque);
        }
        // Added drag brings the freely rolling car under 0.5 within the 4 s run.
        body.Drag = 2f;
        w.Run(4f);
        Assert.True(body.Velocity.Length() < 0.5f);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void The_route_follower_drives_its_route_to_the_end_point_and_stops_there()
    {
        RouteFollower? follower = null;
        Transform? end = null;
        using var w = new DrivingWorld(CarCatalog.Sports, e =>
        {
            var route = new List<Transform>();
            foreach (var p in new Vector3[] { new(0, 0, 30), new(25, 0, 80), new(90, 0, 100), new(140, 0, 60) })
            {
                var o = e.CreateObject("RoutePoint");
                o.Transform.Position = p;
                route.Add(o.Transform);
            }
            end = e.CreateObject("EndPoint").Transform;
            end.GameObject.Tag = "EndPoint";
            end.Position = new Vector3(150, 0, -20);
            var car = e.FindComponent<CarController>()!;
            follower = car.GameObject.AddComponent(new RouteFollower { route = route, endPoint = end });
        });
        float seconds = w.RunUntil(() => follower!.Arrived, 60f);
        Assert.False(float.IsNaN(seconds));
        // Arrived can come true while the car is still rolling, so it gets 4 s more before its
        // speed and place are judged.
        w.Run(4f);
        Assert.True(w.Car.Speed < 0.5f);
        var at = w.Car.Transform.Position;
        // Measured flat, on x and z, so the car's ride height does not add to the distance.
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(end!.Position.X, end.Position.Z)) < 10f, $"stopped at {at}");
        Assert.Equal(0, follower!.Resets);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }
    [Fact]
    public void A_put_back_asked_for_sets_the_car_on_its_line_at_rest_and_needs_a_line()
    {
        var (w, driver) = Racer(CarCatalog.Sports, Loop);
        using var _ = w;
        w.Run(6f);
        // Read before the car is moved, because the expected spot is the point where this segment
        // starts. If the cursor is on segment 2, the car must come back to (40, 0, 184), raised by
        // 0.6.
        int passed = driver.Cursor.Segment;
        // Knocked far off, spinning: the game asks for it back.
        var body = w.Car.Body!;
        w.Car.Transform.Position = new Vector3(500f, -40f, 500f);
        body.Velocity = new Vector3(30f, -20f, 0f);
        body.AngularVelocity = new Vector3(0f, 3f, 0f);
        Assert.True(driver.PutBack());
        Assert.Equal(Loop[passed] + new Vector3(0f, 0.6f, 0f), w.Car.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(1, driver.Resets);

        // With an empty path there is nowhere to go back to: PutBack must return false, leave the
        // car where it was and not count a reset.
        var (lineless, idle) = Racer(CarCatalog.Sports, [], closeLoop: false);
        using var __ = lineless;
        lineless.Run(1f);
        var at = lineless.Car.Transform.Position;
        Assert.False(idle.PutBack());
        Assert.Equal(at, lineless.Car.Transform.Position);
        Assert.Equal(0, idle.Resets);
    }
}
