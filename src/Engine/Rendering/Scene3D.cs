namespace HeavyHaul.Engine.Rendering;

/// <summary>What the renderer draws: the live renderers, cameras and lights, kept as they go live and dead.</summary>
public sealed class Scene3D
{
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];

    public RenderSettings Settings { get; } = new();

    /// <summary>The live renderers, in no particular order: a removal moves the last one into its place.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<Light> Lights => lights;

    public Camera? MainCamera
    {
        get
        {
            Camera? main = null;
            foreach (var camera in cameras)
            {
                if (camera.tag == Camera.MainCameraTag && (main == null || camera.depth > main.depth))
                {
                    main = camera;
                }
            }

            return main;
        }
    }

    public Light? Sun
    {
        get
        {
            Light? sun = null;
            foreach (var light in lights)
            {
                if (sun == null || light.priority > sun.priority)
                {
                    sun = light;
                }
            }

            return sun;
        }
    }

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.SceneSlot >= 0)
        {
            return;
        }

        renderer.SceneSlot = renderers.Count;
        renderers.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        var slot = renderer.SceneSlot;
        if (slot < 0 || slot >= renderers.Count || renderers[slot] != renderer)
        {
            return;
        }

        var last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[slot] = moved;
        moved.SceneSlot = slot;
        renderers.RemoveAt(last);
        renderer.SceneSlot = -1;
    }

    // Cameras and lights stay in the order they went live: the first main camera and the first
    // light win. There are a handful of them, so a search to remove costs nothing.
    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(Light light) => lights.Add(light);

    internal void Remove(Light light) => lights.Remove(light);
}
