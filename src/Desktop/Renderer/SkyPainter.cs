using System.Numerics;
using CheckpointRush.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// The sky behind a perspective camera: from the horizon's colour (which the fog also fades to,
/// so far ground melts into it) up to the colour overhead, the sun's disc and glow where its
/// light comes from, and clouds drifting on a plane high above, read from one tiling noise
/// texture: a texture read and a few sums a pixel. It is drawn after the solid surfaces, as one
/// quad at the far end of the depth range, so the depth test spares every pixel the ground and
/// the scenery already cover. A flat camera gets a plain vertical gradient instead.
/// </summary>
internal sealed class SkyPainter : IDisposable
{
    /// <summary>The clouds' noise: soft blobs that tile, black to white.</summary>
    public static readonly ProceduralTexture CloudNoise = new(TexturePattern.Noise, new Platform.Color(0f, 0f, 0f), new Platform.Color(1f, 1f, 1f), scale: 6f, seed: 41, size: 256);

    private readonly Shader shader;
    private readonly Texture2D clouds;
    private readonly int forward;
    private readonly int right;
    private readonly int up;
    private readonly int tanHalf;
    private readonly int viewport;
    private readonly int overhead;
    private readonly int horizon;
    private readonly int sunDir;
    private readonly int sunColor;
    private readonly int drift;

    public SkyPainter(TextureCache textures)
    {
        shader = LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        clouds = textures.Keep(CloudNoise);
        forward = GetShaderLocation(shader, "camForward");
        right = GetShaderLocation(shader, "camRight");
        up = GetShaderLocation(shader, "camUp");
        tanHalf = GetShaderLocation(shader, "tanHalf");
        viewport = GetShaderLocation(shader, "viewport");
        overhead = GetShaderLocation(shader, "overhead");
        horizon = GetShaderLocation(shader, "horizon");
        sunDir = GetShaderLocation(shader, "sunDir");
        sunColor = GetShaderLocation(shader, "sunColor");
        drift = GetShaderLocation(shader, "drift");
    }

    /// <summary>True when <see cref="PaintBehind"/> can draw this camera's sky (else paint <see cref="Gradient"/> first).</summary>
    public bool Draws(Camera camera) => !camera.Orthographic && IsShaderValid(shader);

    /// <summary>
    /// Paints the sky of <paramref name="camera"/> wherever nothing was drawn yet in the rectangle
    /// (x, y, w, h) of a picture <paramref name="pictureHeight"/> high (top-left origin). Call it
    /// inside the camera's 3D pass, after its solid surfaces.
    /// </summary>
    public void PaintBehind(Camera camera, int x, int y, int w, int h, int pictureHeight, in FrameLighting lighting, Vector3 overheadColor, Vector3 horizonColor, float time)
    {
        var t = camera.Transform;
        float tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        SetShaderValue(shader, forward, t.Forward, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, right, t.Right, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, up, t.Up, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, tanHalf, new Vector2(tanY * w / Math.Max(h, 1), tanY), ShaderUniformDataType.Vec2);
        // GL counts rows from the bottom of the picture.
        SetShaderValue(shader, viewport, new Vector4(x, pictureHeight - (y + h), w, h), ShaderUniformDataType.Vec4);
        SetShaderValue(shader, overhead, overheadColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, horizon, horizonColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, sunDir, Vector3.Normalize(lighting.SunDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, sunColor, lighting.SunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, drift, new Vector2(time * 0.0015f, time * 0.0006f), ShaderUniformDataType.Vec2);
        Rlgl.DrawRenderBatchActive();
        // The quad is given in clip space by the vertex program; which way it winds does not matter.
        Rlgl.DisableBackfaceCulling();
        BeginShaderMode(shader);
        Rlgl.SetTexture(clouds.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A vertical gradient from the colour overhead to the horizon's.</summary>
    public static void Gradient(int x, int y, int width, int height, Vector3 overhead, Vector3 horizon)
    {
        DrawRectangleGradientV(x, y, width, height, ToColor(overhead), ToColor(horizon));
    }

    public static RlColor ToColor(Vector3 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), (byte)255);

    public static RlColor ToColor(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    public void Dispose() => UnloadShader(shader);

    private static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
