using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// The lit, fogged, instanced program and its uniform locations (looked up once). Per-frame values
/// go through <see cref="SetFrame"/> and <see cref="SetPointLights"/>; per-material ones through
/// <see cref="SetUnlit"/>. A second program with the same vertex stage writes the shadow map.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int sunDir;
    private readonly int sunColor;
    private readonly int ambient;
    private readonly int viewPos;
    private readonly int fogColor;
    private readonly int fogStart;
    private readonly int fogScale;
    private readonly int textured;
    private readonly int unlit;
    private readonly int emission;
    private readonly int lightCount;
    private readonly int lightPosRange;
    private readonly int lightColor;
    private readonly int shadowsOn;
    private readonly int shadowMap;
    private readonly int shadowTexel;
    private readonly int lightVp;
    private readonly int depthLightVp;
    private bool shadowsActive;
    private readonly Vector4[] posRange = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector3[] colors = new Vector3[ShaderSources.MaxPointLights];

    public LitShader()
    {
        Lit = LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        Depth = LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.DepthFragment);
        if (!IsShaderValid(Lit) || !IsShaderValid(Depth))
        {
            throw new InvalidOperationException("The lit shader did not compile (see the GL lines above).");
        }
        // DrawMeshInstanced feeds the per-instance matrix through the model-matrix slot.
        Lit.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Lit, "instanceTransform");
        Depth.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Depth, "instanceTransform");
        sunDir = GetShaderLocation(Lit, "sunDir");
        sunColor = GetShaderLocation(Lit, "sunColor");
        ambient = GetShaderLocation(Lit, "ambient");
        viewPos = GetShaderLocation(Lit, "viewPos");
        fogColor = GetShaderLocation(Lit, "fogColor");
        fogStart = GetShaderLocation(Lit, "fogStart");
        fogScale = GetShaderLocation(Lit, "fogScale");
        textured = GetShaderLocation(Lit, "textured");
        unlit = GetShaderLocation(Lit, "unlit");
        emission = GetShaderLocation(Lit, "emission");
        lightCount = GetShaderLocation(Lit, "lightCount");
        lightPosRange = GetShaderLocation(Lit, "lightPosRange");
        lightColor = GetShaderLocation(Lit, "lightColor");
        shadowsOn = GetShaderLocation(Lit, "shadowsOn");
        shadowMap = GetShaderLocation(Lit, "shadowMap");
        shadowTexel = GetShaderLocation(Lit, "shadowTexel");
        lightVp = GetShaderLocation(Lit, "lightVP");
        depthLightVp = GetShaderLocation(Depth, "lightVP");
    }

    public Shader Lit { get; }

    public Shader Depth { get; }

    public void SetFrame(in FrameLighting lighting, Vector3 cameraPosition, float fogStartDistance, float fogEndDistance)
    {
        SetShaderValue(Lit, sunDir, Vector3.Normalize(lighting.SunDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(Lit, sunColor, lighting.SunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Lit, ambient, lighting.Ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(Lit, fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Lit, viewPos, cameraPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(Lit, fogStart, fogStartDistance, ShaderUniformDataType.Float);
        SetShaderValue(Lit, fogScale, 1f / MathF.Max(fogEndDistance - fogStartDistance, 0.001f), ShaderUniformDataType.Float);
    }

    /// <summary>Uploads up to <see cref="ShaderSources.MaxPointLights"/> lights.</summary>
    public void SetPointLights(ReadOnlySpan<PointLightData> lights)
    {
        int n = Math.Min(lights.Length, ShaderSources.MaxPointLights);
        for (int i = 0; i < n; i++)
        {
            posRange[i] = new Vector4(lights[i].Position, MathF.Max(lights[i].Range, 0.01f));
            colors[i] = lights[i].Color;
        }
        SetShaderValue(Lit, lightCount, n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            fixed (Vector4* p = posRange)
            {
                SetShaderValueV(Lit, lightPosRange, p, ShaderUniformDataType.Vec4, n);
            }
            fixed (Vector3* c = colors)
            {
                SetShaderValueV(Lit, lightColor, c, ShaderUniformDataType.Vec3, n);
            }
        }
    }

    /// <summary>Turns shadow-map sampling on with the sun's view-projection, or off.</summary>
    public void SetShadows(bool on, Matrix4x4 sunViewProjection, uint depthTexture, int size)
    {
        shadowsActive = on;
        SetShaderValue(Lit, shadowsOn, on ? 1 : 0, ShaderUniformDataType.Int);
        if (on)
        {
            SetShaderValueMatrix(Lit, lightVp, sunViewProjection);
            SetShaderValue(Lit, shadowTexel, 1f / size, ShaderUniformDataType.Float);
            // Mesh draws bind material maps to the low slots; the shadow map keeps a high one
            // for the whole pass (the 2D batch uses slots 1 to 4).
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(depthTexture);
            Rlgl.ActiveTextureSlot(0);
            SetShaderValue(Lit, shadowMap, ShadowSlot, ShaderUniformDataType.Int);
        }
    }

    public void SetDepthPass(Matrix4x4 sunViewProjection) => SetShaderValueMatrix(Depth, depthLightVp, sunViewProjection);

    /// <summary>Per group: unlit surfaces (lamps, signs) ignore the sun and the lights; a glow adds on top of lighting.</summary>
    public void SetSurface(bool isUnlit, Vector3 glow, bool receivesShadows, bool hasTexture)
    {
        SetShaderValue(Lit, textured, hasTexture ? 1f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(Lit, shadowsOn, shadowsActive && receivesShadows ? 1 : 0, ShaderUniformDataType.Int);
        SetShaderValue(Lit, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(Lit, emission, glow, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        UnloadShader(Lit);
        UnloadShader(Depth);
    }

    private const int ShadowSlot = 10;
}
