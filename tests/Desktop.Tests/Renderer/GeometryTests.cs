using System.Numerics;
using CheckpointRush.Desktop.Renderer;
using CheckpointRush.Platform;

namespace CheckpointRush.Desktop.Tests.Renderer;

public class GeometryTests
{
    public static TheoryData<string> Shapes => new() { "sphere", "capsule", "cylinder" };

    private static Platform.Mesh Coarse(string shape) => shape switch
    {
        "sphere" => CoarseShapes.Round(6, 4, 0f),
        "capsule" => CoarseShapes.Round(6, 4, 0.5f),
        _ => CoarseShapes.Cylinder(6),
    };

    /// <summary>
    /// The last arm takes whatever name is left, here and in Coarse. A name added to Shapes needs
    /// an arm in both, or it is tested as a cylinder.
    /// </summary>
    private static PrimitiveType TypeOf(string shape) => shape switch
    {
        "sphere" => PrimitiveType.Sphere,
        "capsule" => PrimitiveType.Capsule,
        _ => PrimitiveType.Cylinder,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Coarse_shapes_fill_the_same_box_as_the_engine_shape_and_face_outward(string shape)
    {
        var coarse = Coarse(shape);
        var full = Primitives.Create(TypeOf(shape));
        Assert.Equal(full.Bounds.Min.Y, coarse.Bounds.Min.Y, 4);
        Assert.Equal(full.Bounds.Max.Y, coarse.Bounds.Max.Y, 4);
        // The first side of every ring lies on +z, so the reach along z matches too.
        Assert.Equal(full.Bounds.Max.Z, coarse.Bounds.Max.Z, 4);
        // Filling the same box is not enough: the coarse shape must also save at least three
        // quarters of the triangles.
        Assert.True(coarse.TriangleCount <= full.TriangleCount / 4, $"{coarse.TriangleCount} against {full.TriangleCount}");
        var centre = coarse.Bounds.Center;
        var v = coarse.Vertices;
        var t = coarse.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Fronts wind clockwise in the left-handed world: (b - a) × (c - a) points out of the shape.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The shapes are convex and the centre lies inside, so the way from the centre to a
            // triangle's middle points outward. A dot product above zero means the face agrees; a
            // triangle without area has a zero cross product and fails too.
            var middle = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, middle - centre) > 0, $"triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void An_instance_is_its_world_matrix_column_by_column_with_the_colour_in_the_unused_row()
    {
        // System.Numerics puts the translation in M41 to M43, and scaling first leaves it at 1, 2,
        // 3 instead of doubling it.
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(1, 2, 3);
        var packed = DrawGroup.Pack(world, new Vector4(0.1f, 0.2f, 0.3f, 0.4f));
        // Read the way OpenGL reads a mat4 attribute: four floats per column, m[column][row].
        float At(int column, int row) => new[] { packed.M11, packed.M12, packed.M13, packed.M14, packed.M21, packed.M22, packed.M23, packed.M24, packed.M31, packed.M32, packed.M33, packed.M34, packed.M41, packed.M42, packed.M43, packed.M44 }[(column * 4) + row];
        Assert.Equal((1f, 2f, 3f), (At(3, 0), At(3, 1), At(3, 2)));
        // The fourth float of each column would hold 0, 0, 0, 1 for a world matrix without
        // perspective, so it can carry the colour at no loss. The vertex program has to put those
        // constants back before it uses the matrix.
        Assert.Equal((0.1f, 0.2f, 0.3f, 0.4f), (At(0, 3), At(1, 3), At(2, 3), At(3, 3)));
        Assert.Equal(2f, At(0, 0));
    }

    [Fact]
    public void A_camera_looking_along_plus_z_puts_plus_x_on_the_right_of_the_gl_picture()
    {
        using var engine = new Engine(new EngineOptions { LogToFile = false });
        var camera = engine.CreateObject("Eye").AddComponent<Camera>();
        camera.NearClip = 0.5f;
        camera.FarClip = 100f;
        // What the vertex program does: clip = projection × view × world, raylib's matrices used as column vectors.
        var view = EngineView.ToRaylib(camera.ViewMatrix);
        // The projection needs its own conversion, since the depth range changes along with the
        // layout; the near and far checks below hold it to that.
        var projection = EngineView.ProjectionToRaylib(camera.ProjectionMatrix);
        Vector4 Clip(Vector3 world)
        {
            var v = new Vector4(world, 1f);
            var eye = Column(view, v);
            return Column(projection, eye);
        }
        // A point 3 to the right and 10 ahead. If the change of handedness were lost or applied
        // twice, x would come out negative and the picture would be mirrored.
        var right = Clip(new Vector3(3, 0, 10));
        Assert.True(right.X / right.W > 0.1f, $"ndc x {right.X / right.W}");
        var up = Clip(new Vector3(0, 3, 10));
        Assert.True(up.Y / up.W > 0.1f);
        // Dividing by W gives OpenGL's depth, which runs from -1 at the near plane (0.5) to 1 at
        // the far plane (100), not from 0 to 1.
        Assert.Equal(-1f, Clip(new Vector3(0, 0, 0.5f)).Z / Clip(new Vector3(0, 0, 0.5f)).W, 4);
        Assert.Equal(1f, Clip(new Vector3(0, 0, 100f)).Z / Clip(new Vector3(0, 0, 100f)).W, 3);
        // The shader's form of the view-projection agrees with the two matrices.
        var combined = EngineView.ViewProjectionToShader(camera.ViewProjection);
        // Compared before the divide by W, so a wrong scale shared by X and W would show as well.
        var direct = Column(combined, new Vector4(3, 0, 10, 1));
        Assert.Equal(right.X, direct.X, 4);
        Assert.Equal(right.W, direct.W, 4);
    }

    // A raylib-layout matrix times a column vector: M_rc is row r, column c.
    private static Vector4 Column(in Matrix4x4 m, Vector4 v) => new(
        (m.M11 * v.X) + (m.M12 * v.Y) + (m.M13 * v.Z) + (m.M14 * v.W),
        (m.M21 * v.X) + (m.M22 * v.Y) + (m.M23 * v.Z) + (m.M24 * v.W),
        (m.M31 * v.X) + (m.M32 * v.Y) + (m.M33 * v.Z) + (m.M34 * v.W),
        (m.M41 * v.X) + (m.M42 * v.Y) + (m.M43 * v.Z) + (m.M44 * v.W));

    [Fact]
    public void Small_round_shapes_give_way_to_coarser_ones_and_made_meshes_never_do()
    {
        using var engine = new Engine(new EngineOptions { LogToFile = false });
        var lod = new LevelOfDetail(engine.Rendering);
        var sphere = engine.Rendering.GetPrimitive(PrimitiveType.Sphere);
        // A smaller second argument gives a coarser mesh: 100 keeps the sphere itself, 20 and 15
        // share the middle one, 3 gives the coarsest, and 0.2 gives null, so callers must be ready
        // to draw nothing.
        Assert.Same(sphere, lod.Choose(sphere, 100f));
        var middle = lod.Choose(sphere, 15f)!;
        var coarse = lod.Choose(sphere, 3f)!;
        Assert.True(middle.TriangleCount < sphere.TriangleCount && coarse.TriangleCount < middle.TriangleCount);
        Assert.Same(middle, lod.Choose(sphere, 20f));
        Assert.Null(lod.Choose(sphere, 0.2f));
        var box = engine.Rendering.GetPrimitive(PrimitiveType.Box);
        Assert.Same(box, lod.Choose(box, 3f));
        // This sphere has the engine's shape but is a separate instance. It comes back unchanged
        // at 3, where the shared sphere was replaced, so the choice goes by which mesh it is and
        // not by how it looks.
        var own = Primitives.Create(PrimitiveType.Sphere);
        Assert.Same(own, lod.Choose(own, 3f));
    }
}
