using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// The six planes of what a camera sees, taken from its view-projection matrix (row-vector
/// layout, clip = world × M, visible when -w ≤ x ≤ w, -w ≤ y ≤ w and 0 ≤ z ≤ w). A plane
/// (a, b, c, d) keeps the points with a x + b y + c z + d ≥ 0.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 left;
    private readonly Vector4 right;
    private readonly Vector4 bottom;
    private readonly Vector4 top;
    private readonly Vector4 near;
    private readonly Vector4 far;

    public Frustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = c4 + c1;
        right = c4 - c1;
        bottom = c4 + c2;
        top = c4 - c2;
        near = c3;
        far = c4 - c3;
    }

    /// <summary>True when any part of the box may be inside. Boxes near a corner can pass while just outside, which is the usual cost of a plane test and errs toward drawing.</summary>
    public bool Intersects(in Bounds box) =>
        // Half the world is behind the camera and most of the rest off to a side: those planes
        // turn most boxes away first.
        Keeps(near, box) && Keeps(left, box) && Keeps(right, box)
        && Keeps(far, box) && Keeps(bottom, box) && Keeps(top, box);

    public bool Contains(Vector3 point) =>
        Side(left, point) >= 0 && Side(right, point) >= 0 && Side(bottom, point) >= 0
        && Side(top, point) >= 0 && Side(near, point) >= 0 && Side(far, point) >= 0;

    // The box corner farthest along the plane's normal decides.
    private static bool Keeps(Vector4 plane, in Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        var corner = new Vector3(plane.X >= 0 ? max.X : min.X, plane.Y >= 0 ? max.Y : min.Y, plane.Z >= 0 ? max.Z : min.Z);
        return Side(plane, corner) >= 0;
    }

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;
}
