using CheckpointRush.Platform;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// Picks the mesh to draw for an object by how big it shows: the engine's shared round shapes
/// give way to coarser stand-ins (<see cref="CoarseShapes"/>) as they shrink on screen, and
/// anything under half a pixel is not drawn at all. Meshes that game code made or edited are
/// always drawn as they are.
/// </summary>
internal sealed class LevelOfDetail
{
    /// <summary>Below this radius on screen (pixels of the scene picture) the middle level is used.</summary>
    public const float MiddleBelowPixels = 28f;

    /// <summary>Below this radius the coarsest level is used.</summary>
    public const float CoarseBelowPixels = 9f;

    /// <summary>Below this radius nothing is drawn.</summary>
    public const float HiddenBelowPixels = 0.5f;

    private readonly RenderingSystem rendering;
    private readonly Platform.Mesh?[] middle = new Platform.Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private readonly Platform.Mesh?[] coarse = new Platform.Mesh?[Enum.GetValues<PrimitiveType>().Length];

    public LevelOfDetail(RenderingSystem rendering)
    {
        this.rendering = rendering;
        // Made up front rather than when the first far sphere shows, which would be garbage mid-ride.
        foreach (var type in Enum.GetValues<PrimitiveType>())
        {
            if (IsRound(type))
            {
                middle[(int)type] = Make(type, coarseLevel: false);
                coarse[(int)type] = Make(type, coarseLevel: true);
            }
        }
    }

    /// <summary>The mesh to draw for <paramref name="mesh"/> at <paramref name="radiusPixels"/> on screen, or null for none.</summary>
    public Platform.Mesh? Choose(Platform.Mesh mesh, float radiusPixels)
    {
        if (radiusPixels < HiddenBelowPixels)
        {
            return null;
        }
        if (radiusPixels >= MiddleBelowPixels)
        {
            return mesh;
        }
        var (middleMesh, coarseMesh) = StandIns(mesh);
        return middleMesh is null ? mesh : radiusPixels >= CoarseBelowPixels ? middleMesh : coarseMesh;
    }

    /// <summary>
    /// The coarser meshes <see cref="Choose"/> may give for <paramref name="mesh"/> as it shrinks
    /// on screen: both null unless it is one of the engine's shared round shapes.
    /// </summary>
    public (Platform.Mesh? Middle, Platform.Mesh? Coarse) StandIns(Platform.Mesh mesh)
    {
        if (mesh.Primitive is not PrimitiveType type || !IsRound(type) || !ReferenceEquals(mesh, rendering.GetPrimitive(type)))
        {
            return (null, null);
        }
        return (middle[(int)type], coarse[(int)type]);
    }

    private static bool IsRound(PrimitiveType type) => type is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder;

    private static Platform.Mesh Make(PrimitiveType type, bool coarseLevel) => type switch
    {
        PrimitiveType.Sphere => CoarseShapes.Round(coarseLevel ? 6 : 12, coarseLevel ? 4 : 6, 0f),
        PrimitiveType.Capsule => CoarseShapes.Round(coarseLevel ? 6 : 12, coarseLevel ? 4 : 6, 0.5f),
        _ => CoarseShapes.Cylinder(coarseLevel ? 6 : 10),
    };
}
