/*
 * Add picks a builder by part kind, and each builder works out vertex positions and normals first
 * and then joins them by index. Discs are built as short tubes, while the curved surfaces share
 * Grid, and all faces end up in Triangle, which reads the stored positions and normals to drop
 * slivers and settle the winding. All parts append to the same three lists, so indices count from
 * the start of the whole mesh and keep growing until Clear. ShapeModel reuses one writer this way:
 * Clear, Add for each matching part, a check of TriangleCount, then ToArrays.
 */
using System.Numerics;

namespace CheckpointRush.Packages;

/// <summary>
/// Turns <see cref="ShapePart"/>s into triangles: positions, normals and indices, appended part by
/// part so that many parts make one mesh. Every triangle is wound so that the cross product of its
/// first two edges points along its normal, the engine's front-face rule. Used when a model is
/// built, never per frame.
/// </summary>
public sealed class ShapeMeshWriter
{
    /// <summary>
    /// Steps round a full turn. A row holds one vertex more, 17 for 16 steps, because the last
    /// repeats the first position to close the seam. The tyre takes twice as many steps round its
    /// ring.
    /// </summary>
    private const int RoundSegments = 16;
    private const int TyreSections = 8;

    /// <summary>
    /// Positions and normals run in parallel, one entry of each per vertex; Vertex is the place
    /// that adds to them, so they stay the same length.
    /// </summary>
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<int> indices = [];

    /// <summary>
    /// Can be above zero while TriangleCount is 0, since vertices stay when their triangles are
    /// dropped.
    /// </summary>
    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    /// <summary>
    /// A live view of the list, not a copy: a later Add or Clear shows through it. ToArrays gives
    /// arrays that stay as they are.
    /// </summary>
    public IReadOnlyList<Vector3> Positions => positions;

    public IReadOnlyList<Vector3> Normals => normals;

    public IReadOnlyList<int> Indices => indices;

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        indices.Clear();
    }

    /// <summary>Appends one part, moved by <paramref name="offset"/> (the part's group origin taken off).</summary>
    public void Add(in ShapePart part, Vector3 offset = default)
    {
        var center = part.Center - offset;
        // Pitch is in degrees. Only the box and the ellipsoid are given the turn; the other kinds
        // ignore it.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, part.Pitch * MathF.PI / 180f);
        switch (part.Kind)
        {
            case ShapeKind.Box:
                AddBox(center, part.Size, turn);
                break;
            case ShapeKind.Ellipsoid:
                AddEllipsoid(center, part.Size, turn);
                break;
            case ShapeKind.Tube:
                // Both ends take the same offset, so the tube keeps its length and direction.
                AddTube(center, part.End - offset, part.Radius);
                break;
            case ShapeKind.Torus:
                AddTyre(center, part.Size.Y * 0.5f, part.Size.X * 0.5f);
                break;
            case ShapeKind.Disc:
                AddDisc(center, part.Size.Y * 0.5f, part.Size.X);
                break;
        }
    }

    public (Vector3[] Positions, Vector3[] Normals, int[] Triangles) ToArrays() => ([.. positions], [.. normals], [.. indices]);

    private void AddBox(Vector3 center, Vector3 size, Quaternion turn)
    {
        ReadOnlySpan<Vector3> faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var half = size * 0.5f;
        foreach (var n in faces)
        {
            // Up must not be parallel to the face normal, or the cross product below would be zero
            // and the face would collapse.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            // Each face gets its own four vertices, 24 for a box, so that its normals stay flat
            // and the edges look sharp.
            int v0 = positions.Count;
            for (int corner = 0; corner < 4; corner++)
            {
                float su = corner is 1 or 2 ? 1f : -1f;
                float sr = corner is 2 or 3 ? 1f : -1f;
                // Scales each axis by its own half size: for size (2, 1, 4), corner 2 of the +y
                // face lands at (1, 0.5, 2) before the turn.
                var local = (n + up * su + right * sr) * half;
                Vertex(center + Vector3.Transform(local, turn), Vector3.Transform(n, turn));
            }
            Quad(v0, v0 + 1, v0 + 2, v0 + 3);
        }
    }

    private void AddEllipsoid(Vector3 center, Vector3 size, Quaternion turn)
    {
        const int rings = 8;
        var half = size * 0.5f;
        int first = positions.Count;
        for (int ring = 0; ring <= rings; ring++)
        {
            // Runs from -90 to +90 degrees, pole to pole, in 9 rows. The end rows shrink to a
            // point, so one half of each quad there has practically no area and Triangle drops it.
            float theta = MathF.PI * ring / rings - MathF.PI / 2f;
            for (int s = 0; s <= RoundSegments; s++)
            {
                float phi = 2f * MathF.PI * s / RoundSegments;
                var dir = new Vector3(MathF.Cos(theta) * MathF.Sin(phi), MathF.Sin(theta), MathF.Cos(theta) * MathF.Cos(phi));
                var local = dir * half;
                // The normal of a stretched sphere is the sphere's normal divided by the stretch.
                var normal = new Vector3(dir.X / MathF.Max(half.X, 1e-4f), dir.Y / MathF.Max(half.Y, 1e-4f), dir.Z / MathF.Max(half.Z, 1e-4f));
                Vertex(center + Vector3.Transform(local, turn), Vector3.Transform(normal, turn));
            }
        }
        Grid(first, rings, RoundSegments);
    }

    private void AddTube(Vector3 from, Vector3 to, float radius)
    {
        var axis = to - from;
        float length = axis.Length();
        // Without a length there is no axis to divide out, so such a tube adds nothing. A disc
        // thinner than this vanishes the same way.
        if (length < 1e-5f || radius <= 0f)
        {
            return;
        }
        axis /= length;
        // The cross product with y fades to zero as the tube nears vertical, so x serves as the
        // side direction there.
        var side = MathF.Abs(axis.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var other = Vector3.Cross(axis, side);
        int first = positions.Count;
        for (int level = 0; level < 2; level++)
        {
            var c = level == 0 ? from : to;
            for (int s = 0; s <= RoundSegments; s++)
            {
                float phi = 2f * MathF.PI * s / RoundSegments;
                var dir = side * MathF.Cos(phi) + other * MathF.Sin(phi);
                Vertex(c + dir * radius, dir);
            }
        }
        Grid(first, 1, RoundSegments);
        Cap(from, -axis, side, other, radius);
        Cap(to, axis, side, other, radius);
    }

    private void AddDisc(Vector3 center, float radius, float thickness)
    {
        var half = new Vector3(thickness * 0.5f, 0f, 0f);
        AddTube(center - half, center + half, radius);
    }

    private void AddTyre(Vector3 center, float outer, float section)
    {
        // Radius of the circle the tube's middle follows. With Size.Y 0.6 and Size.X 0.1, outer is
        // 0.3 and section 0.05, so major is 0.25 and the tread reaches 0.25 + 0.05 = 0.3.
        float major = outer - section;
        int first = positions.Count;
        for (int ring = 0; ring <= RoundSegments * 2; ring++)
        {
            float phi = 2f * MathF.PI * ring / (RoundSegments * 2);
            var radial = new Vector3(0f, MathF.Sin(phi), MathF.Cos(phi));
            for (int s = 0; s <= TyreSections; s++)
            {
                float psi = 2f * MathF.PI * s / TyreSections;
                var n = radial * MathF.Cos(psi) + Vector3.UnitX * MathF.Sin(psi);
                Vertex(center + radial * major + n * section, n);
            }
        }
        Grid(first, RoundSegments * 2, TyreSections);
    }

    private void Cap(Vector3 center, Vector3 normal, Vector3 side, Vector3 other, float radius)
    {
        // The rim is added again rather than shared with the tube's wall, because these vertices
        // need the flat end normal, not the radial one.
        int c = positions.Count;
        Vertex(center, normal);
        for (int s = 0; s <= RoundSegments; s++)
        {
            float phi = 2f * MathF.PI * s / RoundSegments;
            Vertex(center + (side * MathF.Cos(phi) + other * MathF.Sin(phi)) * radius, normal);
        }
        for (int s = 0; s < RoundSegments; s++)
        {
            Triangle(c, c + 1 + s, c + 2 + s);
        }
    }

    // Quads between rows of (columns + 1) vertices, rows + 1 of them.
    private void Grid(int first, int rows, int columns)
    {
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int s = 0; s < columns; s++)
            {
                // With 16 columns the stride is 17: from first 0, row 1 and column 2 give 19, and
                // the quad is 19, 20, 37, 36.
                int i = first + r * stride + s;
                Quad(i, i + 1, i + stride + 1, i + stride);
            }
        }
    }

    private void Vertex(Vector3 position, Vector3 normal)
    {
        positions.Add(position);
        // Callers may pass normals of any length, as the ellipsoid does; a zero one becomes
        // straight up, as normalizing it would give NaN.
        normals.Add(normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY);
    }

    /// <summary>
    /// Corners must come in order round the edge, since the split runs from a to c. Each half is
    /// tested by itself, so one can be dropped and the other kept.
    /// </summary>
    private void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    private void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        // The cross product is twice the area, so triangles under about 5e-8 square units are left
        // out; their vertices remain.
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }
        // A face pointing against the sum of its corner normals is turned by swapping two corners,
        // so builders need not care about winding but must add correct outward normals first.
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f)
        {
            (b, c) = (c, b);
        }
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
