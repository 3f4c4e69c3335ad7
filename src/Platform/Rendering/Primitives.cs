/*
 * Builds vertex and triangle data for the built-in shapes and for a ring of chosen proportions.
 * Create picks a private builder by shape, while Torus is called directly;
 * RenderingSystem.GetPrimitive keeps what Create returns. Each builder starts its own MeshBuilder,
 * adds vertices, joins them by index and calls Build, so calls share no state. The gridded and
 * round shapes work out indices as row × stride + column instead of keeping what AddVertex
 * returns, so the loops that add vertices and those that join them must agree on order and row
 * length.
 */
using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// Makes the built-in shapes. <see cref="Create"/> gives a new mesh each time (game code may edit
/// it); <see cref="RenderingSystem.GetPrimitive"/> hands out one shared mesh per shape and engine,
/// which is what scenery should use so that the window uploads each shape once.
/// </summary>
public static class Primitives
{
    private const int RoundSegments = 24;
    /// <summary>
    /// Latitude steps from pole to pole, 15 degrees each. Keep it even: Round takes half of it as
    /// the equator, where a capsule is parted.
    /// </summary>
    private const int SphereRings = 12;

    /// <summary>
    /// A new enum value needs an arm here too: GetPrimitive accepts any defined value and would
    /// then meet the exception below.
    /// </summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => Box(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Sphere => Round("Sphere", PrimitiveType.Sphere, 0f),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Capsule => Round("Capsule", PrimitiveType.Capsule, 0.5f),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a built-in shape"),
    };

    /// <summary>
    /// A ring lying in the x-y plane round the z axis (a hoop seen through from ahead):
    /// <paramref name="radius"/> to the middle of its tube, the tube <paramref name="thickness"/>
    /// across, in <paramref name="segments"/> steps round and <paramref name="sides"/> round the tube.
    /// </summary>
    public static Mesh Torus(float radius = 0.5f, float thickness = 0.1f, int segments = 32, int sides = 8)
    {
        // Written as !(x > 0) so that NaN, which fails every comparison, is refused along with
        // zero and negatives; IsFinite then stops infinity.
        if (!(radius > 0f) || !(thickness > 0f) || !float.IsFinite(radius) || !float.IsFinite(thickness))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), $"A ring needs a positive radius and thickness: {radius}, {thickness}");
        }
        if (segments < 3 || sides < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), $"A ring needs at least 3 steps round and 3 round its tube: {segments}, {sides}");
        }
        var b = new MeshBuilder();
        float tube = thickness / 2f;
        // Both loops run one step past the last segment, repeating the first position with a
        // texture coordinate of 1, so the texture does not run backwards across the seam. The
        // defaults give 33 × 9 = 297 vertices.
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            var outward = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0f);
            for (int k = 0; k <= sides; k++)
            {
                float theta = 2f * MathF.PI * k / sides;
                // Theta 0 points away from the z axis and 90 degrees along +z. With the default
                // sizes the tube's middle is 0.5 from the axis, its outer edge 0.55 and its inner
                // edge 0.45.
                var normal = (outward * MathF.Cos(theta)) + (Vector3.UnitZ * MathF.Sin(theta));
                b.AddVertex((outward * radius) + (normal * tube), normal, new Vector2(s / (float)segments, k / (float)sides));
            }
        }
        int stride = sides + 1;
        for (int s = 0; s < segments; s++)
        {
            for (int k = 0; k < sides; k++)
            {
                int i = (s * stride) + k;
                b.AddQuad(i, i + 1, i + stride + 1, i + stride);
            }
        }
        return b.Build("Torus", null);
    }

    private static Mesh Box()
    {
        var b = new MeshBuilder();
        // Each face gets four vertices of its own, 24 in all, because a corner shared by three
        // faces could hold only one normal and the edges would shade as if rounded.
        ReadOnlySpan<Vector3> faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faces)
        {
            // The top and bottom faces take z as up, since y would be parallel to their normal and
            // the cross product would be zero.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            var c = n * 0.5f;
            up *= 0.5f;
            right *= 0.5f;
            int v0 = b.AddVertex(c - right - up, n, new Vector2(0, 0));
            int v1 = b.AddVertex(c - right + up, n, new Vector2(0, 1));
            int v2 = b.AddVertex(c + right + up, n, new Vector2(1, 1));
            int v3 = b.AddVertex(c + right - up, n, new Vector2(1, 0));
            b.AddQuad(v0, v1, v2, v3);
        }
        return b.Build("Box", PrimitiveType.Box);
    }

    private static Mesh Plane()
    {
        const int cells = 10;
        const float size = 10f;
        var b = new MeshBuilder();
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                var uv = new Vector2(x / (float)cells, z / (float)cells);
                // The texture coordinate also places the vertex: 0 to 1 becomes -5 to 5 on x and
                // z.
                b.AddVertex(new Vector3((uv.X - 0.5f) * size, 0f, (uv.Y - 0.5f) * size), Vector3.UnitY, uv);
            }
        }
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // A row holds 11 vertices, not 10. The cell at x 3, z 2 starts at 2 × 11 + 3 = 25
                // and joins 25, 26, 37 and 36.
                int i = z * (cells + 1) + x;
                b.AddQuad(i, i + 1, i + cells + 2, i + cells + 1);
            }
        }
        return b.Build("Plane", PrimitiveType.Plane);
    }

    private static Mesh Quad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int v0 = b.AddVertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int v1 = b.AddVertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        int v2 = b.AddVertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int v3 = b.AddVertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        b.AddQuad(v0, v1, v2, v3);
        return b.Build("Quad", PrimitiveType.Quad);
    }

    // A sphere of radius 0.5 whose upper half is lifted and lower half lowered by `stretch`: 0 is
    // a sphere, 0.5 a capsule of height 2. The equator ring is doubled so the halves can part.
    private static Mesh Round(string name, PrimitiveType type, float stretch)
    {
        const float radius = 0.5f;
        var b = new MeshBuilder();
        int half = SphereRings / 2;
        // A sphere has 13 rings and a capsule 14, the extra one being the second equator.
        int ringCount = stretch > 0f ? SphereRings + 2 : SphereRings + 1;
        float height = 2f * (radius + stretch);
        for (int ring = 0; ring < ringCount; ring++)
        {
            bool upper = stretch > 0f ? ring > half : ring >= half;
            // Past the doubled equator the ring number runs one ahead of the latitude. In a
            // capsule rings 6 and 7 both use step 6, at y -0.5 and 0.5, and the quads between them
            // form the straight wall.
            int latitudeStep = stretch > 0f && ring > half ? ring - 1 : ring;
            float theta = MathF.PI * latitudeStep / SphereRings - MathF.PI / 2f;
            float y = MathF.Sin(theta) * radius;
            float r = MathF.Cos(theta) * radius;
            float lift = upper ? stretch : -stretch;
            for (int s = 0; s <= RoundSegments; s++)
            {
                float phi = 2f * MathF.PI * s / RoundSegments;
                var dir = new Vector3(MathF.Sin(phi) * r, y, MathF.Cos(phi) * r);
                var position = dir + new Vector3(0, lift, 0);
                // Taken before the lift, so both equator rings have level normals and the
                // capsule's wall is shaded like a cylinder's.
                var normal = dir.LengthSquared() > 0 ? dir : new Vector3(0, MathF.Sign(theta), 0);
                // The height fraction includes the stretch: a capsule's wall covers 0.25 to 0.75
                // of the texture.
                b.AddVertex(position, normal, new Vector2(s / (float)RoundSegments, (position.Y + height / 2f) / height));
            }
        }
        int stride = RoundSegments + 1;
        for (int ring = 0; ring < ringCount - 1; ring++)
        {
            for (int s = 0; s < RoundSegments; s++)
            {
                int i = ring * stride + s;
                b.AddQuad(i, i + 1, i + stride + 1, i + stride);
            }
        }
        return b.Build(name, type);
    }

    private static Mesh Cylinder()
    {
        const float radius = 0.5f;
        const float halfHeight = 1f;
        var b = new MeshBuilder();
        int stride = RoundSegments + 1;
        for (int level = 0; level < 2; level++)
        {
            float y = level == 0 ? -halfHeight : halfHeight;
            for (int s = 0; s <= RoundSegments; s++)
            {
                float phi = 2f * MathF.PI * s / RoundSegments;
                var dir = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
                b.AddVertex(dir * radius + new Vector3(0, y, 0), dir, new Vector2(s / (float)RoundSegments, level));
            }
        }
        for (int s = 0; s < RoundSegments; s++)
        {
            b.AddQuad(s, s + 1, s + stride + 1, s + stride);
        }
        // The caps add their own rim vertices instead of reusing the wall's, whose normals point
        // sideways; this keeps the edge sharp.
        for (int cap = 0; cap < 2; cap++)
        {
            float y = cap == 0 ? -halfHeight : halfHeight;
            // Serves as both the cap's centre and its normal, and has length 1 only because
            // halfHeight is 1.
            var n = new Vector3(0, y, 0);
            int centre = b.AddVertex(n, n, new Vector2(0.5f, 0.5f));
            // Relies on the rim following its centre directly: the lower cap's centre is vertex
            // 50, after the wall's 2 × 25, and its rim is 51 to 75.
            int first = centre + 1;
            for (int s = 0; s <= RoundSegments; s++)
            {
                float phi = 2f * MathF.PI * s / RoundSegments;
                var dir = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
                // Maps the rim to a circle of radius 0.5 round the texture's middle, so the cap
                // shows a disc cut from the image.
                b.AddVertex(dir * radius + n, n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
            }
            for (int s = 0; s < RoundSegments; s++)
            {
                b.AddTriangle(centre, first + s, first + s + 1);
            }
        }
        return b.Build("Cylinder", PrimitiveType.Cylinder);
    }
}
