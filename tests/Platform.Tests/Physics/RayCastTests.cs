/*
 * Checks ray casts against known geometry: which colliders a ray may hit, in what order, at what
 * distance and with what normal. Most tests share Lane, four unit colliders in a row along +x,
 * whose near faces are half a metre before their centres, so expected distances end in .5. The
 * others build a triangle grid or a single late sphere. The tests also fix the limits: the maximum
 * distance, rays starting inside a collider, and directions that cannot be used.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Physics;

public class RayCastTests
{
    // Along +x from the origin: a trigger volume at x = 2, a box on the ignore-rays layer at 4,
    // a box on layer 5 at 6 and a box on layer 0 at 8 (all 1 m, static).
    private static TestEngine Lane() => PhysicsFixture.Start(e =>
    {
        PhysicsFixture.Volume(e, "Volume", new Vector3(2f, 0f, 0f), Vector3.One);
        Wall(e, "Ignored", 4f, PhysicsSystem.IgnoreRaycastLayer);
        Wall(e, "Layer5", 6f, 5);
        Wall(e, "Plain", 8f, 0);
    });

    /// <summary>
    /// With no RigidBody the box is static. It keeps its default size of 1 m, so a wall at x = 6 is
    /// met at 5.5.
    /// </summary>
    private static void Wall(Engine e, string name, float x, int layer)
    {
        var obj = e.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        obj.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The mask and the trigger flag must both let a collider through. With mask 1 &lt;&lt; 0 and
    /// triggers on, the volume at 1.5 wins because it is on layer 0 too; with triggers off the ray
    /// goes on to "Plain" at 7.5. No collider is on layer 7, and an empty mask matches nothing, so
    /// those rows expect a miss.
    /// </summary>
    [Theory]
    [InlineData(PhysicsSystem.DefaultRaycastLayers, false, "Layer5", 5.5f)]
    [InlineData(PhysicsSystem.DefaultRaycastLayers, true, "Volume", 1.5f)]
    [InlineData(PhysicsSystem.AllLayers, false, "Ignored", 3.5f)]
    [InlineData(1 << 0, false, "Plain", 7.5f)]
    [InlineData(1 << 0, true, "Volume", 1.5f)]
    [InlineData(1 << 5, false, "Layer5", 5.5f)]
    [InlineData(1 << 7, true, null, 0f)]
    [InlineData(0, true, null, 0f)]
    public void The_nearest_hit_honours_the_layer_mask_and_the_trigger_flag(int mask, bool hitTriggers, string? expected, float distance)
    {
        using var test = Lane();
        bool hit = test.Engine.Physics.RayCast(Vector3.Zero, Vector3.UnitX, out var info, 100f, mask, hitTriggers);
        Assert.Equal(expected is not null, hit);
        if (expected is not null)
        {
            Assert.Equal(expected, info.Collider.Name);
            Assert.Equal(distance, info.Distance, 4);
            Assert.True(Vector3.Distance(new Vector3(distance, 0f, 0f), info.Point) < 1e-4f);
            // The normal faces back along the ray, out of the surface that was hit.
            Assert.True(Vector3.Distance(-Vector3.UnitX, info.Normal) < 1e-4f);
        }
    }

    [Fact]
    public void The_default_ray_skips_the_ignore_layer_and_trigger_volumes()
    {
        using var test = Lane();
        // The direction has length 3, so callers need not normalise it. Distance, mask and trigger
        // flag are left at their defaults.
        Assert.True(test.Engine.Physics.RayCast(Vector3.Zero, new Vector3(3f, 0f, 0f), out var hit));
        Assert.Equal("Layer5", hit.Collider.Name);
    }

    /// <summary>
    /// "Layer5" is met at 5.5, so a limit of exactly 5.5 misses and 5.51 hits. At 2 the ray ends
    /// inside the trigger volume, which the default flag skips.
    /// </summary>
    [Theory]
    [InlineData(5.5f, false)]
    [InlineData(5.51f, true)]
    [InlineData(2f, false)]
    public void The_maximum_distance_is_exclusive(float max, bool hits)
    {
        using var test = Lane();
        Assert.Equal(hits, test.Engine.Physics.RayCast(Vector3.Zero, Vector3.UnitX, max));
    }

    /// <summary>
    /// x = 6 is the centre of "Layer5", so the next wall answers. x = 2 is inside the volume even
    /// with triggers on, and "Ignored" at 4 is then passed over by the default mask.
    /// </summary>
    [Theory]
    [InlineData(6f, false, "Plain")]
    [InlineData(2f, true, "Layer5")]
    public void A_ray_from_inside_a_collider_does_not_hit_it(float fromX, bool hitTriggers, string expected)
    {
        using var test = Lane();
        Assert.True(test.Engine.Physics.RayCast(new Vector3(fromX, 0f, 0f), Vector3.UnitX, out var hit, 100f, PhysicsSystem.DefaultRaycastLayers, hitTriggers));
        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void Ray_cast_all_gives_every_collider_once_nearest_first()
    {
        using var test = Lane();
        var hits = new List<RayCastHit>();
        int count = test.Engine.Physics.RayCastAll(Vector3.Zero, Vector3.UnitX, hits, 100f, PhysicsSystem.AllLayers, true);
        Assert.Equal(4, count);
        Assert.Equal(["Volume", "Ignored", "Layer5", "Plain"], hits.Select(h => h.Collider.Name));
        // Rounding to three decimals allows an exact comparison of the whole list.
        Assert.Equal([1.5f, 3.5f, 5.5f, 7.5f], hits.Select(h => MathF.Round(h.Distance, 3)));

        // The same list is passed again and ends up with just two names, so the call empties it
        // first. Without sorting the order is not promised, hence the test orders the names
        // itself.
        test.Engine.Physics.RayCastAll(new Vector3(20f, 0f, 0f), -Vector3.UnitX, hits, 100f, PhysicsSystem.DefaultRaycastLayers, false, sortByDistance: false);
        Assert.Equal(["Layer5", "Plain"], hits.Select(h => h.Collider.Name).Order());
    }

    // Jitter2's own triangle test misses rays through edges and vertices; the grid ground has
    // vertices on whole units and diagonals where x + z is whole.
    [Theory]
    [InlineData(0.3f, 0.2f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(-3f, 2.5f)]
    [InlineData(19.999f, -19.999f)]
    public void A_ray_down_hits_a_triangle_ground_anywhere_edges_and_vertices_included(float x, float z)
    {
        // The points cover a triangle's inside (0.3, 0.2), vertices (0, 0) and (1, 1), edges (0.5,
        // 0) and (−3, 2.5), a diagonal (0.25, 0.75) and a spot just inside the grid's corner.
        using var test = PhysicsFixture.Start(e => PhysicsFixture.GridGround(e, 20f, 1f));
        Assert.True(test.Engine.Physics.RayCast(new Vector3(x, 3f, z), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(3f, hit.Distance, 4);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-4f);
        Assert.IsType<MeshCollider>(hit.Collider);
        // Triangles are solid on their front only: from below the ground is not there.
        Assert.False(test.Engine.Physics.RayCast(new Vector3(x, -3f, z), Vector3.UnitY, 10f));
    }

    [Fact]
    public void A_collider_added_or_moved_since_the_last_step_is_hit_at_once()
    {
        using var test = PhysicsFixture.Start(_ => { });
        var obj = test.Engine.CreateObject("Late");
        obj.Transform.Position = new Vector3(0f, 0f, 5f);
        obj.AddComponent<SphereCollider>();
        // No step runs between adding, moving and casting, so the query itself has to see the
        // change. The default radius is 0.5: a centre at 5 is met at 4.5, and one at 9 at 8.5.
        Assert.True(test.Engine.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);
        obj.Transform.Position = new Vector3(0f, 0f, 9f);
        Assert.True(test.Engine.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(8.5f, hit.Distance, 4);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f)]
    public void A_ray_without_a_usable_direction_hits_nothing_and_says_so(float dx, float dy, float dz)
    {
        using var test = Lane();
        Assert.False(test.Engine.Physics.RayCast(Vector3.Zero, new Vector3(dx, dy, dz), out _));
        // The call must not throw; it returns false and logs exactly one error that mentions the
        // ray cast.
        Assert.Single(test.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("ray cast"));
    }
}
