using System.Numerics;
using HeavyHaul.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// The scene shader: one directional light, with its shadow map in the shadowed variant, a
/// highlight that follows the material's smoothness, hemisphere ambient (sky above, ground
/// below), the material's emission, linear distance fog, material colour times texture. Unlit
/// materials keep their colour, plus emission, and only take the fog.
/// </summary>
/// <remarks>
/// Software GL runs both sides of every branch, taken or not, so what only some frames need (the
/// shadow lookups) is a variant of its own rather than a branch, and the per-pixel work is kept
/// lean: whatever interpolates exactly is done per vertex.
/// </remarks>
internal sealed unsafe class LitShader : IDisposable
{
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        #ifdef SHADOWS
        // shadowParams: x the map's texel size in metres, y the depth bias in map depth, w the
        // squared distance from the eye where shadows start to fade.
        uniform mat4 lightViewProj;
        uniform vec3 lightDirection;
        uniform vec4 shadowParams;
        out vec3 shadowCoord;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
        #ifdef SHADOWS
            // The map is read a little off the surface, further the more the surface slants from
            // the sun, so it does not shadow itself (acne); then half a texel of depth bias. The
            // light's projection is affine, so on a flat face this interpolates exactly.
            vec3 normal = normalize(fragNormal);
            float facing = dot(normal, -lightDirection);
            float slant = sqrt(max(1.0 - facing * facing, 0.0));
            vec3 probe = fragPosition + normal * (shadowParams.x * (0.6 + 1.4 * slant));
            shadowCoord = (lightViewProj * vec4(probe, 1.0)).xyz * 0.5 + 0.5 - vec3(0.0, 0.0, shadowParams.y);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogEnabled;
        uniform float unlit;
        uniform vec2 highlight;
        uniform vec3 emission;
        out vec4 finalColor;

        #ifdef SHADOWS
        in vec3 shadowCoord;
        uniform sampler2DShadow shadowMap;
        uniform vec4 shadowParams;

        // How much of the sun reaches the point, 0 to 1: the lookup compares the four nearest
        // texels and blends the results, an edge a texel wide (a few centimetres, about the
        // penumbra of a truck's sun shadow). A 3x3 tent of four lookups cost software GL about a
        // third as much again as the rest of a frame's shading.
        float sunlight()
        {
            return texture(shadowMap, shadowCoord);
        }
        #endif

        void main()
        {
            vec4 surface = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 toEye = viewPosition - fragPosition;
            float distanceSquared = max(dot(toEye, toEye), 1e-8);
            vec3 shaded = surface.rgb;
            if (unlit < 0.5)
            {
                // lightDirection is the way the light travels, so surfaces facing against it are lit.
                vec3 normal = normalize(fragNormal);
                vec3 toLight = -lightDirection;
                float facing = max(dot(normal, toLight), 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, normal.y * 0.5 + 0.5);

                // Blinn-Phong, with t^n taken as q^4, q = t / (m - m t + t), m = n / 4: close to the
                // power and far cheaper. highlight: x is m, y the strength.
                float t = max(dot(normal, normalize(toLight + toEye * inversesqrt(distanceSquared))), 0.0);
                float q = t / (highlight.x - highlight.x * t + t);
                q *= q;
                float gloss = highlight.y * q * q;
                float sun = facing;
        #ifdef SHADOWS
                // Gone at 1.25 times the distance where the fade starts.
                float fade = clamp((distanceSquared - shadowParams.w) / (0.5625 * shadowParams.w), 0.0, 1.0);
                sun *= mix(sunlight(), 1.0, fade);
        #endif
                shaded = surface.rgb * ambient + lightColor * sun * (surface.rgb + vec3(gloss));
            }

            shaded += emission;
            if (fogEnabled > 0.5)
            {
                float fog = clamp((sqrt(distanceSquared) - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
                shaded = mix(shaded, fogColor, fog);
            }
            finalColor = vec4(shaded, surface.a);
        }
        """;

    // The slot raylib binds the shadow map in: its second material map.
    public const MaterialMapIndex ShadowMapSlot = MaterialMapIndex.Metalness;

    private const float DefaultSmoothness = 0.3f;

    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientSkyLoc;
    private readonly int ambientGroundLoc;
    private readonly int viewPositionLoc;
    private readonly int fogColorLoc;
    private readonly int fogStartLoc;
    private readonly int fogEndLoc;
    private readonly int fogEnabledLoc;
    private readonly int unlitLoc;
    private readonly int highlightLoc;
    private readonly int emissionLoc;
    private readonly int lightViewProjLoc;
    private readonly int shadowParamsLoc;
    private float currentUnlit = -1f;
    private float currentSmoothness = -1f;
    private Vector3 currentEmission = new(-1f);

    /// <param name="shadows">
    /// Whether this one samples the sun's shadow map. Software GL runs both sides of a branch, so
    /// the frames without shadows get a shader without the lookups.
    /// </param>
    public LitShader(bool shadows)
    {
        HasShadows = shadows;
        Shader = shadows
            ? Rl.LoadShaderFromMemory(WithShadows(VertexSource), WithShadows(FragmentSource))
            : Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsLit = Rl.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsLit)
        {
            Log.Error(shadows ? "The scene shader with shadows did not compile" : "The scene shader did not compile; drawing without lighting");
        }

        lightDirectionLoc = Rl.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Rl.GetShaderLocation(Shader, "lightColor");
        ambientSkyLoc = Rl.GetShaderLocation(Shader, "ambientSky");
        ambientGroundLoc = Rl.GetShaderLocation(Shader, "ambientGround");
        viewPositionLoc = Rl.GetShaderLocation(Shader, "viewPosition");
        fogColorLoc = Rl.GetShaderLocation(Shader, "fogColor");
        fogStartLoc = Rl.GetShaderLocation(Shader, "fogStart");
        fogEndLoc = Rl.GetShaderLocation(Shader, "fogEnd");
        fogEnabledLoc = Rl.GetShaderLocation(Shader, "fogEnabled");
        unlitLoc = Rl.GetShaderLocation(Shader, "unlit");
        highlightLoc = Rl.GetShaderLocation(Shader, "highlight");
        emissionLoc = Rl.GetShaderLocation(Shader, "emission");
        lightViewProjLoc = Rl.GetShaderLocation(Shader, "lightViewProj");
        shadowParamsLoc = Rl.GetShaderLocation(Shader, "shadowParams");
        if (IsLit && shadows)
        {
            // raylib binds each material map's texture to a unit of its own and tells the sampler at
            // the map's location: the shadow map goes in the metalness map (ShadowMapSlot).
            Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Rl.GetShaderLocation(Shader, "shadowMap");
        }
    }

    public Shader Shader { get; }

    /// <summary>False when compilation failed and raylib's default shader stands in.</summary>
    public bool IsLit { get; }

    public bool HasShadows { get; }

    /// <summary>
    /// The Blinn-Phong exponent and strength for a smoothness (taken as 0 to 1; NaN as the default):
    /// the exponent from 2 (matte, a broad faint sheen) to 2048 (a pin-point), and the strength
    /// normalised by it, so the light a highlight reflects stays about the same while it tightens,
    /// times the square of the smoothness, so matte surfaces show next to none.
    /// </summary>
    public static Vector2 Highlight(float smoothness)
    {
        var s = float.IsNaN(smoothness) ? DefaultSmoothness : Math.Clamp(smoothness, 0f, 1f);
        var exponent = MathF.Pow(2f, 1f + (10f * s));
        return new Vector2(exponent, s * s * (exponent + 8f) / (8f * MathF.PI));
    }

    // What the shader takes: a quarter of the exponent (see the shader) and the strength.
    private static Vector2 HighlightUniform(float smoothness)
    {
        var highlight = Highlight(smoothness);
        return new Vector2(highlight.X * 0.25f, highlight.Y);
    }

    // The define goes right after the version line, which must come first.
    private static string WithShadows(string source) =>
        source.Replace("#version 330", "#version 330\n#define SHADOWS", StringComparison.Ordinal);

    /// <summary>Uniforms that hold for a whole frame.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambientSky, Vector3 ambientGround, Vector3 viewPosition, bool fog, Vector3 fogColor, float fogStart, float fogEnd)
    {
        if (!IsLit)
        {
            return;
        }

        SetVec3(lightDirectionLoc, lightDirection);
        SetVec3(lightColorLoc, lightColor);
        SetVec3(ambientSkyLoc, ambientSky);
        SetVec3(ambientGroundLoc, ambientGround);
        SetVec3(viewPositionLoc, viewPosition);
        SetVec3(fogColorLoc, fogColor);
        SetFloat(fogStartLoc, fogStart);
        SetFloat(fogEndLoc, fogEnd);
        SetFloat(fogEnabledLoc, fog ? 1f : 0f);
    }

    /// <summary>This frame's shadow map placement and how far its shadows reach from the eye.</summary>
    public void SetShadows(in ShadowProjection projection, float reach)
    {
        if (!IsLit || !HasShadows)
        {
            return;
        }

        // The shader takes raylib's layout, like every matrix raylib hands it.
        Rl.SetShaderValueMatrix(Shader, lightViewProjLoc, Matrix4x4.Transpose(projection.ViewProjection));

        // Half a texel of depth bias; shadows fade from 80% of the reach to all of it, in squared metres.
        var bias = 0.5f * projection.TexelSize / projection.DepthRange;
        var fadeStart = 0.8f * reach;
        SetVec4(shadowParamsLoc, new Vector4(projection.TexelSize, bias, 0f, fadeStart * fadeStart));
    }

    /// <summary>The material's uniforms for one draw; each is sent only when it changes.</summary>
    public void SetSurface(bool unlit, float smoothness, Vector3 emission)
    {
        if (!IsLit)
        {
            return;
        }

        var unlitValue = unlit ? 1f : 0f;
        if (unlitValue != currentUnlit)
        {
            currentUnlit = unlitValue;
            SetFloat(unlitLoc, unlitValue);
        }

        if (!smoothness.Equals(currentSmoothness))
        {
            currentSmoothness = smoothness;
            SetVec2(highlightLoc, HighlightUniform(smoothness));
        }

        if (emission != currentEmission)
        {
            currentEmission = emission;
            SetVec3(emissionLoc, emission);
        }
    }

    public void Dispose()
    {
        if (IsLit)
        {
            Rl.UnloadShader(Shader);
        }
    }

    private void SetVec2(int location, Vector2 value) =>
        Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec2);

    private void SetVec3(int location, Vector3 value) =>
        Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    private void SetVec4(int location, Vector4 value) =>
        Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec4);

    private void SetFloat(int location, float value) =>
        Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
}
