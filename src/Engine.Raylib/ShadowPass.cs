using System.Numerics;
using System.Runtime.InteropServices;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Draws the sun's depth map: every shadow-casting renderer that can throw a shadow onto what is
/// in view, depth only, into a framebuffer of its own, over the square where shadows can show. The map is made on the
/// first frame that needs it; where the driver cannot make one, the scene goes without shadows.
/// </summary>
internal sealed unsafe partial class ShadowPass : IDisposable
{
    // Fitted to where shadows show, 2048 texels come to a centimetre or two in a showroom and a
    // few over open ground. On software GL 1024 saved little (about 1 ms a frame where the map is
    // drawn, nothing where it is kept) for steps in the shadows' edges twice as large.
    public const int MapSize = 2048;

    private const string DepthVertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string DepthFragmentSource = """
        #version 330
        void main()
        {
        }
        """;

    private const int Texture2DTarget = 0x0DE1;
    private const int TextureMagFilter = 0x2800;
    private const int TextureMinFilter = 0x2801;
    private const int TextureFilterLinear = 0x2601;
    private const int TextureCompareMode = 0x884C;
    private const int CompareRefToTexture = 0x884E;

    // rlgl's face culling modes. The pass leaves culling as it finds it, on back faces, which is
    // what the scene pass expects between frames.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private int cullMode = CullBack;

    private readonly GpuFence drawn = new();

    // The frame's casters and those the map was last drawn with, kept from one frame to the next
    // so none is allocated.
    private Caster[] casters = new Caster[256];
    private Caster[] previousCasters = new Caster[256];
    private int casterCount;
    private int previousCasterCount;
    private bool drawnBefore;
    private RenderTexture2D target;
    private Shader depthShader;
    private RlMaterial depthMaterial;
    private bool created;
    private bool failed;

    /// <summary>Renderers drawn into the map the last time it was drawn.</summary>
    public int Drawn { get; private set; }

    /// <summary>The map's placement in the last frame that had shadows.</summary>
    public ShadowProjection Projection { get; private set; }

    /// <summary>Whether the last <see cref="Render"/> drew the map afresh, rather than keeping it as it was.</summary>
    public bool Redrawn { get; private set; }

    /// <summary>The depth map, for the scene shader to sample.</summary>
    public RlTexture DepthTexture => target.Depth;

    /// <summary>
    /// Draws the map for a sun shining along <paramref name="lightDirection"/> over what can
    /// show a shadow in the view's sphere (<paramref name="viewCenter"/>, <paramref name="viewRadius"/>):
    /// the receivers' box (<paramref name="receiversMin"/>, <paramref name="receiversMax"/>).
    /// False when there is no map: none can be made, or no shadow can fall on anything in view.
    /// </summary>
    public bool Render(IReadOnlyList<MeshRenderer> renderers, MeshCache meshes, Vector3 lightDirection, Vector3 viewCenter, float viewRadius, Vector3 receiversMin, Vector3 receiversMax, int frame)
    {
        if (!created && !failed)
        {
            Create();
        }

        if (failed || receiversMax.X < receiversMin.X)
        {
            return false;
        }

        // The casters that can reach the view's sphere, and where they lie as the sun sees them.
        var view = new ShadowProjection(lightDirection, viewCenter, viewRadius, MapSize);
        var castersMin = new Vector2(float.MaxValue);
        var castersMax = new Vector2(float.MinValue);
        casterCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.mesh;
            if (mesh == null || !renderer.castShadows || !renderer.isActiveAndEnabled || renderer.gameObject.IsMarkedForDestruction)
            {
                continue;
            }

            var gpu = meshes.Get(mesh, frame);
            if (gpu == null)
            {
                continue;
            }

            var model = renderer.transform.localToWorldMatrix;
            var (center, radius) = RendererBounds.WorldSphere(gpu, model);
            if (!view.Reaches(center, radius))
            {
                continue;
            }

            // With the sun above, shadows fall downwards: nothing lying wholly at or below every
            // receiver (flat ground under the rest) can shade one.
            var (boxMin, boxMax) = RendererBounds.WorldBox(gpu.Min, gpu.Max, model);
            if (lightDirection.Y < 0f && boxMax.Y <= receiversMin.Y + 0.001f)
            {
                continue;
            }

            var (acrossMin, acrossMax) = ShadowProjection.Across(lightDirection, boxMin, boxMax);
            castersMin = Vector2.Min(castersMin, acrossMin);
            castersMax = Vector2.Max(castersMax, acrossMax);
            if (casterCount == casters.Length)
            {
                Array.Resize(ref casters, casters.Length * 2);
                Array.Resize(ref previousCasters, casters.Length);
            }

            casters[casterCount++] = new Caster(gpu, model, center, radius);
        }

        var (receiversAcrossMin, receiversAcrossMax) = ShadowProjection.Across(lightDirection, receiversMin, receiversMax);
        var (square, halfSize) = ShadowCoverage.Fit(ShadowProjection.Across(lightDirection, viewCenter), viewRadius, castersMin, castersMax, receiversAcrossMin, receiversAcrossMax);
        if (halfSize <= 0f)
        {
            ClearCasters();
            return false;
        }

        var projection = new ShadowProjection(lightDirection, viewCenter, viewRadius, square, halfSize, MapSize);

        // Where the map would come out as it is (nothing that casts moved, the sun and the square
        // are where they were), it is kept: a still scene costs no shadow pass.
        if (drawnBefore && projection.ViewProjection == Projection.ViewProjection && SameCastersAsBefore())
        {
            Redrawn = false;
            ClearCasters();
            return true;
        }

        Projection = projection;
        Redrawn = true;

        Drawn = 0;
        Rl.BeginTextureMode(target);
        Rl.ClearBackground(Raylib_cs.Color.White);

        // The camera only starts 3D mode; the light's own matrices replace its view at once.
        Rl.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection.ViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        for (var i = 0; i < casterCount; i++)
        {
            ref readonly var caster = ref casters[i];
            if (!projection.Reaches(caster.Center, caster.Radius))
            {
                continue;
            }

            // The faces towards the sun, as the scene pass draws those towards the camera: the light's
            // view has the same handedness, and a mirroring scale turns the winding round.
            SetCulling(RendererBounds.IsMirrored(caster.Model) ? CullBack : CullFront);
            Rl.DrawMesh(caster.Gpu.Mesh, depthMaterial, Matrix4x4.Transpose(caster.Model));
            Drawn++;
        }

        // Fenced while the map's framebuffer is bound: a fence set after switching back may not cover it.
        Rlgl.DrawRenderBatchActive();
        drawn.Insert();
        Rl.EndMode3D();
        Rl.EndTextureMode();
        SetCulling(CullBack);

        // These casters are what the map now holds; the other list is cleared for the next frame.
        (casters, previousCasters) = (previousCasters, casters);
        (casterCount, previousCasterCount) = (0, casterCount);
        Array.Clear(casters, 0, casters.Length);
        drawnBefore = true;
        return true;
    }

    /// <summary>Returns once the last map is drawn, calling <paramref name="poll"/> about every millisecond meanwhile.</summary>
    public void WaitUntilDrawn(Action poll)
    {
        while (!drawn.Passed())
        {
            Thread.Sleep(1);
            poll();
        }
    }

    public void Dispose()
    {
        drawn.Dispose();
        if (!created)
        {
            return;
        }

        created = false;

        // Unloading the framebuffer deletes the depth texture attached to it too.
        Rlgl.UnloadFramebuffer(target.Id);
        Rl.UnloadShader(depthShader);
        Rl.MemFree(depthMaterial.Maps);
        depthMaterial.Maps = null;
    }

    // Let go of the frame's meshes, so none is kept alive here (but those the map was drawn with).
    private void ClearCasters()
    {
        Array.Clear(casters, 0, casterCount);
        casterCount = 0;
    }

    private bool SameCastersAsBefore()
    {
        if (casterCount != previousCasterCount)
        {
            return false;
        }

        for (var i = 0; i < casterCount; i++)
        {
            if (casters[i].Gpu != previousCasters[i].Gpu || casters[i].Model != previousCasters[i].Model)
            {
                return false;
            }
        }

        return true;
    }

    private void Create()
    {
        depthShader = Rl.LoadShaderFromMemory(DepthVertexSource, DepthFragmentSource);
        if (!Rl.IsShaderValid(depthShader) || depthShader.Id == Rlgl.GetShaderIdDefault())
        {
            Fail("the depth shader did not compile");
            return;
        }

        var framebuffer = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(MapSize, MapSize, false);
        if (framebuffer == 0 || depth == 0)
        {
            if (framebuffer != 0)
            {
                Rlgl.UnloadFramebuffer(framebuffer);
            }

            if (depth != 0)
            {
                Rlgl.UnloadTexture(depth);
            }

            Rl.UnloadShader(depthShader);
            Fail("no depth framebuffer");
            return;
        }

        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rl.UnloadShader(depthShader);
            Fail("the depth framebuffer is incomplete");
            return;
        }

        // raylib sizes the viewport and the 3D projection by the colour texture, which this target lacks.
        target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new RlTexture { Id = 0, Width = MapSize, Height = MapSize, Mipmaps = 1 },
            Depth = new RlTexture { Id = depth, Width = MapSize, Height = MapSize, Mipmaps = 1 },
        };

        // Read through a shadow sampler: each lookup compares four texels and blends the results.
        // rlgl sets filters but not the compare mode.
        Rlgl.TextureParameters(depth, TextureMinFilter, TextureFilterLinear);
        Rlgl.TextureParameters(depth, TextureMagFilter, TextureFilterLinear);
        try
        {
            Rlgl.EnableTexture(depth);
            glTexParameteri(Texture2DTarget, TextureCompareMode, CompareRefToTexture);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Rlgl.DisableTexture();
            Rlgl.UnloadFramebuffer(framebuffer);
            Rl.UnloadShader(depthShader);
            Fail("the depth map cannot be set up for comparison (" + e.Message + ")");
            return;
        }

        Rlgl.DisableTexture();

        depthMaterial = Rl.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        created = true;
    }

    private void SetCulling(int mode)
    {
        if (mode != cullMode)
        {
            cullMode = mode;
            Rlgl.SetCullFace(mode);
        }
    }


    private void Fail(string reason)
    {
        failed = true;
        Log.Error("Shadows are off: " + reason);
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(int target, int name, int value);

    private readonly record struct Caster(GpuMesh Gpu, Matrix4x4 Model, Vector3 Center, float Radius);
}
