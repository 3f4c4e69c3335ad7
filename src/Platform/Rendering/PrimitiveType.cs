namespace CheckpointRush.Platform;

/// <summary>The built-in shapes, each centred on its object's origin.</summary>
public enum PrimitiveType
{
    /// <summary>A 1 × 1 × 1 cube.</summary>
    Box,

    /// <summary>10 × 10 units on x and z, facing up, in 10 × 10 cells (ground patches).</summary>
    Plane,

    /// <summary>1 × 1 on x and y, facing a camera that looks along +z (billboards, signs).</summary>
    Quad,

    /// <summary>Radius 0.5.</summary>
    Sphere,

    /// <summary>Radius 0.5, height 2 along y, with flat caps.</summary>
    Cylinder,

    /// <summary>Radius 0.5, height 2 along y, with round ends.</summary>
    Capsule,
}
