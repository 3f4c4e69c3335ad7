/*
 * Casts rays at colliders of known size and compares hit distances, then checks the bounds they
 * report. A shape name links three places: Cases lists it, Build makes the collider, and
 * Expectations gives its rays. A new shape needs an entry in each, because the default arms of
 * Build and Expectations treat an unknown name as the turned child box. Build also takes a Kind,
 * which decides whether the collider is a trigger and whether a body carries it; the expected
 * distances are the same for all four.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Physics;

// Where each collider's surface ends up, seen by rays: sizes, the object's scale, the centre
// offset, the capsule's axis and turned objects, on every path a shape can take into the world
// (static solid, solid on a body, static volume, volume riding on a body).
public class ShapeTests
{
    public enum Kind
    {
        Static,
        OnBody,
        StaticVolume,
        VolumeOnBody,
    }

    /// <summary>
    /// Six shapes times four kinds give 24 cases, and a new Kind member joins in without a change
    /// here.
    /// </summary>
    public static TheoryData<string, Kind> Cases()
    {
        var data = new TheoryData<string, Kind>();
        foreach (var shape in new[] { "scaled box", "scaled sphere", "capsule along x", "capsule along z", "offset box on a turned object", "turned child box" })
        {
            foreach (var kind in Enum.GetValues<Kind>())
            {
                data.Add(shape, kind);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rays_meet_each_shape_where_its_size_scale_offset_and_turn_put_it(string shape, Kind kind)
    {
        Collider? collider = null;
        using var test = PhysicsFixture.Start(e => collider = Build(e, shape, kind));
        foreach (var (origin, direction, distance) in Expectations(shape))
        {
            // All layers and triggers are let through, so the same rays serve solids and volumes.
            Assert.True(test.Engine.Physics.RayCast(origin, direction, out var hit, 50f, PhysicsSystem.AllLayers, hitTriggers: true), $"{shape} ({kind}) from {origin}");
            // Comparing the instance also rules out a hit on the helper sphere that Build adds for
            // volumes on a body.
            Assert.Same(collider, hit.Collider);
            Assert.Equal(distance, hit.Distance, 3);
        }
        // A body keeps its pose through steps: the colliders were placed around its centre of mass.
        test.Steps(3);
        // The first ray is enough to notice a shape that drifted or was put back at the wrong
        // offset.
        var (o, d, expected) = Expectations(shape)[0];
        Assert.True(test.Engine.Physics.RayCast(o, d, out var again, 50f, PhysicsSystem.AllLayers, hitTriggers: true));
        Assert.Equal(expected, again.Distance, 3);
    }

    [Theory]
    [InlineData(Kind.Static)]
    [InlineData(Kind.OnBody)]
    [InlineData(Kind.StaticVolume)]
    [InlineData(Kind.VolumeOnBody)]
    public void Bounds_enclose_the_shape_where_it_is(Kind kind)
    {
        Collider? collider = null;
        using var test = PhysicsFixture.Start(e => collider = Build(e, "scaled box", kind));
        test.Steps(1);
        var bounds = collider!.Bounds;
        // The box is 2 × 1 × 1 scaled by (1, 2, 3), so 2 × 2 × 3 around the origin, with corners
        // at ±(1, 1, 1.5).
        Assert.True(Vector3.Distance(new Vector3(-1f, -1f, -1.5f), bounds.Min) < 1e-3f, $"{bounds}");
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 1.5f), bounds.Max) < 1e-3f, $"{bounds}");
        collider.Enabled = false;
        // A disabled collider has no shape in the world, and its bounds are the default value, not
        // the last ones.
        Assert.Equal(default, collider.Bounds);
    }

    [Fact]
    public void A_meshs_bounds_cover_all_its_triangles()
    {
        MeshCollider? mesh = null;
        // The grid is flat and reaches from −5 to 5, so the whole height of the box, 0.02, is
        // padding.
        using var test = PhysicsFixture.Start(e => mesh = PhysicsFixture.GridGround(e, 5f, 1f));
        // Jitter2 pads each triangle's box by 0.01 on every side.
        Assert.True(Vector3.Distance(new Vector3(-5.01f, -0.01f, -5.01f), mesh!.Bounds.Min) < 1e-3f, $"{mesh.Bounds}");
        Assert.True(Vector3.Distance(new Vector3(5.01f, 0.01f, 5.01f), mesh.Bounds.Max) < 1e-3f, $"{mesh.Bounds}");
    }

    private static Collider Build(Engine e, string shape, Kind kind)
    {
        var root = e.CreateObject("Root");
        // The collider goes on the holder and the body on the root. They differ for the child box
        // alone, which tests a collider below its body's object.
        var holder = root;
        switch (shape)
        {
            case "scaled box":
                root.Transform.LocalScale = new Vector3(1f, 2f, 3f);
                break;
            case "scaled sphere":
                // The default radius of 0.5 becomes 2, so a ray from 10 m away travels 8.
                root.Transform.LocalScale = new Vector3(4f);
                break;
            case "offset box on a turned object":
                root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case "turned child box":
                holder = e.CreateObject("Child", root);
                holder.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
                holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
                break;
        }
        Collider collider = shape switch
        {
            "scaled box" => Box(holder, new Vector3(2f, 1f, 1f), Vector3.Zero),
            "scaled sphere" => holder.AddComponent<SphereCollider>(),
            "capsule along x" => Capsule(holder, CapsuleDirection.X),
            "capsule along z" => Capsule(holder, CapsuleDirection.Z),
            "offset box on a turned object" => Box(holder, Vector3.One, new Vector3(0f, 2f, 0f)),
            _ => Box(holder, Vector3.One, Vector3.Zero),
        };
        // Set before the body is added, so the collider already has its final role when the body
        // takes it in.
        collider.IsTrigger = kind is Kind.StaticVolume or Kind.VolumeOnBody;
        if (kind is Kind.OnBody or Kind.VolumeOnBody)
        {
            var body = root.AddComponent<RigidBody>();
            body.UseGravity = false;
            if (kind == Kind.VolumeOnBody)
            {
                // A body needs a solid part too, tucked far away so rays never meet it.
                var keel = e.CreateObject("Keel", root);
                // This is a world position, so the root's turn does not carry the keel along. As a
                // local position under the quarter turn about z it would end up at (40, 0, 0), on
                // the x axis where rays run.
                keel.Transform.Position = new Vector3(0f, -40f, 0f);
                keel.AddComponent<SphereCollider>().Radius = 0.1f;
            }
        }
        return collider;
    }

    private static BoxCollider Box(GameObject on, Vector3 size, Vector3 center)
    {
        var box = on.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        return box;
    }

    private static CapsuleCollider Capsule(GameObject on, CapsuleDirection direction)
    {
        var capsule = on.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        // The height includes the round ends: the tips are 2 m from the centre, so a ray along the
        // axis from 10 travels 8. From the side the radius counts, giving 9.5.
        capsule.Height = 4f;
        capsule.Direction = direction;
        return capsule;
    }

    /// <summary>
    /// Each distance runs from the ray's origin to the surface, not to the collider's centre. The
    /// first entry is cast again after the steps, so the array must not be empty. For the capsule
    /// along x, the ray at x = 1.5 meets the place where the straight part ends, 2 − 0.5, and must
    /// still find the full radius.
    /// </summary>
    private static (Vector3 Origin, Vector3 Direction, float Distance)[] Expectations(string shape) => shape switch
    {
        // 2 × 1 × 1 scaled by (1, 2, 3): half-extents 1, 1, 1.5.
        "scaled box" => [(new Vector3(10f, 0f, 0f), -Vector3.UnitX, 9f), (new Vector3(0f, 10f, 0f), -Vector3.UnitY, 9f), (new Vector3(0f, 0f, 10f), -Vector3.UnitZ, 8.5f)],
        "scaled sphere" => [(new Vector3(10f, 0f, 0f), -Vector3.UnitX, 8f), (new Vector3(0f, -10f, 0f), Vector3.UnitY, 8f)],
        "capsule along x" => [(new Vector3(10f, 0f, 0f), -Vector3.UnitX, 8f), (new Vector3(0f, 10f, 0f), -Vector3.UnitY, 9.5f), (new Vector3(1.5f, 0f, 10f), -Vector3.UnitZ, 9.5f)],
        "capsule along z" => [(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, 8f), (new Vector3(10f, 0f, 0f), -Vector3.UnitX, 9.5f)],
        // The centre (0, 2, 0) turned by 90° about z lies at (−2, 0, 0).
        "offset box on a turned object" => [(new Vector3(-10f, 0f, 0f), Vector3.UnitX, 7.5f), (new Vector3(-2f, 10f, 0f), -Vector3.UnitY, 9.5f)],
        // A unit box turned 45° about y at x = 3 reaches half a diagonal, √2 / 2, toward +x.
        _ => [(new Vector3(10f, 0f, 0f), -Vector3.UnitX, 7f - MathF.Sqrt(2f) / 2f), (new Vector3(3f, 10f, 0f), -Vector3.UnitY, 9.5f)],
    };
}
