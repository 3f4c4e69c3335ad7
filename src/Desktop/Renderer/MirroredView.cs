using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// The one place where the game's axes meet OpenGL's. The world is x right, y up, z forward;
/// OpenGL's look-at is right-handed, so a camera looking along +z would show +x on the left.
/// Negating clip-space x (the projection's first row) shows the world the right way round without
/// touching a single game coordinate; the mirror flips every triangle's winding, so the culled
/// face flips with it.
/// </summary>
internal static class MirroredView
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Begins a 3D pass through <paramref name="camera"/> with the picture mirrored back.</summary>
    public static void Begin(Camera3D camera)
    {
        BeginMode3D(camera);
        Rlgl.DrawRenderBatchActive();
        var p = Rlgl.GetMatrixProjection();
        p.M11 = -p.M11;
        p.M12 = -p.M12;
        p.M13 = -p.M13;
        p.M14 = -p.M14;
        Rlgl.SetMatrixProjection(p);
        Rlgl.SetCullFace(CullFront);
    }

    public static void End()
    {
        EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>
    /// Where a world point lands on a picture of <paramref name="width"/>×<paramref name="height"/>
    /// (y down), or null when it is behind the camera. Raylib's own helper does not know about the
    /// mirror, hence the flip of x.
    /// </summary>
    public static Vector2? WorldToScreen(Vector3 point, Camera3D camera, int width, int height)
    {
        Vector3 forward = Vector3.Normalize(camera.Target - camera.Position);
        if (Vector3.Dot(point - camera.Position, forward) <= 0.01f)
        {
            return null;
        }
        var s = GetWorldToScreenEx(point, camera, width, height);
        return new Vector2(width - s.X, s.Y);
    }
}
