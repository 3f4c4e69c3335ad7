namespace CheckpointRush.Packages;

/// <summary>The solids a model made in code is put together from.</summary>
public enum ShapeKind
{
    /// <summary>A box of full size <c>Size</c> about <c>Center</c>, turned by <c>Pitch</c> about x.</summary>
    Box,

    /// <summary>An ellipsoid with diameters <c>Size</c> about <c>Center</c>, turned by <c>Pitch</c> about x.</summary>
    Ellipsoid,

    /// <summary>A round tube of radius <c>Radius</c> from <c>Center</c> to <c>End</c>, closed at both ends.</summary>
    Tube,

    /// <summary>A tyre: a ring about the x axis through <c>Center</c>, outer diameter <c>Size.Y</c>, section width <c>Size.X</c>.</summary>
    Torus,

    /// <summary>A flat wheel disc about the x axis: diameter <c>Size.Y</c>, thickness <c>Size.X</c>.</summary>
    Disc,
}
