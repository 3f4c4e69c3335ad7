/*
 * Checks the rules a Mesh keeps between its arrays, the shapes built by Primitives and the world
 * boxes of renderers. Triangles index into Vertices, so each setter checks against the other array
 * and refuses a mismatch without changing anything. Arrays are handed out live, so code that edits
 * one in place must report it through a call such as MarkChanged. The winding rule is shared by
 * the tests: the cross product of a triangle's first two edges points to the side it is seen from.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Winds clockwise as seen from -z. The edges (0, 1, 0) and (1, 0, 0) have the cross product
    /// (0, 0, -1), so it faces a camera looking along +z.
    /// </summary>
    private static Mesh Triangle()
    {
        var mesh = new Mesh("Tri");
        // Vertices go first, because the indices are checked against them when assigned.
        mesh.Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)];
        mesh.Triangles = [0, 1, 2];
        return mesh;
    }

    [Theory]
    [InlineData(new[] { 0, 1, 3 }, "triangle index 3 at position 2 is outside the 3 vertices")]
    [InlineData(new[] { -1, 0, 1 }, "triangle index -1 at position 0")]
    [InlineData(new[] { 0, 1 }, "2 triangle indices is not a multiple of 3")]
    public void Triangles_that_point_past_the_vertices_are_refused_and_the_mesh_is_kept(int[] triangles, string message)
    {
        var mesh = Triangle();
        var before = mesh.Triangles;
        int version = mesh.Version;

        var e = Assert.Throws<ArgumentException>(() => mesh.Triangles = triangles);

        Assert.Contains(message, e.Message);
        Assert.Contains("Mesh 'Tri'", e.Message);
        // The same array and version as before: the check runs before anything is stored.
        Assert.Same(before, mesh.Triangles);
        Assert.Equal(version, mesh.Version);
    }

    [Fact]
    public void Shrinking_the_vertices_under_the_triangles_is_refused_until_the_triangles_go_first()
    {
        var mesh = Triangle();

        var e = Assert.Throws<ArgumentException>(() => mesh.Vertices = [Vector3.Zero, Vector3.One]);
        Assert.Contains("the triangles use vertex 2", e.Message);
        Assert.Equal(3, mesh.VertexCount);

        // Shrinking goes in the reverse order of building: with no triangles left, any vertex
        // count is allowed.
        mesh.Triangles = [];
        mesh.Vertices = [Vector3.Zero, Vector3.One];
        Assert.Equal(2, mesh.VertexCount);
    }

    [Fact]
    public void Attributes_need_one_entry_per_vertex_or_none()
    {
        var mesh = Triangle();

        Assert.Throws<ArgumentException>(() => mesh.Colors = [Color.White, Color.White]);
        Assert.Throws<ArgumentException>(() => mesh.Uv = new Vector2[4]);
        mesh.Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        // Null is taken as no colours, which the mesh accepts at any vertex count.
        mesh.Colors = null!;

        Assert.True(mesh.HasNormals);
        Assert.False(mesh.HasColors);

        // Growing the mesh keeps the old normals but they no longer count until replaced.
        mesh.Vertices = new Vector3[5];
        Assert.False(mesh.HasNormals);
        Assert.Equal(3, mesh.Normals.Length);
    }

    [Fact]
    public void Every_change_bumps_the_version_and_bounds_follow_in_place_edits()
    {
        var mesh = Triangle();
        int v0 = mesh.Version;
        // Bounds takes the lowest and the highest corner here, not a centre and a size.
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(1, 1, 0)), mesh.Bounds);

        mesh.Vertices[2] = new Vector3(4, 0, -2);
        // The mesh cannot notice a write into its own array, so this call is what raises the
        // version and renews the bounds.
        mesh.MarkChanged();
        int v1 = mesh.Version;
        mesh.Colors = [Color.Red, Color.Red, Color.Red];
        int v2 = mesh.Version;
        // Assigning the same array still counts as a change, since its contents may have been
        // edited.
        mesh.Triangles = mesh.Triangles;

        Assert.True(v0 < v1 && v1 < v2 && v2 < mesh.Version);
        Assert.Equal(new Bounds(new Vector3(0, 0, -2), new Vector3(4, 1, 0)), mesh.Bounds);
    }

    [Fact]
    public void Recalculated_normals_face_the_side_the_triangle_winds_clockwise_on()
    {
        var mesh = Triangle();

        mesh.RecalculateNormals();

        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    // Size of each shape's box, and whether it is closed (its faces all point away from the centre).
    public static TheoryData<PrimitiveType, Vector3, bool> Shapes => new()
    {
        { PrimitiveType.Box, new Vector3(1, 1, 1), true },
        { PrimitiveType.Plane, new Vector3(10, 0, 10), false },
        { PrimitiveType.Quad, new Vector3(1, 1, 0), false },
        { PrimitiveType.Sphere, new Vector3(1, 1, 1), true },
        { PrimitiveType.Cylinder, new Vector3(1, 2, 1), true },
        { PrimitiveType.Capsule, new Vector3(1, 2, 1), true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_have_their_size_and_wind_every_face_clockwise_from_outside(PrimitiveType type, Vector3 size, bool closed)
    {
        var mesh = Primitives.Create(type);

        Assert.Equal(type, mesh.Primitive);
        // Compared within a tolerance because the round shapes come from computed points.
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-4f, $"{type} is {mesh.Bounds.Size}");
        Assert.True(Vector3.Distance(Vector3.Zero, mesh.Bounds.Center) < 1e-4f);
        Assert.True(mesh.HasNormals && mesh.HasUv && mesh.TriangleCount > 0);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var (a, b, c) = (tris[i], tris[i + 1], tris[i + 2]);
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // The face direction must agree with the sum of its corner normals. A triangle without
            // area gives 0 and fails as well.
            Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0f, $"{type} triangle {i / 3} faces against its normals");
            if (closed)
            {
                // The shape is centred on the origin, so the triangle's own centre also serves as
                // the outward direction. In a flat shape that product is 0, which is why only
                // closed ones are checked.
                Assert.True(Vector3.Dot(face, (v[a] + v[b] + v[c]) / 3f) > 0f, $"{type} triangle {i / 3} faces inward");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void Flat_primitives_face_up_or_toward_a_camera_looking_along_z(PrimitiveType type, float x, float y, float z)
    {
        var mesh = Primitives.Create(type);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // The first triangle stands for the whole shape, since the other test ties each face to
        // its normals.
        var face = Vector3.Normalize(Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]));
        Assert.Equal(new Vector3(x, y, z), face);
    }

    [Fact]
    public void Each_engine_shares_one_mesh_per_shape()
    {
        using var a = new TestEngine();
        using var b = new TestEngine();

        Assert.Same(a.Engine.Rendering.GetPrimitive(PrimitiveType.Sphere), a.Engine.Rendering.GetPrimitive(PrimitiveType.Sphere));
        // Meshes can be edited in place, so sharing one between engines would carry an edit from
        // one to the other.
        Assert.NotSame(a.Engine.Rendering.GetPrimitive(PrimitiveType.Sphere), b.Engine.Rendering.GetPrimitive(PrimitiveType.Sphere));
        // Create builds a new mesh on each call; the sharing is done by the engine's GetPrimitive.
        Assert.NotSame(Primitives.Create(PrimitiveType.Box), Primitives.Create(PrimitiveType.Box));
    }

    [Fact]
    public void A_world_box_follows_the_object_pose()
    {
        using var t = new TestEngine();
        t.Start();
        var obj = t.Engine.Rendering.CreatePrimitive(PrimitiveType.Cylinder, "Post");
        obj.Transform.Position = new Vector3(5, 0, 0);
        obj.Transform.EulerAngles = new Vector3(0, 0, 90);
        obj.Transform.LocalScale = new Vector3(1, 3, 1);

        var box = obj.GetComponent<MeshRenderer>()!.WorldBounds;

        // Height 2 × 3 along y, laid on its side along x.
        Assert.True(Vector3.Distance(new Vector3(6, 1, 1), box.Size) < 1e-4f, box.ToString());
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), box.Center) < 1e-4f);
    }

    [Fact]
    public void A_kept_world_box_follows_a_parent_that_moves_a_new_mesh_and_a_mesh_edited_in_place()
    {
        using var t = new TestEngine();
        t.Start();
        var parent = t.Engine.CreateObject("Holder");
        var obj = t.Engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Crate", parent);
        var renderer = obj.GetComponent<MeshRenderer>()!;
        // Read once before anything moves, so that the later reads would show a stale box if it
        // were kept too long.
        Assert.Equal(Vector3.Zero, renderer.WorldBounds.Center);
        Assert.Equal(renderer.WorldBounds, renderer.WorldBounds);

        parent.Transform.Position = new Vector3(0, 0, 10);
        Assert.Equal(new Vector3(0, 0, 10), renderer.WorldBounds.Center);

        var tri = Triangle();
        renderer.Mesh = tri;
        // The triangle spans 0 to 1 in x and y, so its centre is at 0.5 in both, and the parent
        // still adds 10 in z.
        Assert.Equal(new Vector3(0.5f, 0.5f, 10), renderer.WorldBounds.Center);

        tri.Vertices[2] = new Vector3(3, 0, 0);
        // Needed after the in-place edit: x now spans 0 to 3, and the renderer must pick up the
        // new centre of 1.5 though it still holds the same mesh.
        tri.RecalculateBounds();
        Assert.Equal(new Vector3(1.5f, 0.5f, 10), renderer.WorldBounds.Center);
    }
}
