using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>What a lit program is compiled for: each switch is a program of its own (see <see cref="ShaderSources.LitFragment"/>).</summary>
[Flags]
internal enum LitVariant : byte
{
    None = 0,

    /// <summary>The base colour times the material's texture; without it the texture is not read at all.</summary>
    Textured = 1,

    /// <summary>Full colour, fogged, without the sun or the lights.</summary>
    Unlit = 2,

    /// <summary>Reads the sun's shadow map (the high level, on surfaces that catch shadows).</summary>
    Shadows = 4,

    /// <summary>Adds the point lights in view (without it the lamps' loop is left out).</summary>
    PointLights = 8,

    /// <summary>Writes depth alone (the sun's shadow pass).</summary>
    DepthOnly = 16,
}

/// <summary>
/// One compiled lit program and its uniform locations, looked up once. Unused uniforms of a
/// variant have no location and raylib skips them, so every variant takes the same calls.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int sunDir;
    private readonly int sunColor;
    private readonly int ambient;
    private readonly int viewPos;
    private readonly int fogColor;
    private readonly int fogStart;
    private readonly int fogScale;
    private readonly int emission;
    private readonly int lightCount;
    private readonly int lightPosRange;
    private readonly int lightColor;
    private readonly int shadowMap;
    private readonly int lightVp;

    public LitProgram(LitVariant variant)
    {
        Variant = variant;
        string defines = Define(variant, LitVariant.Textured, "TEXTURED") + Define(variant, LitVariant.Unlit, "UNLIT")
            + Define(variant, LitVariant.Shadows, "SHADOWS") + Define(variant, LitVariant.PointLights, "POINT_LIGHTS")
            + Define(variant, LitVariant.DepthOnly, "DEPTH_ONLY");
        string fragment = (variant & LitVariant.DepthOnly) != 0 ? ShaderSources.DepthFragment : ShaderSources.LitFragment;
        Shader = LoadShaderFromMemory(ShaderSources.Version + defines + ShaderSources.LitVertex, ShaderSources.Version + defines + fragment);
        if (!IsShaderValid(Shader))
        {
            throw new InvalidOperationException($"The lit shader ({variant}) did not compile (see the GL lines above).");
        }
        // The instanced draw feeds the per-instance matrix through the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        sunDir = GetShaderLocation(Shader, "sunDir");
        sunColor = GetShaderLocation(Shader, "sunColor");
        ambient = GetShaderLocation(Shader, "ambient");
        viewPos = GetShaderLocation(Shader, "viewPos");
        fogColor = GetShaderLocation(Shader, "fogColor");
        fogStart = GetShaderLocation(Shader, "fogStart");
        fogScale = GetShaderLocation(Shader, "fogScale");
        emission = GetShaderLocation(Shader, "emission");
        lightCount = GetShaderLocation(Shader, "lightCount");
        lightPosRange = GetShaderLocation(Shader, "lightPosRange");
        lightColor = GetShaderLocation(Shader, "lightColor");
        shadowMap = GetShaderLocation(Shader, "shadowMap");
        lightVp = GetShaderLocation(Shader, "lightVP");
    }

    public LitVariant Variant { get; }

    public Shader Shader { get; }

    public void SetFrame(in FrameLighting lighting, Vector3 cameraPosition, float fogStartDistance, float fogEndDistance)
    {
        Set(sunDir, Vector3.Normalize(lighting.SunDirection));
        Set(sunColor, lighting.SunColor);
        Set(ambient, lighting.Ambient);
        Set(fogColor, lighting.FogColor);
        Set(viewPos, cameraPosition);
        Set(fogStart, fogStartDistance);
        Set(fogScale, 1f / MathF.Max(fogEndDistance - fogStartDistance, 0.001f));
    }

    public void SetPointLights(Vector4[] posRange, Vector3[] colors, int count)
    {
        if (lightCount < 0)
        {
            return;
        }
        SetShaderValue(Shader, lightCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            fixed (Vector4* p = posRange)
            {
                SetShaderValueV(Shader, lightPosRange, p, ShaderUniformDataType.Vec4, count);
            }
            fixed (Vector3* c = colors)
            {
                SetShaderValueV(Shader, lightColor, c, ShaderUniformDataType.Vec3, count);
            }
        }
    }

    /// <summary>The sun's view-projection, and for programs that read it, the shadow map's texture slot.</summary>
    public void SetShadows(Matrix4x4 sunViewProjection, int slot)
    {
        if (lightVp >= 0)
        {
            SetShaderValueMatrix(Shader, lightVp, sunViewProjection);
        }
        if (shadowMap >= 0)
        {
            SetShaderValue(Shader, shadowMap, slot, ShaderUniformDataType.Int);
        }
    }

    /// <summary>Per group: the glow added on top of the lighting. Call with the program in use.</summary>
    public void SetEmission(Vector3 glow)
    {
        if (emission >= 0)
        {
            Rlgl.SetUniform(emission, &glow, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    public void Dispose() => UnloadShader(Shader);

    private static string Define(LitVariant variant, LitVariant flag, string name) => (variant & flag) != 0 ? $"#define {name}\n" : "";

    private void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }

    private void Set(int location, float value)
    {
        if (location >= 0)
        {
            SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        }
    }
}
