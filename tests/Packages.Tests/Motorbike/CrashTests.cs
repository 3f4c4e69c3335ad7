/*
 * Drives bikes into walls and loose blocks, drops one on its side and pushes standing ones up, to
 * check what counts as a crash and how a bike comes back from it. A crash shows in two places that
 * have to agree: the controller's Crashed flag and the rider, who is thrown off the bike and later
 * put back. The tests that run over Bikes repeat for every bike of the catalogue. Speeds and
 * heights are noted during the run through callbacks, because they are gone by its end.
 */
using System.Numerics;
using CheckpointRush.Packages;
using Xunit.Abstractions;

namespace CheckpointRush.Packages.Tests.Motorbike;

public class CrashTests(ITestOutputHelper output)
{
    public static TheoryData<int> Bikes() => [.. Enumerable.Range(0, BikeCatalog.Count)];

    /// <summary>
    /// The bike starts at the origin and the wall's near face is at z = 59.5, which leaves room to
    /// gain speed.
    /// </summary>
    private static RideWorld FacingAWall(int bike) => RideWorld.Make(bike, e =>
    {
        RideWorld.Flat(e);
        RideWorld.Wall(e, "Wall", new Vector3(0f, 1.5f, 60f), new Vector3(20f, 3f, 1f));
    }, Vector3.Zero);

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Driven_into_a_wall_at_speed_it_crashes_throws_its_rider_and_after_a_reset_rides_again(int bike)
    {
        using var w = FacingAWall(bike);
        w.Bike.AccelForward = 1f;
        float impact = 0f;
        float t = w.RunUntil(() => w.Bike.Crashed, 10f, () => impact = w.Bike.Speed);
        output.WriteLine($"{w.Bike.settings.displayName}: crashed at {impact:F0} after {t:F1} s");
        Assert.False(float.IsNaN(t), "no crash");
        Assert.Equal(1, w.Bike.CrashCount);
        var rider = w.Bike.rider!;
        Assert.True(rider.Thrown);
        // A thrown rider hangs under no parent, so that it can tumble apart from the bike.
        Assert.Null(rider.Transform.Parent);
        Assert.Same(rider.Transform, w.Bike.settings.rider);

        // Throttle during a crash does nothing; the bike and rider come to rest.
        w.Run(4f);
        Assert.True(w.Bike.Crashed);
        Assert.True(w.Bike.Speed < 5f);
        Assert.True(rider.Tumble!.Settled || rider.Tumble.Velocity.Length() < 1f);

        // The game's reset: rights it facing away from the wall and hops it up.
        w.Bike.AccelForward = 0f;
        w.Body.MoveRotation(CheckpointRush.Platform.Rotations.FromEuler(0f, w.Yaw + 180f, 0f));
        // One step between the turn and the reset, so that the rotation has been applied when the
        // push comes.
        w.Test.Step(1, RideWorld.Step);
        w.Reset();
        float back = w.RunUntil(() => !w.Bike.Crashed, 5f);
        Assert.False(float.IsNaN(back), "the crash never cleared");
        // The crash may not clear early: RecoverSeconds is the least time from the reset until
        // Crashed drops.
        Assert.True(back >= MotorbikeController.RecoverSeconds);
        Assert.False(rider.Thrown);
        // The rider is back under the lean pivot, and so leans with the bike again.
        Assert.Same(w.Bike.leanPivot, rider.Transform.Parent);

        w.Bike.AccelForward = 1f;
        w.Run(3f);
        Assert.False(w.Bike.Crashed);
        Assert.True(w.Bike.Speed > 40f, $"rides again, {w.Bike.Speed:F0}");
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(3000f, true)]
    public void A_loose_ball_is_knocked_away_but_a_heavy_block_throws_the_rider(float mass, bool crashes)
    {
        CheckpointRush.Platform.GameObject? loose = null;
        using var w = RideWorld.Make(2, e =>
        {
            RideWorld.Flat(e);
            var ball = loose = e.Rendering.CreatePrimitive(CheckpointRush.Platform.PrimitiveType.Box, "Loose", null);
            ball.Transform.Position = new Vector3(0f, 1f, 60f);
            ball.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            ball.AddComponent<CheckpointRush.Platform.BoxCollider>();
            ball.AddComponent<CheckpointRush.Platform.RigidBody>().Mass = mass;
        }, Vector3.Zero);
        w.Bike.AccelForward = 1f;
        float impact = 0f;
        // The block is 2 m long with its near face at z = 59; stopping the run at 56 makes impact
        // the speed just before contact.
        w.RunUntil(() => w.Position.Z > 56f, 10f, () => impact = w.Bike.Speed);
        w.Run(1.5f);
        output.WriteLine($"{mass} kg met at {impact:F0}: crashed {w.Bike.Crashed}");
        // Shows that the light block is spared for its mass and not for a slow approach: both meet
        // the bike at over three times the crash speed.
        Assert.True(impact > 3f * w.Bike.settings.crashImpactSpeed, $"met at {impact:F0} only");
        Assert.Equal(crashes, w.Bike.Crashed);
        if (!crashes)
        {
            Assert.True(loose!.Transform.Position.Z > 65f, $"the ball was not knocked away: z = {loose.Transform.Position.Z:F1}");
        }
    }

    [Fact]
    public void A_gentle_touch_on_a_wall_is_not_a_crash()
    {
        using var w = FacingAWall(2);
        w.Bike.AccelForward = 1f;
        w.RunUntil(() => w.Bike.Speed > 12f, 5f);
        w.Bike.AccelForward = 0f;
        w.Bike.AccelBack = 0f;
        // A simple speed holder: 0.3 throttle below 10 and none above it, until the bike is near
        // the wall or has stopped.
        float t = w.RunUntil(() => w.Position.Z > 57f || w.Bike.Speed < 0.5f, 20f, () => w.Bike.AccelForward = w.Bike.Speed < 10f ? 0.3f : 0f);
        // Keeps pushing against the wall for two seconds, so that steady contact is tested as well
        // as the first touch.
        w.Run(2f, () => w.Bike.AccelForward = 0.3f);
        Assert.False(w.Bike.Crashed);
        // Without this the test would also pass if the bike had stopped short of the wall.
        Assert.True(w.Position.Z > 56f, "it reached the wall");
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void The_reset_push_lifts_a_standing_bike_by_0_8_to_2_5_metres(int bike)
    {
        using var w = RideWorld.OnFlat(bike);
        float rest = w.Position.Y;
        float highest = rest;
        w.Reset();
        w.Run(2f, () => highest = MathF.Max(highest, w.Position.Y));
        output.WriteLine($"{w.Bike.settings.displayName} ({w.Body.Mass} kg): lifted {highest - rest:F2} m");
        Assert.InRange(highest - rest, 0.8f, 2.5f);
        Assert.False(w.Bike.Crashed);
        // Two seconds also cover the landing, which must end on both wheels and not count as a
        // crash.
        Assert.True(w.Bike.FrontGrounded && w.Bike.RearGrounded);
    }

    [Fact]
    public void Landing_on_its_side_is_a_crash()
    {
        using var w = RideWorld.OnFlat(2);
        // Dropped from a height lying on its side, as after a bad jump.
        w.Body.Transform.SetPositionAndRotation(w.Position + new Vector3(0f, 3f, 0f), CheckpointRush.Platform.Rotations.FromEuler(0f, 0f, 80f));
        w.Run(2f);
        Assert.True(w.Bike.Crashed);
        Assert.True(w.Bike.rider!.Thrown);
    }
}
