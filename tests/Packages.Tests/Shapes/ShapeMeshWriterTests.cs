/*
 * Checks the mesh data that the shape writer appends for boxes, ellipsoids, tubes, tyres and
 * discs. Each test adds parts to a fresh writer and reads back its positions, normals and indices,
 * which belong together by vertex index.
 */
using System.Numerics;
using CheckpointRush.Packages;

namespace CheckpointRush.Packages.Tests.Shapes;

public class ShapeMeshWriterTests
{
    public static TheoryData<ShapePart> Parts() => new()
    {
        ShapePart.Box(0, 0, new Vector3(1f, 2f, 3f), new Vector3(0.4f, 0.2f, 0.6f), 20f),
        ShapePart.Ellipsoid(0, 0, Vector3.Zero, new Vector3(0.3f, 0.2f, 0.5f), -10f),
        ShapePart.Tube(0, 0, new Vector3(0f, 0f, 0f), new Vector3(0.1f, 0.5f, 0.3f), 0.03f),
        ShapePart.Tube(0, 0, Vector3.Zero, Vector3.UnitY, 0.05f),
        ShapePart.Tyre(0, 0, new Vector3(0f, 0.33f, 0.7f), 0.66f, 0.14f),
        ShapePart.Disc(0, 0, Vector3.Zero, 0.4f, 0.02f),
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Every_triangle_faces_the_way_its_normals_point_and_uses_only_its_own_vertices(ShapePart part)
    {
        var w = new ShapeMeshWriter();
        w.Add(part);
        Assert.True(w.TriangleCount > 4);
        var p = w.Positions;
        var n = w.Normals;
        var idx = w.Indices;
        for (int i = 0; i < idx.Count; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            Assert.InRange(a, 0, p.Count - 1);
            // The order of the three indices decides which way this cross product points. A
            // positive dot product with the summed normals means both agree, and it also rules out
            // triangles without area, whose cross product is zero.
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0f, $"triangle {i / 3} faces inward");
        }
        foreach (var normal in n)
        {
            Assert.Equal(1f, normal.Length(), 3);
        }
    }

    [Fact]
    public void Parts_of_one_group_are_placed_about_its_own_origin()
    {
        var w = new ShapeMeshWriter();
        var hub = new Vector3(0f, 0.33f, 0.7f);
        // The hub is given as the origin and must be subtracted from the vertices. The tyre then
        // centres on 0 and reaches 0.66 / 2 = 0.33 along y and z, instead of sitting at its place
        // on the bike.
        w.Add(ShapePart.Tyre(0, 0, hub, 0.66f, 0.14f), hub);
        var max = w.Positions.Aggregate(Vector3.Max);
        var min = w.Positions.Aggregate(Vector3.Min);
        Assert.Equal(0f, (max.Y + min.Y) / 2f, 3);
        Assert.Equal(0.33f, max.Y, 2);
        Assert.Equal(0.33f, max.Z, 2);
    }

    [Fact]
    public void A_tube_of_no_length_adds_nothing()
    {
        var w = new ShapeMeshWriter();
        // Both ends coincide, so there is no direction to build the tube around; no vertices may
        // be written.
        w.Add(ShapePart.Tube(0, 0, Vector3.One, Vector3.One, 0.1f));
        Assert.Equal(0, w.VertexCount);
    }
}
