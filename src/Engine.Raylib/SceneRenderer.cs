using System.Diagnostics;
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using Raylib_cs;
using Color = HeavyHaul.Engine.Rendering.Color;
using Material = HeavyHaul.Engine.Rendering.Material;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Draws the 3D scene through the main camera: every live mesh renderer whose bounds reach the
/// view, lit by the sun (with its shadows, when it casts them) and the hemisphere ambient, with
/// each material's highlight and emission, and distance fog.
/// </summary>
/// <remarks>
/// The engine's space has +X to the right of a camera that looks along +Z with +Y up, and front
/// faces wind clockwise as the camera sees them. raylib's space is the mirror image, so the
/// projection mirrors x (positions, normals and the light stay in engine coordinates throughout)
/// and the 3D pass culls the faces that wind counter-clockwise on screen.
/// </remarks>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // rlgl's face culling modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    // What a renderer without a material draws like: the default material's gloss.
    private const float NoMaterialSmoothness = 0.3f;

    private static readonly Color NoCameraBackground = new(0.08f, 0.09f, 0.1f);

    private readonly TextureCache textures;
    private const double PollIntervalMs = 1.5;

    private readonly Action? poll;
    private long lastPoll;
    private readonly MeshCache meshes = new();
    private readonly LitShader plainShader = new(shadows: false);
    private readonly ShadowPass shadows = new();
    private readonly RlTexture whiteTexture;
    private LitShader? shadowShader;
    private RlMaterial material;
    private RlMesh settleMesh;
    private int cullMode = CullBack;

    // Keys that put opaque renderers before see-through ones (colour alpha below 1).
    private const float SeeThroughKeys = 2e6f;
    private const float MaxOpaqueKey = 1e6f;

    // The renderers in view this frame and the order to draw them in, kept from one frame to the
    // next so none is allocated.
    private InView[] inView = new InView[256];
    private float[] drawOrder = new float[256];
    private int inViewCount;

    /// <param name="poll">
    /// Polls the input: called about every millisecond while the scene waits for the shadow map,
    /// so short clicks are not lost in the wait (the host polls the same way between frames).
    /// </param>
    public SceneRenderer(TextureCache textures, Action? poll = null)
    {
        this.textures = textures;
        this.poll = poll;
        material = Rl.LoadMaterialDefault();
        material.Shader = plainShader.Shader;
        whiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>Renderers drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Renderers skipped by view culling in the last frame.</summary>
    public int Culled { get; private set; }

    public MeshCache Meshes => meshes;

    public int UploadedMeshes => meshes.Count;

    public void Draw(World world, int frame, int width, int height)
    {
        var scene = world.Scene3D;
        var camera = scene.MainCamera;
        Drawn = 0;
        Culled = 0;
        if (camera == null || width <= 0 || height <= 0)
        {
            Rl.ClearBackground(ColorConversion.ToRaylib((camera?.backgroundColor ?? NoCameraBackground).WithAlpha(1f)));
            return;
        }

        var view = camera.transform;
        var eye = view.position;
        var forward = view.forward;
        var up = view.up;
        var near = MathF.Max(0.01f, camera.nearClipPlane);
        var far = MathF.Max(near + 0.01f, camera.farClipPlane);
        var fieldOfView = Math.Clamp(camera.fieldOfView, 1f, 179f);
        var aspect = width / (float)height;
        var tanY = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var frustum = new ViewFrustum(eye, forward, view.right, up, fieldOfView, aspect, near, far);
        var sun = SunOf(scene, out var lightDirection, out var lightColor);
        var shadowReach = sun != null ? MathF.Min(far, sun.shadowDistance) : 0f;
        var castsShadows = plainShader.IsLit && sun != null && sun.shadows && lightColor != Vector3.Zero && shadowReach > near;

        var (receiversMin, receiversMax) = CullToView(scene.Renderers, frustum, frame, eye, castsShadows ? shadowReach : 0f);

        // Near things first, so most hidden pixels fail the depth test before they are shaded;
        // then see-through ones, far to near, so they blend over what lies behind them.
        Array.Sort(drawOrder, inView, 0, inViewCount);

        // The shadow map first: it has a framebuffer of its own, and the scene shader samples it.
        var shader = plainShader;
        if (castsShadows)
        {
            var (sliceCenter, sliceRadius) = ShadowProjection.ViewSliceSphere(eye, forward, tanY * aspect, tanY, near, shadowReach);
            shadowShader ??= new LitShader(shadows: true);
            if (shadowShader.IsLit && shadows.Render(scene.Renderers, meshes, lightDirection, sliceCenter, sliceRadius, receiversMin, receiversMax, frame))
            {
                shader = shadowShader;
                if (shadows.Redrawn)
                {
                    WaitForShadowMap(shadowShader);
                }
            }
        }

        Rl.ClearBackground(ColorConversion.ToRaylib(camera.backgroundColor.WithAlpha(1f)));
        DrawSky(scene.Settings.skybox, frame, width, height, forward, up, tanY);
        SetFrameUniforms(plainShader, scene.Settings, lightDirection, lightColor, eye);
        var shadowMap = &material.Maps[(int)LitShader.ShadowMapSlot];
        if (shader.HasShadows)
        {
            SetFrameUniforms(shader, scene.Settings, lightDirection, lightColor, eye);
            shader.SetShadows(shadows.Projection, shadowReach);
            shadowMap->Texture = shadows.DepthTexture;
        }
        else
        {
            shadowMap->Texture = default;
        }

        Rlgl.SetClipPlanes(near, far);
        Rl.BeginMode3D(new Camera3D(eye, eye + forward, up, fieldOfView, CameraProjection.Perspective));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        SetCulling(CullFront);
        lastPoll = Stopwatch.GetTimestamp();
        for (var i = 0; i < inViewCount; i++)
        {
            // What no shadow can reach skips the shadow lookups.
            DrawInView(inView[i].Receives ? shader : plainShader, inView[i]);
            PollWhenDue();
        }

        Rl.EndMode3D();
        SetCulling(CullBack);

        // Let go of this frame's renderers, so a destroyed one is not kept alive here.
        Array.Clear(inView, 0, inViewCount);
        inViewCount = 0;
    }

    public void Dispose()
    {
        if (settleMesh.VertexCount > 0)
        {
            Rl.UnloadMesh(settleMesh);
        }

        meshes.Dispose();
        shadows.Dispose();
        shadowShader?.Dispose();
        plainShader.Dispose();

        // The shader and the textures belong to their owners: free only the material's map table.
        Rl.MemFree(material.Maps);
        material.Maps = null;
    }

    // Software GL blocks in the first draw that samples the map until the map is drawn, with no
    // input read meanwhile and, worse, after finishing all of the frame queued so far. So the
    // wait happens here, polling, and then a draw that reads the map but covers no pixel settles
    // it while nothing of the frame is queued yet.
    // A software renderer can keep the draw calls of a big textured model busy for longer than a
    // quick click lasts; polling between them keeps both edges of the click (a resize seen here
    // spoils at most the rest of this one frame).
    private void PollWhenDue()
    {
        if (poll != null && Stopwatch.GetElapsedTime(lastPoll).TotalMilliseconds >= PollIntervalMs)
        {
            poll();
            lastPoll = Stopwatch.GetTimestamp();
        }
    }

    private void WaitForShadowMap(LitShader shadowShader)
    {
        if (poll != null)
        {
            shadows.WaitUntilDrawn(poll);
        }

        if (settleMesh.VertexCount == 0)
        {
            settleMesh = Rl.GenMeshPlane(1f, 1f, 1, 1);
        }

        material.Shader = shadowShader.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = whiteTexture;
        material.Maps[(int)LitShader.ShadowMapSlot].Texture = shadows.DepthTexture;

        // A zero matrix folds the mesh onto one point.
        Rl.DrawMesh(settleMesh, material, default);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Collects the renderers in view; returns the box round those that can show the sun's
    /// shadows within <paramref name="shadowReach"/> of the eye (inverted when there are none).
    /// </summary>
    private (Vector3 Min, Vector3 Max) CullToView(IReadOnlyList<MeshRenderer> renderers, in ViewFrustum frustum, int frame, Vector3 eye, float shadowReach)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.mesh;
            if (mesh == null || !renderer.isActiveAndEnabled || renderer.gameObject.IsMarkedForDestruction)
            {
                continue;
            }

            var gpu = meshes.Get(mesh, frame);
            if (gpu == null)
            {
                continue;
            }

            // Textures of renderers out of view count as in use, so turning round does not re-upload them.
            var surface = renderer.sharedMaterial;
            var texture = surface?.mainTexture;
            var gpuTexture = texture != null ? textures.Get(texture, frame) : whiteTexture;

            var model = renderer.transform.localToWorldMatrix;
            var (center, radius) = RendererBounds.WorldSphere(gpu, model);
            if (!frustum.Intersects(center, radius))
            {
                Culled++;
                continue;
            }

            if (inViewCount == inView.Length)
            {
                Array.Resize(ref inView, inView.Length * 2);
                Array.Resize(ref drawOrder, inView.Length);
            }

            var distance = Vector3.Distance(center, eye);
            var receives = shadowReach > 0f && !(surface?.unlit ?? false) && distance - radius < shadowReach;
            if (receives)
            {
                var (boxMin, boxMax) = RendererBounds.WorldBox(gpu.Min, gpu.Max, model);
                min = Vector3.Min(min, boxMin);
                max = Vector3.Max(max, boxMax);
            }

            // Opaque ones by their far side, which puts a floor round the camera after what stands on it.
            drawOrder[inViewCount] = (surface?.color.a ?? 1f) < 1f ? SeeThroughKeys - distance : MathF.Min(distance + radius, MaxOpaqueKey);
            inView[inViewCount++] = new InView(renderer, gpu, gpuTexture, model, receives);
        }

        return (min, max);
    }

    private void DrawInView(LitShader shader, in InView item)
    {
        material.Shader = shader.Shader;
        var surface = item.Renderer.sharedMaterial;
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ColorConversion.ToRaylib(surface?.color ?? Color.White);
        map->Texture = item.Texture;
        if (surface != null)
        {
            shader.SetSurface(surface.unlit, surface.smoothness, ColorConversion.ToVector3(surface.emission));
        }
        else
        {
            shader.SetSurface(false, NoMaterialSmoothness, Vector3.Zero);
        }

        // A mirroring scale (a left wheel made from a right one) turns the winding round.
        SetCulling(RendererBounds.IsMirrored(item.Model) ? CullBack : CullFront);

        // System.Numerics keeps translation in the last row; raylib wants it in the last column.
        Rl.DrawMesh(item.Gpu.Mesh, material, Matrix4x4.Transpose(item.Model));
        Drawn++;
    }

    private void SetCulling(int mode)
    {
        if (mode != cullMode)
        {
            cullMode = mode;
            Rlgl.SetCullFace(mode);
        }
    }


    // The sun and the way its light travels; no light leaves the scene to the ambient alone.
    private static Light? SunOf(Scene3D scene, out Vector3 lightDirection, out Vector3 lightColor)
    {
        var sun = scene.Sun;
        lightDirection = -Vector3.UnitY;
        lightColor = Vector3.Zero;
        if (sun != null)
        {
            var direction = sun.transform.forward;
            lightDirection = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : lightDirection;
            lightColor = ColorConversion.ToVector3(sun.color) * MathF.Max(0f, sun.intensity);
        }

        return sun;
    }

    private static void SetFrameUniforms(LitShader shader, RenderSettings settings, Vector3 lightDirection, Vector3 lightColor, Vector3 eye) =>
        shader.SetFrame(
            lightDirection,
            lightColor,
            ColorConversion.ToVector3(settings.AmbientFromAbove),
            ColorConversion.ToVector3(settings.AmbientFromBelow),
            eye,
            settings.fog,
            ColorConversion.ToVector3(settings.fogColor),
            settings.fogStartDistance,
            settings.fogEndDistance);

    private void DrawSky(Material? sky, int frame, int width, int height, Vector3 forward, Vector3 up, float tanY)
    {
        if (sky == null)
        {
            return;
        }

        // A backdrop fixed to the screen: the sky material's texture tinted by its colour, or
        // without a texture a gradient from its colour overhead to a lighter horizon.
        var texture = sky.mainTexture;
        if (texture == null)
        {
            var top = ColorConversion.ToRaylib(SkyGradient.At(sky.color, SkyGradient.Elevation(forward, up, tanY, 0f, height)));
            for (var band = 0; band < SkyGradient.Bands; band++)
            {
                var y0 = band * height / SkyGradient.Bands;
                var y1 = (band + 1) * height / SkyGradient.Bands;
                var bottom = ColorConversion.ToRaylib(SkyGradient.At(sky.color, SkyGradient.Elevation(forward, up, tanY, y1, height)));
                Rl.DrawRectangleGradientV(0, y0, width, y1 - y0, top, bottom);
                top = bottom;
            }

            return;
        }

        var color = ColorConversion.ToRaylib(sky.color);
        var area = new Rectangle(0f, 0f, width, height);
        var gpu = textures.Get(texture, frame);
        Rl.DrawTexturePro(gpu, new Rectangle(0f, 0f, gpu.Width, gpu.Height), area, Vector2.Zero, 0f, color);
    }

    private readonly record struct InView(MeshRenderer Renderer, GpuMesh Gpu, RlTexture Texture, Matrix4x4 Model, bool Receives);
}
