using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Physics;

// Ground that is solid under its triangles (MeshCollider.SolidDepth) against ground that is only
// its triangles: each case runs on both, and the thin one shows the fall-through the depth is for.
public class SolidGroundTests
{
    private const float Depth = 4f;

    // A 2 × 1 × 4 slab (a car's size) at rest on grid ground has its centre 0.49 up.
    private static readonly Vector3 Slab = new(2f, 1f, 4f);

    private static (TestEngine Test, RigidBody Body) Scene(float depth, Vector3 position, Quaternion rotation, Vector3 size, Action<Engine>? more = null)
    {
        RigidBody? body = null;
        var test = PhysicsFixture.Start(e =>
        {
            PhysicsFixture.GridGround(e, 20f, 8f).SolidDepth = depth;
            body = PhysicsFixture.Box(e, "Slab", position, size, 1000f);
            body.Transform.Rotation = rotation;
            more?.Invoke(e);
        });
        return (test, body!);
    }

    [Theory]
    // Centre just under the surface, well under it, tilted on a corner, and on its side.
    [InlineData(-0.1f, 0f, 0f)]
    [InlineData(-0.35f, 0f, 0f)]
    [InlineData(-0.35f, 15f, 10f)]
    [InlineData(-0.5f, 0f, 90f)]
    public void A_body_sunk_past_the_surface_comes_back_out_of_solid_ground_and_falls_through_thin(float y, float pitch, float roll)
    {
        var rotation = Rotations.FromEuler(pitch, 0f, roll);
        var (thinTest, thin) = Scene(0f, new Vector3(0.3f, y, 0.2f), rotation, Slab);
        using (thinTest)
        {
            thinTest.Steps(100);
            // It never comes back up: it falls, or sinks further on an edge.
            Assert.True(thin.Position.Y < y, $"thin ground pushed the slab back up to {thin.Position}");
        }
        var (solidTest, solid) = Scene(Depth, new Vector3(0.3f, y, 0.2f), rotation, Slab);
        using (solidTest)
        {
            solidTest.Steps(150);
            var up = Vector3.Transform(Vector3.UnitY, solid.Rotation);
            float halfHeight = MathF.Abs(up.Y) > 0.9f ? 0.5f : roll == 90f ? 1f : 0.3f;
            Assert.True(solid.Position.Y > halfHeight - 0.1f, $"the slab is at {solid.Position} (turned {solid.Transform.EulerAngles})");
            Assert.True(solid.Velocity.Length() < 0.2f, $"the slab still moves at {solid.Velocity}");
        }
    }

    [Fact]
    public void A_body_below_the_solid_depth_is_left_alone()
    {
        // Its deepest point 1.3 m under a 1 m deep ground: not in the ground, so not pushed up through it.
        var (test, body) = Scene(1f, new Vector3(0.3f, -0.8f, 0.2f), Quaternion.Identity, Slab);
        using (test)
        {
            test.Steps(50);
            Assert.True(body.Position.Y < -3f, $"the slab came up to {body.Position}");
        }
    }

    [Fact]
    public void A_body_a_static_block_presses_down_stays_in_solid_ground_and_goes_through_thin()
    {
        // A block standing over the slab's top (a container a vehicle has got under) pushes it down.
        void Block(Engine e)
        {
            var block = e.CreateObject("Block");
            block.Transform.Position = new Vector3(0.3f, 1.05f, 0.2f);
            block.AddComponent<BoxCollider>().Size = new Vector3(6f, 1.5f, 6f);
        }
        var (thinTest, thin) = Scene(0f, new Vector3(0.3f, 0.5f, 0.2f), Quaternion.Identity, Slab, Block);
        using (thinTest)
        {
            thinTest.Steps(150);
            Assert.True(thin.Position.Y < -3f, $"thin ground held the slab at {thin.Position}");
        }
        var (solidTest, solid) = Scene(Depth, new Vector3(0.3f, 0.5f, 0.2f), Quaternion.Identity, Slab, Block);
        using (solidTest)
        {
            float lowest = float.MaxValue;
            for (int i = 0; i < 150; i++)
            {
                solidTest.Steps(1);
                lowest = MathF.Min(lowest, solid.Position.Y);
            }
            Assert.True(lowest > -0.5f, $"the slab was pressed down to {lowest}");
        }
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(60f)]
    [InlineData(150f)]
    public void A_fast_fall_lands_on_solid_ground_with_its_full_impact_and_passes_thin_ground(float speed)
    {
        // A 1 m box two steps above the ground: at these speeds one step carries it 0.8 to 3 m,
        // from clear of the ground to past its middle, so it never meets the triangles in time.
        var start = new Vector3(0.3f, 0.55f + 2f * speed * PhysicsFixture.Step, 0.2f);
        var (thinTest, thin) = Scene(0f, start, Quaternion.Identity, Vector3.One);
        using (thinTest)
        {
            thin.Velocity = new Vector3(0f, -speed, 0f);
            thinTest.Steps(20);
            Assert.True(thin.Position.Y < -3f, $"thin ground held the box at {thin.Position}");
        }
        var (solidTest, solid) = Scene(Depth, start, Quaternion.Identity, Vector3.One);
        using (solidTest)
        {
            var log = solid.Log();
            solid.Velocity = new Vector3(0f, -speed, 0f);
            solidTest.Steps(60);
            Assert.InRange(solid.Position.Y, 0.4f, 0.55f);
            var hit = Assert.Single(log.collisions);
            Assert.InRange(hit.ImpactSpeed, speed - 1f, speed + 1f);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(6f, 0f)]
    [InlineData(4f, -3f)]
    public void What_rides_on_the_surface_moves_the_same_on_solid_and_thin_ground(float forward, float down)
    {
        // A slow landing, a slide and a gentle drop onto a slope: the depth must change none of them.
        static float Height(float x, float z) => 0.15f * x + 0.05f * z;
        List<Vector3> Run(float depth)
        {
            RigidBody? body = null;
            using var test = PhysicsFixture.Start(e =>
            {
                HeightGrid.CreateGround(e, "Ground", 20f, 4f, Height).SolidDepth = depth;
                body = PhysicsFixture.Box(e, "Box", new Vector3(-6f, Height(-6f, -6f) + 1.2f, -6f), mass: 5f);
                body.Velocity = new Vector3(forward * 0.6f, down, forward * 0.8f);
            });
            var poses = new List<Vector3>();
            for (int i = 0; i < 120; i++)
            {
                test.Steps(1);
                poses.Add(body!.Position);
            }
            return poses;
        }
        Assert.Equal(Run(0f), Run(Depth));
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_depth_that_is_not_a_distance_is_refused(float depth)
    {
        using var test = PhysicsFixture.Start(e => PhysicsFixture.GridGround(e));
        var ground = test.Engine.Find("MeshGround")!.GetComponent<MeshCollider>()!;
        Assert.Throws<ArgumentOutOfRangeException>(() => ground.SolidDepth = depth);
        Assert.Equal(0f, ground.SolidDepth);
    }
}
