using System.Numerics;
using HeavyHaul.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Draws UI rectangles from a distance function in the fragment shader: rounded corners, an inner
/// outline and a soft shadow edge, all anti-aliased at any scale without multisampling, plus the
/// radial fill sweep. Each shape has its own uniforms, so the batch is flushed between shapes.
/// </summary>
internal sealed unsafe class UiShapeShader : IDisposable
{
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragUnit;
        out vec4 fragColor;
        void main()
        {
            fragUnit = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // fragUnit: the point in the element's own unit square (0,0 top left, before mirroring).
    // size: xy the element's size in pixels, z corner radius, w edge blur (0: a crisp, anti-aliased edge).
    // box: xy the shape's centre in unit coordinates, zw its half size in pixels.
    // outline: its colour; params.x its width in pixels.
    // params.y: radial fill amount (negative: none); zw the unit direction it starts at; sweep.x: +1 clockwise, -1 not.
    // uvMap: texture coordinates = uvMap.xy + fragUnit * uvMap.zw.
    public const string FragmentSource = """
        #version 330
        in vec2 fragUnit;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 size;
        uniform vec4 box;
        uniform vec4 outline;
        uniform vec4 params;
        uniform vec4 sweep;
        uniform vec4 uvMap;
        out vec4 finalColor;

        float roundedBox(vec2 p, vec2 halfSize, float radius)
        {
            vec2 q = abs(p) - halfSize + vec2(radius);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
        }

        float radialCoverage()
        {
            float amount = params.y;
            if (amount < 0.0 || amount >= 1.0) return 1.0;
            if (amount <= 0.0) return 0.0;
            vec2 offset = fragUnit - vec2(0.5);
            vec2 start = params.zw;
            float angle = atan(start.x * offset.y - start.y * offset.x, dot(start, offset)) * sweep.x;
            if (angle < 0.0) angle += 6.2831853;
            float end = amount * 6.2831853;
            float inside = angle <= end ? min(angle, end - angle) : -min(angle - end, 6.2831853 - angle);
            float radius = length(offset * size.xy);
            return clamp(inside * radius + 0.5, 0.0, 1.0);
        }

        void main()
        {
            vec2 p = (fragUnit - box.xy) * size.xy;
            float d = roundedBox(p, box.zw, size.z);
            float coverage = size.w > 0.0 ? 1.0 - smoothstep(-size.w, size.w, d) : clamp(0.5 - d, 0.0, 1.0);
            coverage *= radialCoverage();
            vec4 colour = texture(texture0, uvMap.xy + fragUnit * uvMap.zw) * fragColor;
            if (params.x > 0.0)
            {
                // The outline lies over the fill, so a translucent one tints the fill's edge.
                vec4 edge = vec4(mix(colour.rgb, outline.rgb, outline.a), outline.a + colour.a * (1.0 - outline.a));
                float inner = clamp(0.5 - (d + params.x), 0.0, 1.0);
                colour = mix(edge, colour, inner);
            }
            finalColor = vec4(colour.rgb, colour.a * coverage);
        }
        """;

    private readonly int sizeLoc;
    private readonly int boxLoc;
    private readonly int outlineLoc;
    private readonly int paramsLoc;
    private readonly int sweepLoc;
    private readonly int uvMapLoc;
    private bool active;

    public UiShapeShader()
    {
        Shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Rl.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid)
        {
            Log.Error("The UI shape shader did not compile; drawing plain rectangles");
            return;
        }

        sizeLoc = Rl.GetShaderLocation(Shader, "size");
        boxLoc = Rl.GetShaderLocation(Shader, "box");
        outlineLoc = Rl.GetShaderLocation(Shader, "outline");
        paramsLoc = Rl.GetShaderLocation(Shader, "params");
        sweepLoc = Rl.GetShaderLocation(Shader, "sweep");
        uvMapLoc = Rl.GetShaderLocation(Shader, "uvMap");
    }

    public Shader Shader { get; }

    /// <summary>False when compilation failed; the renderer then draws plain rectangles.</summary>
    public bool IsValid { get; }

    /// <summary>Switches drawing to the shape shader (text draws with raylib's own).</summary>
    public void Begin()
    {
        if (!active)
        {
            Rl.BeginShaderMode(Shader);
            active = true;
        }
    }

    public void End()
    {
        if (active)
        {
            Rl.EndShaderMode();
            active = false;
        }
    }

    /// <summary>
    /// Draws one shape. <paramref name="quadMin"/>..<paramref name="quadMax"/> is the screen area
    /// covered (the shape plus its soft edge); <paramref name="elementMin"/> and
    /// <paramref name="elementSize"/> (negative when mirrored) map screen points into the element's unit square.
    /// </summary>
    public void Draw(in UiShapeParams shape, Vector2 quadMin, Vector2 quadMax, Vector2 elementMin, Vector2 elementSize, uint texture, Raylib_cs.Color colour)
    {
        // The batch so far was drawn with the last shape's uniforms: send it before they change.
        Rlgl.DrawRenderBatchActive();
        var size = new Vector4(MathF.Abs(elementSize.X), MathF.Abs(elementSize.Y), shape.Radius, shape.Blur);
        var box = new Vector4(shape.BoxCenter, shape.BoxHalfSize.X, shape.BoxHalfSize.Y);
        var parameters = new Vector4(shape.OutlineWidth, shape.RadialAmount, shape.RadialStart.X, shape.RadialStart.Y);
        var sweep = new Vector4(shape.Clockwise ? 1f : -1f, 0f, 0f, 0f);
        var outline = shape.OutlineColor;
        var uvMap = shape.UvMap;
        Rl.SetShaderValue(Shader, sizeLoc, &size, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(Shader, boxLoc, &box, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(Shader, outlineLoc, &outline, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(Shader, paramsLoc, &parameters, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(Shader, sweepLoc, &sweep, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(Shader, uvMapLoc, &uvMap, ShaderUniformDataType.Vec4);

        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Normal3f(0f, 0f, 1f);

        // Counter-clockwise on screen, as raylib's own quads, so face culling keeps them.
        Corner(quadMin.X, quadMin.Y, elementMin, elementSize);
        Corner(quadMin.X, quadMax.Y, elementMin, elementSize);
        Corner(quadMax.X, quadMax.Y, elementMin, elementSize);
        Corner(quadMax.X, quadMin.Y, elementMin, elementSize);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (IsValid)
        {
            Rl.UnloadShader(Shader);
        }
    }

    private static void Corner(float x, float y, Vector2 elementMin, Vector2 elementSize)
    {
        Rlgl.TexCoord2f((x - elementMin.X) / elementSize.X, (y - elementMin.Y) / elementSize.Y);
        Rlgl.Vertex2f(x, y);
    }
}
