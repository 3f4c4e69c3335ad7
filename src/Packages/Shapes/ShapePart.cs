using System.Numerics;

namespace CheckpointRush.Packages;

/// <summary>
/// One solid of a model made in code, in the model's own axes (x right, y up, z forward), with
/// the paint slot that colours it and the moving group it belongs to (a wheel spins, the fork
/// steers). <see cref="ShapeKind"/> says how each field is read.
/// </summary>
public readonly record struct ShapePart(
    ShapeKind Kind,
    int Group,
    int Paint,
    Vector3 Center,
    Vector3 Size,
    Vector3 End = default,
    float Radius = 0f,
    float Pitch = 0f)
{
    public static ShapePart Box(int group, int paint, Vector3 center, Vector3 size, float pitch = 0f) =>
        new(ShapeKind.Box, group, paint, center, size, Pitch: pitch);

    public static ShapePart Ellipsoid(int group, int paint, Vector3 center, Vector3 size, float pitch = 0f) =>
        new(ShapeKind.Ellipsoid, group, paint, center, size, Pitch: pitch);

    public static ShapePart Tube(int group, int paint, Vector3 from, Vector3 to, float radius) =>
        new(ShapeKind.Tube, group, paint, from, default, to, radius);

    public static ShapePart Tyre(int group, int paint, Vector3 center, float outerDiameter, float width) =>
        new(ShapeKind.Torus, group, paint, center, new Vector3(width, outerDiameter, outerDiameter));

    public static ShapePart Disc(int group, int paint, Vector3 center, float diameter, float thickness) =>
        new(ShapeKind.Disc, group, paint, center, new Vector3(thickness, diameter, diameter));

    /// <summary>The same part moved by <paramref name="offset"/> (into another group's own axes, for example).</summary>
    public ShapePart Moved(Vector3 offset) => this with { Center = Center + offset, End = Kind == ShapeKind.Tube ? End + offset : End };
}
