using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using Raylib_cs;
using Color = HeavyHaul.Engine.Rendering.Color;
using Material = HeavyHaul.Engine.Rendering.Material;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Draws the 3D scene through the main camera: every live mesh renderer whose bounds reach the
/// view, lit by the sun and the ambient colour, with distance fog.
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

    private static readonly Color NoCameraBackground = new(0.08f, 0.09f, 0.1f);

    private readonly TextureCache textures;
    private readonly MeshCache meshes = new();
    private readonly LitShader shader = new();
    private readonly RlTexture whiteTexture;
    private RlMaterial material;
    private int cullMode = CullBack;

    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        material = Rl.LoadMaterialDefault();
        material.Shader = shader.Shader;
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
        Rl.ClearBackground(ColorConversion.ToRaylib((camera?.backgroundColor ?? NoCameraBackground).WithAlpha(1f)));
        Drawn = 0;
        Culled = 0;
        if (camera == null || width <= 0 || height <= 0)
        {
            return;
        }

        DrawSky(scene.Settings.skybox, frame, width, height);

        var view = camera.transform;
        var eye = view.position;
        var forward = view.forward;
        var up = view.up;
        var near = MathF.Max(0.01f, camera.nearClipPlane);
        var far = MathF.Max(near + 0.01f, camera.farClipPlane);
        var fieldOfView = Math.Clamp(camera.fieldOfView, 1f, 179f);
        var frustum = new ViewFrustum(eye, forward, view.right, up, fieldOfView, width / (float)height, near, far);
        SetFrameUniforms(scene, eye);

        Rlgl.SetClipPlanes(near, far);
        Rl.BeginMode3D(new Camera3D(eye, eye + forward, up, fieldOfView, CameraProjection.Perspective));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        SetCulling(CullFront);

        var renderers = scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            DrawRenderer(renderers[i], frustum, frame);
        }

        Rl.EndMode3D();
        SetCulling(CullBack);
    }

    public void Dispose()
    {
        meshes.Dispose();
        shader.Dispose();

        // The shader and the textures belong to their owners: free only the material's map table.
        Rl.MemFree(material.Maps);
        material.Maps = null;
    }

    private void DrawRenderer(MeshRenderer renderer, in ViewFrustum frustum, int frame)
    {
        var mesh = renderer.mesh;
        if (mesh == null || !renderer.isActiveAndEnabled || renderer.gameObject.IsMarkedForDestruction)
        {
            return;
        }

        var gpu = meshes.Get(mesh, frame);
        if (gpu == null)
        {
            return;
        }

        // Textures of renderers out of view count as in use, so turning round does not re-upload them.
        var surface = renderer.sharedMaterial;
        var texture = surface?.mainTexture;
        var gpuTexture = texture != null ? textures.Get(texture, frame) : whiteTexture;

        var model = renderer.transform.localToWorldMatrix;
        var center = Vector3.Transform(gpu.Center, model);
        var scaleSquared = MathF.Max(
            new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared()));
        if (!frustum.Intersects(center, gpu.Radius * MathF.Sqrt(scaleSquared)))
        {
            Culled++;
            return;
        }

        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ColorConversion.ToRaylib(surface?.color ?? Color.White);
        map->Texture = gpuTexture;
        shader.SetUnlit(surface?.unlit ?? false);

        // A mirroring scale (a left wheel made from a right one) turns the winding round.
        SetCulling(Determinant3(model) < 0f ? CullBack : CullFront);

        // System.Numerics keeps translation in the last row; raylib wants it in the last column.
        Rl.DrawMesh(gpu.Mesh, material, Matrix4x4.Transpose(model));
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

    private static float Determinant3(in Matrix4x4 m) =>
        (m.M11 * ((m.M22 * m.M33) - (m.M23 * m.M32)))
        - (m.M12 * ((m.M21 * m.M33) - (m.M23 * m.M31)))
        + (m.M13 * ((m.M21 * m.M32) - (m.M22 * m.M31)));

    private void SetFrameUniforms(Scene3D scene, Vector3 eye)
    {
        var settings = scene.Settings;
        var sun = scene.Sun;
        var lightDirection = -Vector3.UnitY;
        var lightColor = Vector3.Zero;
        if (sun != null)
        {
            var direction = sun.transform.forward;
            lightDirection = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : lightDirection;
            lightColor = ColorConversion.ToVector3(sun.color) * MathF.Max(0f, sun.intensity);
        }

        shader.SetFrame(
            lightDirection,
            lightColor,
            ColorConversion.ToVector3(settings.ambientLight),
            eye,
            settings.fog,
            ColorConversion.ToVector3(settings.fogColor),
            settings.fogStartDistance,
            settings.fogEndDistance);
    }

    private void DrawSky(Material? sky, int frame, int width, int height)
    {
        if (sky == null)
        {
            return;
        }

        // A flat backdrop fixed to the screen: the sky material's colour, times its texture if any.
        var color = ColorConversion.ToRaylib(sky.color);
        var area = new Rectangle(0f, 0f, width, height);
        var texture = sky.mainTexture;
        if (texture == null)
        {
            Rl.DrawRectangleRec(area, color);
            return;
        }

        var gpu = textures.Get(texture, frame);
        Rl.DrawTexturePro(gpu, new Rectangle(0f, 0f, gpu.Width, gpu.Height), area, Vector2.Zero, 0f, color);
    }
}
