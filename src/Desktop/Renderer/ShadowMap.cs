using System.Numerics;
using CheckpointRush.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// The sun's depth picture for the high quality level: an orthographic view along the sun's rays
/// over a square of the world ahead of the camera, written into a depth-only framebuffer and read
/// by the lit program to darken what the sun cannot reach.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>World units across the shadowed square; beyond it the blob shadows would be missed, but fog hides it.</summary>
    public const float Extent = 80f;

    private const float SunDistance = 150f;

    private RenderTexture2D target;
    private bool loaded;

    public int Size { get; private set; }

    public uint DepthTexture => target.Depth.Id;

    /// <summary>The sun's view and projection in the engine's form.</summary>
    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Vector3 Centre { get; private set; }

    /// <summary>Makes the depth buffer of this size (once; again when the size changes). False when the driver refused it.</summary>
    public bool Ensure(int size)
    {
        if (loaded && size == Size)
        {
            return true;
        }
        Release();
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo) || !CompareWhenRead(depth))
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(depth);
            return false;
        }
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        Size = size;
        loaded = true;
        return true;
    }

    /// <summary>Aims the sun's view at the ground ahead of a camera at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public void Aim(Vector3 sunDirection, Vector3 eye, Vector3 forward)
    {
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        Centre = eye + (flat * (Extent * 0.4f));
        var dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Rotations.LookRotation(dir, up);
        View = EngineView.View(Centre - (dir * SunDistance), rotation);
        Projection = EngineView.Orthographic(Extent * 0.5f, Extent * 0.5f, 1f, SunDistance * 2f);
    }

    public void Begin()
    {
        BeginTextureMode(target);
        ClearBackground(Raylib_cs.Color.White);
        EngineView.Begin(View, Projection);
        // Both faces write depth: thin scenery (signs, fences) must cast shadows from behind too.
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        Rlgl.EnableBackfaceCulling();
        EngineView.End();
        EndTextureMode();
    }

    public void Dispose() => Release();

    // The lit program reads the map through a shadow sampler: one filtered read compares the four
    // texels round a point and blends the answers, where four plain reads did the same in steps.
    private static bool CompareWhenRead(uint depth)
    {
        const uint texture2D = 0x0DE1, minFilter = 0x2801, magFilter = 0x2800, compareMode = 0x884C, compareFunc = 0x884D;
        const int linear = 0x2601, compareRefToTexture = 0x884E, lessOrEqual = 0x0203;
        try
        {
            Rlgl.EnableTexture(depth);
            GlDirect.TexParameter(texture2D, minFilter, linear);
            GlDirect.TexParameter(texture2D, magFilter, linear);
            GlDirect.TexParameter(texture2D, compareMode, compareRefToTexture);
            GlDirect.TexParameter(texture2D, compareFunc, lessOrEqual);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        finally
        {
            Rlgl.DisableTexture();
        }
    }

    private void Release()
    {
        if (loaded)
        {
            Rlgl.UnloadFramebuffer(target.Id);
            Rlgl.UnloadTexture(target.Depth.Id);
            loaded = false;
        }
    }
}
