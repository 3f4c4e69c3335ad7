using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// The one place where the game's axes meet OpenGL's. The engine's cameras are left-handed
/// (x right, y up, z forward) with depth 0..1 and row-vector matrices; OpenGL wants depth -1..1
/// and raylib keeps matrices transposed. Using the engine's own view and projection (instead of
/// a right-handed look-at, which would show +x on the left) puts +x on the right of the screen
/// without touching any game coordinate. In a left-handed world a front face winds clockwise on
/// screen, which OpenGL calls a back face, so the culled face flips for 3D passes.
/// </summary>
internal static class EngineView
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Clip space with depth 0..w to OpenGL's -w..w (row vectors: clip × this).</summary>
    public static readonly Matrix4x4 DepthToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    private static readonly Camera3D Placeholder = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    /// <summary>An engine (row-vector) matrix in raylib's layout.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>An engine projection as raylib's projection matrix.</summary>
    public static Matrix4x4 ProjectionToRaylib(in Matrix4x4 projection) => Matrix4x4.Transpose(projection * DepthToGl);

    /// <summary>An engine view-projection as the matrix a shader multiplies world points by (column vectors).</summary>
    public static Matrix4x4 ViewProjectionToShader(in Matrix4x4 viewProjection) => Matrix4x4.Transpose(viewProjection * DepthToGl);

    /// <summary>Begins a 3D pass with the engine's view and projection in force.</summary>
    public static void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        BeginMode3D(Placeholder);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(ProjectionToRaylib(projection));
        Rlgl.SetMatrixModelView(ToRaylib(view));
        Rlgl.SetCullFace(CullFront);
    }

    public static void End()
    {
        EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>
    /// A left-handed view that looks along <paramref name="rotation"/>'s +z from <paramref name="position"/>,
    /// built like the engine camera's.
    /// </summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    /// <summary>A left-handed orthographic projection, depth 0..1, as the engine camera makes it.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, 1f / (far - near), 0,
        0, 0, -near / (far - near), 1);
}
