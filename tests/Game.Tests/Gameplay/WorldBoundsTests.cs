using System.Numerics;
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// The edge of the world: ridden at flat out, on levels of different themes, in the chase and in
/// free ride, the bike comes back to the last checkpoint (the start before one) within 2 s and
/// is never seen below the ground on the way.
/// </summary>
[Collection(GameCollection.Name)]
public class WorldBoundsTests
{
    private const float Speed = 25f;

    private static GameFixture Ride(int level, int mode = 0)
    {
        var g = new GameFixture(new Dictionary<string, int> { [ProgressKeys.LevelNo] = level, [ProgressKeys.Mode] = mode, [ProgressKeys.Sound] = 1 }).Load();
        Assert.True(g.StepUntil(() => g.IsShown("Canvas/gameplayPanel/Controls"), 10));
        return g;
    }

    // Carries the bike through the live gate as a kinematic body, then lets physics have it again.
    private static Transform PassFirstCheckpoint(GameFixture g)
    {
        var bike = g.Manager.vehicleObj!;
        var body = bike.GetComponent<RigidBody>()!;
        var gate = g.Manager.followcheckpoint!.Transform;
        body.IsKinematic = true;
        foreach (float along in (ReadOnlySpan<float>)[-6f, 0f, 6f])
        {
            bike.Transform.SetPositionAndRotation(gate.Position + gate.Forward * along + new Vector3(0, 0.6f, 0), gate.Rotation);
            g.Step(2);
        }
        body.IsKinematic = false;
        Assert.Equal(1, g.Manager.CollectCheckPoint);
        return g.Manager.previousposition!.Transform;
    }

    public static TheoryData<int, int, string> Edges() => new()
    {
        { 0, 0, "+x" },  // grass
        { 3, 0, "-z" },  // night town
        { 5, 0, "-x" },  // harbour
        { 15, 1, "+z" }, // the chase
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Riding_off_the_edge_comes_back_to_the_last_checkpoint_within_two_seconds(int level, int mode, string side)
    {
        using var g = Ride(level, mode);
        var back = PassFirstCheckpoint(g);
        var bounds = g.Manager.CurrentLevelObject!.GetComponent<WorldBounds>()!;
        var bike = g.Manager.vehicleObj!;
        var (edge, outward) = EdgePoint(bounds, bike.Transform.Position, side);
        LaunchAt(g, bike, edge - outward * 20f, outward);

        var seconds = RideUntilBack(g, bike.Transform, back.Position, maxSeconds: 2.0);
        Assert.True(seconds <= 2.0, $"level {level}: still away from the checkpoint after {seconds:0.0} s, at {bike.Transform.Position}");
        Assert.Equal(1, bounds.PutBacks);
        Assert.True(g.IsShown("Canvas/gameplayPanel/boundsMessage"));
        Assert.Equal(bounds.putBackText, g.Find("Canvas/gameplayPanel/boundsMessage").GetComponent<Text>()!.text);
        Assert.True(bike.GetComponent<RigidBody>()!.Velocity.Length() < 3f, "the bike is put back at rest");
    }

    [Fact]
    public void Nearing_the_edge_says_turn_back_before_it_happens()
    {
        using var g = Ride(0);
        var bounds = g.Manager.CurrentLevelObject!.GetComponent<WorldBounds>()!;
        var bike = g.Manager.vehicleObj!;
        var (edge, outward) = EdgePoint(bounds, bike.Transform.Position, "+x");
        bike.GetComponent<RigidBody>()!.IsKinematic = true;
        bike.Transform.SetPositionAndRotation(edge - outward * 15f + new Vector3(0, 3f, 0), Rotations.FromEuler(new Vector3(0, 90, 0)));
        g.Step(2);
        Assert.True(g.IsShown("Canvas/gameplayPanel/boundsMessage"));
        Assert.Equal(bounds.warnText, g.Find("Canvas/gameplayPanel/boundsMessage").GetComponent<Text>()!.text);
        // Turned round, the warning goes.
        bike.Transform.Rotation = Rotations.FromEuler(new Vector3(0, 270, 0));
        g.Step(2);
        Assert.False(g.IsShown("Canvas/gameplayPanel/boundsMessage"));
    }

    [Fact]
    public void Dropping_below_the_ground_before_any_checkpoint_goes_back_to_the_start()
    {
        using var g = Ride(2);
        var bike = g.Manager.vehicleObj!;
        var bounds = g.Manager.CurrentLevelObject!.GetComponent<WorldBounds>()!;
        bike.Transform.Position = new Vector3(bike.Transform.Position.X, bounds.floor - 1f, bike.Transform.Position.Z);
        g.Step();
        Assert.True(Vector3.Distance(g.Manager.playerpos[2], bike.Transform.Position) < 1f);
        Assert.Equal(1, bounds.PutBacks);
    }

    // Soak seed 7, step 285293: the runaway car had landed on top of the bot's bike and rode on
    // it west; when the bike was put back at the edge, the car went on over the ground's edge at
    // 30 m/s (the state below is the trace's of that frame) and fell for ever: no chase to win.
    [Fact]
    public void The_runaway_car_carried_over_the_edge_comes_back_onto_its_way()
    {
        using var g = Ride(0, mode: 1);
        var bounds = g.Manager.CurrentLevelObject!.GetComponent<WorldBounds>()!;
        var car = g.Engine.Find("RunawayCar")!;
        var terrain = LevelBuilder.TerrainOf(LevelCatalog.Get(LevelSetup.ChaseLevel).File!);
        car.Transform.SetPositionAndRotation(new Vector3(-147.54f, 1.38f, 239.47f), Rotations.FromEuler(357.8f, 77f, 359.9f));
        car.GetComponent<RigidBody>()!.Velocity = new Vector3(-29.18f, -0.12f, -8.81f);
        float lowest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            g.Step();
            var p = car.Transform.Position;
            lowest = MathF.Min(lowest, p.Y - terrain.HeightAt(p.X, p.Z));
        }
        var at = car.Transform.Position;
        Assert.True(bounds.Contains(at), $"the runaway car is at {at}, off the course");
        Assert.InRange(at.Y - terrain.HeightAt(at.X, at.Z), -0.5f, 2f);
        Assert.True(lowest > -2f, $"the runaway car went {-lowest:0.0} m below the ground");
        Assert.Single(g.Engine.Log.Lines, l => l.Text.StartsWith("RunawayCar left the course at (", StringComparison.Ordinal));
    }

    [Fact]
    public void In_free_ride_the_field_edge_brings_the_bike_back_to_the_start()
    {
        using var g = new GameFixture().Load(SandboxScene.Name);
        g.Step(30);
        var bounds = g.Engine.FindComponent<WorldBounds>()!;
        var bike = bounds.player!.GameObject;
        var (edge, outward) = EdgePoint(bounds, bike.Transform.Position, "+z");
        LaunchAt(g, bike, edge - outward * 20f, outward);
        var seconds = RideUntilBack(g, bike.Transform, bounds.homePosition, maxSeconds: 2.0);
        Assert.True(seconds <= 2.0, $"still away from the start after {seconds:0.0} s, at {bike.Transform.Position}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(14)]
    [InlineData(15)]
    public void The_start_and_every_checkpoint_lie_inside_the_bounds(int level)
    {
        using var g = new GameFixture(new Dictionary<string, int> { [ProgressKeys.LevelNo] = level, [ProgressKeys.Mode] = level == 15 ? 1 : 0 }).Load();
        var bounds = g.Manager.CurrentLevelObject!.GetComponent<WorldBounds>()!;
        Assert.True(bounds.Contains(g.Manager.playerpos[level]));
        var gates = new List<checkpoint>();
        g.Manager.CurrentLevelObject.GetComponentsInChildren(gates, includeInactive: true);
        Assert.NotEmpty(gates);
        Assert.All(gates, c => Assert.True(bounds.Contains(c.Transform.Position), $"checkpoint at {c.Transform.Position} is outside {bounds.min}..{bounds.max}"));
    }

    private static (Vector3 Edge, Vector3 Outward) EdgePoint(WorldBounds b, Vector3 from, string side) => side switch
    {
        "+x" => (new Vector3(b.max.X, from.Y, Math.Clamp(from.Z, b.min.Y + 40, b.max.Y - 40)), Vector3.UnitX),
        "-x" => (new Vector3(b.min.X, from.Y, Math.Clamp(from.Z, b.min.Y + 40, b.max.Y - 40)), -Vector3.UnitX),
        "+z" => (new Vector3(Math.Clamp(from.X, b.min.X + 40, b.max.X - 40), from.Y, b.max.Y), Vector3.UnitZ),
        _ => (new Vector3(Math.Clamp(from.X, b.min.X + 40, b.max.X - 40), from.Y, b.min.Y), -Vector3.UnitZ),
    };

    // The bike set down on the ground at 'at', facing and rolling along 'outward' at full tilt, throttle held.
    private static void LaunchAt(GameFixture g, GameObject bike, Vector3 at, Vector3 outward)
    {
        float ground = GroundBelow(g, at) ?? at.Y;
        float yaw = MathF.Atan2(outward.X, outward.Z) * 180f / MathF.PI;
        bike.Transform.SetPositionAndRotation(new Vector3(at.X, ground + 0.8f, at.Z), Rotations.FromEuler(new Vector3(0, yaw, 0)));
        var body = bike.GetComponent<RigidBody>()!;
        body.Velocity = outward * Speed;
        body.AngularVelocity = Vector3.Zero;
        g.Engine.Input.SetKey(Key.W, true);
    }

    // Frames until the bike is within a few metres of 'home' (seconds; past the limit when it never is),
    // checking on every frame that the ground is under it and it is not below it.
    private static double RideUntilBack(GameFixture g, Transform bike, Vector3 home, double maxSeconds)
    {
        double t = 0;
        while (t <= maxSeconds + 0.5)
        {
            g.Step();
            t += GameFixture.Frame;
            var p = bike.Position;
            var ground = GroundBelow(g, p + Vector3.Cross(bike.Forward, Vector3.UnitY) * 3f);
            Assert.True(ground is not null, $"no ground under the bike at {p}");
            Assert.True(p.Y > ground!.Value - 0.5f, $"the bike is below the ground at {p} (ground {ground})");
            if (Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(home.X, 0, home.Z)) < 3f)
            {
                return t;
            }
        }
        return t;
    }

    private static float? GroundBelow(GameFixture g, Vector3 p) =>
        g.Engine.Physics.RayCast(new Vector3(p.X, p.Y + 300f, p.Z), -Vector3.UnitY, out var hit, 1000f) ? hit.Point.Y : null;
}

/// <summary>The minimap goes with the riding HUD: never bright over a dimmed panel.</summary>
[Collection(GameCollection.Name)]
public class MinimapOverPanelsTests
{
    [Fact]
    public void The_minimap_hides_under_the_pause_and_result_panels_and_comes_back_on_resume()
    {
        using var g = new GameFixture(new Dictionary<string, int> { [ProgressKeys.Sound] = 1 }).Load();
        g.Step(2);
        var map = g.Engine.FindComponent<Minimap>()!;
        Assert.True(map.Enabled);
        g.Manager.Pause();
        g.Step();
        Assert.False(map.Enabled);
        g.Manager.Resume();
        g.Step();
        Assert.True(map.Enabled);
        g.Manager.MissionFail(GameManager.TimeIsUp);
        g.StepGameSeconds(1.2);
        Assert.True(g.IsShown("Canvas/missionFailPanel"));
        Assert.False(map.Enabled);
    }
}
