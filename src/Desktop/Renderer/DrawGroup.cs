using System.Numerics;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// Every object of one pass that shares a <see cref="SurfaceKey"/>: one instanced draw. Each
/// instance is its world matrix with the base colour where an affine transform keeps 0 0 0 1
/// (the vertex program reads the colour back and puts 0 0 0 1 there).
/// </summary>
internal sealed class DrawGroup
{
    private Matrix4x4[] transforms = new Matrix4x4[16];
    private float[] distances = new float[16];
    private int expected;

    public DrawGroup(SurfaceKey key) => Key = key;

    public SurfaceKey Key { get; private set; }

    /// <summary>Takes a group whose mesh went for another key, keeping the arrays it has grown.</summary>
    public void Reuse(in SurfaceKey key)
    {
        Key = key;
        expected = 0;
        Clear();
    }

    /// <summary>Makes room ahead of time for one more object that may join the group, so that filling it never grows it.</summary>
    public void Expect()
    {
        expected++;
        if (expected > transforms.Length)
        {
            Grow(Math.Max(expected, transforms.Length * 2));
        }
    }

    public Matrix4x4[] Transforms => transforms;

    public int Count { get; private set; }

    /// <summary>Distance from the camera to the nearest member, for drawing blended groups far to near.</summary>
    public float NearestDistance { get; private set; }

    /// <summary>The largest member's radius: ground and road pieces are drawn after the small things in front of them.</summary>
    public float LargestRadius { get; private set; }

    public void Clear()
    {
        Count = 0;
        NearestDistance = float.MaxValue;
        LargestRadius = 0;
    }

    /// <summary>
    /// Orders the members nearest first, so that the depth test rejects what they hide before it
    /// is shaded (the software renderer shades only fragments that pass).
    /// </summary>
    public void SortNearFirst()
    {
        if (Count > 1)
        {
            Array.Sort(distances, transforms, 0, Count);
        }
    }

    /// <summary>Adds an instance: <paramref name="world"/> is the engine's (row-vector) world matrix.</summary>
    public void Add(in Matrix4x4 world, Vector4 color, float distance, float radius)
    {
        if (Count == transforms.Length)
        {
            Grow(transforms.Length * 2);
        }
        distances[Count] = distance;
        transforms[Count++] = Pack(world, color);
        NearestDistance = MathF.Min(NearestDistance, distance);
        LargestRadius = MathF.Max(LargestRadius, radius);
    }

    private void Grow(int capacity)
    {
        Array.Resize(ref transforms, capacity);
        Array.Resize(ref distances, capacity);
    }

    /// <summary>
    /// The instance form of a world matrix and a colour, as the vertex program reads it. A
    /// System.Numerics matrix laid out row by row is OpenGL's column-by-column form of the same
    /// transform, so it goes up as it is; its last column (unused by an affine transform) takes
    /// the colour.
    /// </summary>
    public static Matrix4x4 Pack(in Matrix4x4 world, Vector4 color)
    {
        var m = world;
        m.M14 = color.X;
        m.M24 = color.Y;
        m.M34 = color.Z;
        m.M44 = color.W;
        return m;
    }
}
