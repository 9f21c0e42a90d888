using System.Numerics;
using HeavyHaul.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// The scene shader: one directional light plus ambient, linear distance fog, material colour
/// times texture. Unlit materials keep their colour and only take the fog.
/// </summary>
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
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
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
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogEnabled;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 surface = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 shaded = surface.rgb;
            if (unlit < 0.5)
            {
                // lightDirection is the way the light travels, so surfaces facing against it are lit.
                float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
                shaded = surface.rgb * (ambientColor + lightColor * diffuse);
            }
            if (fogEnabled > 0.5)
            {
                float distanceToEye = length(fragPosition - viewPosition);
                float fog = clamp((distanceToEye - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
                shaded = mix(shaded, fogColor, fog);
            }
            finalColor = vec4(shaded, surface.a);
        }
        """;

    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientColorLoc;
    private readonly int viewPositionLoc;
    private readonly int fogColorLoc;
    private readonly int fogStartLoc;
    private readonly int fogEndLoc;
    private readonly int fogEnabledLoc;
    private readonly int unlitLoc;
    private float currentUnlit = -1f;

    public LitShader()
    {
        Shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsLit = Rl.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsLit)
        {
            Log.Error("The scene shader did not compile; drawing without lighting");
        }

        lightDirectionLoc = Rl.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Rl.GetShaderLocation(Shader, "lightColor");
        ambientColorLoc = Rl.GetShaderLocation(Shader, "ambientColor");
        viewPositionLoc = Rl.GetShaderLocation(Shader, "viewPosition");
        fogColorLoc = Rl.GetShaderLocation(Shader, "fogColor");
        fogStartLoc = Rl.GetShaderLocation(Shader, "fogStart");
        fogEndLoc = Rl.GetShaderLocation(Shader, "fogEnd");
        fogEnabledLoc = Rl.GetShaderLocation(Shader, "fogEnabled");
        unlitLoc = Rl.GetShaderLocation(Shader, "unlit");
    }

    public Shader Shader { get; }

    /// <summary>False when compilation failed and raylib's default shader stands in.</summary>
    public bool IsLit { get; }

    /// <summary>Uniforms that hold for a whole frame.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, bool fog, Vector3 fogColor, float fogStart, float fogEnd)
    {
        if (!IsLit)
        {
            return;
        }

        SetVec3(lightDirectionLoc, lightDirection);
        SetVec3(lightColorLoc, lightColor);
        SetVec3(ambientColorLoc, ambient);
        SetVec3(viewPositionLoc, viewPosition);
        SetVec3(fogColorLoc, fogColor);
        SetFloat(fogStartLoc, fogStart);
        SetFloat(fogEndLoc, fogEnd);
        SetFloat(fogEnabledLoc, fog ? 1f : 0f);
    }

    /// <summary>Switches lighting per draw; only sends the uniform when it changes.</summary>
    public void SetUnlit(bool unlit)
    {
        var value = unlit ? 1f : 0f;
        if (!IsLit || value == currentUnlit)
        {
            return;
        }

        currentUnlit = value;
        SetFloat(unlitLoc, value);
    }

    public void Dispose()
    {
        if (IsLit)
        {
            Rl.UnloadShader(Shader);
        }
    }

    private void SetVec3(int location, Vector3 value) =>
        Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    private void SetFloat(int location, float value) =>
        Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
}
