namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// The GLSL 330 programs of the renderer. Every lit mesh is drawn instanced (a group of one is
/// still a group), so one vertex program serves scenery, vehicles and the shadow pass.
/// </summary>
internal static class ShaderSources
{
    /// <summary>Point lights the lit program takes at once; the nearest ones to the camera win.</summary>
    public const int MaxPointLights = 8;

    /// <summary>The first line of every program: the source of a lit variant follows its switches.</summary>
    public const string Version = "#version 330\n";

    /// <summary>
    /// The lit programs' vertex stage, without its version line. Switches (see <see cref="LitVariant"/>):
    /// DEPTH_ONLY (the shadow pass: position alone), UNLIT (no normal), SHADOWS (the point in the sun's view).
    /// </summary>
    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // Fixed, past raylib's own attributes: every variant must read the instances from the same
        // slots, as a mesh's vertex array keeps the instance slots the last draw gave it.
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragLightPos;
        void main() {
            // The bottom row of an affine matrix is 0 0 0 1; the renderer carries the instance's colour there.
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
        #ifndef DEPTH_ONLY
            vec4 tint = vec4(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3], instanceTransform[3][3]);
            fragPos = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * tint;
        #ifndef UNLIT
            // Scenery is scaled unevenly (walls, ramps). For rotation x scale, the inverse transpose
            // is the matrix itself with each axis divided by its squared length: far cheaper per vertex.
            mat3 m3 = mat3(model);
            vec3 s2 = vec3(dot(m3[0], m3[0]), dot(m3[1], m3[1]), dot(m3[2], m3[2]));
            fragNormal = m3 * (vertexNormal / max(s2, vec3(1e-8)));
        #endif
        #ifdef SHADOWS
            fragLightPos = lightVP * world;
        #endif
        #endif
        }
        """;

    /// <summary>
    /// The lit programs' fragment stage, without its version line. Switches: TEXTURED (the base
    /// colour times the material's texture), UNLIT (full colour, fogged, without light), SHADOWS
    /// (the sun's shadow map), POINT_LIGHTS (the lamps in view). The software renderer runs both
    /// sides of every branch for every pixel, even where a uniform decides it, and the body of a
    /// loop at least once even when it counts to nothing, so each switch is a program of its own.
    /// </summary>
    public const string LitFragment = """
        #define MAX_LIGHTS 8
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragLightPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogScale;
        uniform vec3 emission;
        uniform int lightCount;
        uniform vec4 lightPosRange[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform sampler2DShadow shadowMap;
        out vec4 finalColor;

        #ifdef SHADOWS
        float sunShadow(vec3 n) {
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - dot(n, -sunDir)), 0.0008);
            // One filtered comparison: the four texels round the point, each lit or not, blended
            // by where the point lies between them, so the edge is soft for a single read.
            return mix(0.35, 1.0, texture(shadowMap, vec3(p.xy, p.z - bias)));
        }
        #endif

        void main() {
            vec4 base = colDiffuse * fragColor;
        #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
        #ifdef UNLIT
            vec3 col = base.rgb;
        #else
            vec3 n = normalize(fragNormal);
            float diff = max(dot(n, -sunDir), 0.0);
        #ifdef SHADOWS
            float shade = diff > 0.0 ? sunShadow(n) : 1.0;
        #else
            float shade = 1.0;
        #endif
            vec3 light = ambient + sunColor * (diff * shade);
        #ifdef POINT_LIGHTS
            for (int i = 0; i < lightCount; i++) {
                vec3 d = lightPosRange[i].xyz - fragPos;
                float d2 = dot(d, d);
                float r = lightPosRange[i].w;
                if (d2 < r * r) {
                    float dist = sqrt(d2);
                    float att = 1.0 - dist / r;
                    // Half-wrapped so that a flashing bar also lights the road it stands on.
                    float facing = dot(n, d) / max(dist, 0.0001) * 0.5 + 0.5;
                    light += lightColor[i] * (att * att * facing);
                }
            }
        #endif
            vec3 col = base.rgb * light;
        #endif
            col += emission;
            float fog = clamp((length(viewPos - fragPos) - fogStart) * fogScale, 0.0, 1.0);
            finalColor = vec4(mix(col, fogColor, fog), base.a);
        }
        """;

    /// <summary>The sky's quad, given in clip space, at the far end of the depth range (behind everything drawn).</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0); }
        """;

    /// <summary>
    /// The sky, per pixel of the camera's view: the ray through the pixel from the camera's axes,
    /// the gradient by its height, the sun's disc and glow, and clouds where the ray meets a plane
    /// far overhead (thinning toward the horizon, where the haze takes over).
    /// </summary>
    public const string SkyFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        uniform vec4 viewport;
        uniform vec3 overhead;
        uniform vec3 horizon;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec2 drift;
        out vec4 finalColor;
        void main() {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 d = normalize(camForward + camRight * (ndc.x * tanHalf.x) + camUp * (ndc.y * tanHalf.y));
            float e = max(d.y, 0.0);
            vec3 col = mix(horizon, overhead, sqrt(e));
            float s = max(dot(d, -sunDir), 0.0);
            float s2 = s * s, s4 = s2 * s2, s16 = s4 * s4 * s4 * s4;
            float disc = smoothstep(0.9994, 0.9998, s);
            vec3 sun = min(sunColor, vec3(1.0));
            col += sun * (disc * 1.5 + s16 * 0.22 + s4 * 0.06);
            if (d.y > 0.01) {
                vec2 p = d.xz / d.y * 0.09 + drift;
                float n = texture(texture0, p).r * 0.65 + texture(texture0, p * 2.7 + 0.31).r * 0.35;
                float cover = smoothstep(0.48, 0.78, n) * smoothstep(0.01, 0.22, d.y);
                vec3 cloud = mix(horizon, sun, 0.55) + 0.12 * sun;
                col = mix(col, cloud, cover * 0.85);
            }
            finalColor = vec4(col, 1.0);
        }
        """;

    /// <summary>The shadow pass only needs depth.</summary>
    public const string DepthFragment = """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Edge smoothing for the high level: blends along luminance edges of the scene picture when
    /// it is put on screen. Cheaper on a software renderer than multisampling, and it can be
    /// switched while running, which a window's multisample hint cannot.
    /// </summary>
    public const string SmoothEdgesFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 at(ivec2 p, ivec2 last) { return texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb; }
        void main() {
            // The picture is as large as the window here, so the neighbourhood lies on whole texels:
            // fetching them unfiltered reads the same values for a fraction of a filtered read's work.
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = ivec2(fragTexCoord / texel);
            vec3 m = at(p, last);
            vec3 nw = at(p + ivec2(-1, -1), last);
            vec3 ne = at(p + ivec2(1, -1), last);
            vec3 sw = at(p + ivec2(-1, 1), last);
            vec3 se = at(p + ivec2(1, 1), last);
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(0.06, hi * 0.15)) { finalColor = vec4(m, 1.0) * fragColor; return; }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 0.0078125);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-4.0), vec2(4.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord - dir * 0.1667).rgb + texture(texture0, fragTexCoord + dir * 0.1667).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4(lb < lo || lb > hi ? a : b, 1.0) * fragColor;
        }
        """;
}
