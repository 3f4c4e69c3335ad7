using System.Numerics;
using Raylib_cs;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// The lit, fogged, instanced programs: one per combination of texture, light and shadow (see
/// <see cref="LitProgram"/>), all fed the same per-frame values through <see cref="SetFrame"/>,
/// <see cref="SetPointLights"/> and <see cref="SetShadows"/>; <see cref="For"/> picks a surface's
/// program. A depth-only program with the same vertex stage writes the shadow map.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const int ShadowSlot = 10;

    // Every lit combination that can be drawn; depth only is kept apart.
    private static readonly LitVariant[] Variants = AllLit();

    private readonly LitProgram[] programs = new LitProgram[(int)LitVariant.DepthOnly];
    private readonly Vector4[] posRange = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector3[] colors = new Vector3[ShaderSources.MaxPointLights];
    private bool shadowsActive;
    private bool pointLightsActive;

    public LitShader()
    {
        try
        {
            foreach (var v in Variants)
            {
                programs[(int)v] = new LitProgram(v);
            }
            Depth = new LitProgram(LitVariant.DepthOnly);
        }
        catch (InvalidOperationException)
        {
            Dispose();
            throw;
        }
    }

    public LitProgram Depth { get; }

    /// <summary>
    /// The program for a surface: shadows only while they are on this pass and the surface
    /// catches them, lamps only while some are in view; unlit surfaces take neither.
    /// </summary>
    public LitProgram For(bool isUnlit, bool receivesShadows, bool hasTexture)
    {
        var v = hasTexture ? LitVariant.Textured : LitVariant.None;
        if (isUnlit)
        {
            return programs[(int)(v | LitVariant.Unlit)];
        }
        if (shadowsActive && receivesShadows)
        {
            v |= LitVariant.Shadows;
        }
        if (pointLightsActive)
        {
            v |= LitVariant.PointLights;
        }
        return programs[(int)v];
    }

    public void SetFrame(in FrameLighting lighting, Vector3 cameraPosition, float fogStartDistance, float fogEndDistance)
    {
        foreach (var v in Variants)
        {
            programs[(int)v].SetFrame(lighting, cameraPosition, fogStartDistance, fogEndDistance);
        }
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
        pointLightsActive = n > 0;
        foreach (var v in Variants)
        {
            if ((v & LitVariant.PointLights) != 0)
            {
                programs[(int)v].SetPointLights(posRange, colors, n);
            }
        }
    }

    /// <summary>Turns shadow-map sampling on with the sun's view-projection, or off.</summary>
    public void SetShadows(bool on, Matrix4x4 sunViewProjection, uint depthTexture)
    {
        shadowsActive = on;
        if (!on)
        {
            return;
        }
        foreach (var v in Variants)
        {
            if ((v & LitVariant.Shadows) != 0)
            {
                programs[(int)v].SetShadows(sunViewProjection, ShadowSlot);
            }
        }
        // Mesh draws bind material maps to the low slots; the shadow map keeps a high one
        // for the whole pass (the 2D batch uses slots 1 to 4).
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    // Unlit with or without a texture; lit with or without a texture, shadows and lamps.
    private static LitVariant[] AllLit()
    {
        var all = new List<LitVariant> { LitVariant.Unlit, LitVariant.Unlit | LitVariant.Textured };
        for (int bits = 0; bits < 8; bits++)
        {
            all.Add((LitVariant)(bits & 1) | ((bits & 2) != 0 ? LitVariant.Shadows : 0) | ((bits & 4) != 0 ? LitVariant.PointLights : 0));
        }
        return [.. all];
    }

    public void Dispose()
    {
        foreach (var p in programs)
        {
            p?.Dispose();
        }
        Depth?.Dispose();
    }
}
