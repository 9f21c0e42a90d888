/*
 * Checks that a world's Scene3D lists the renderers and lights that are live and finds its main
 * camera. The constructor fills a fresh TestScene with five renderers, the theory replays a short
 * script of steps on them, and the result is compared by renderer index. A second test puts two
 * worlds side by side and checks that components join the world their object was made in. xUnit
 * builds a new instance for each case, so no case sees another's changes.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.Tests.Rendering;

/// <summary>
/// The scene's renderers follow enable, disable, deactivation and destruction, each renderer once.
/// Objects R0..R4 each carry one renderer; a step is <c>off|on|hide|show|destroy N</c> or <c>frame</c>,
/// and the case lists the renderers expected live afterwards (in any order).
/// </summary>
public sealed class Scene3DTests : IDisposable
{
    private const int Count = 5;

    private readonly TestScene scene = new();
    private readonly MeshRenderer[] renderers = new MeshRenderer[Count];

    public Scene3DTests()
    {
        for (var i = 0; i < Count; i++)
        {
            renderers[i] = new GameObject("R" + i).AddComponent<MeshRenderer>();
        }
    }

    /// <summary>
    /// Traced for "off 0; off 4": with the last renderer moved into the freed place the list reads
    /// 4, 1, 2, 3, so taking out 4 must look in place 0. In "hide 2; off 2; show 2" the renderer is
    /// disabled while hidden, so showing its object must not bring it back.
    /// </summary>
    public static TheoryData<string, int[]> Cases => new()
    {
        { "", [0, 1, 2, 3, 4] },
        { "off 0", [1, 2, 3, 4] },
        { "off 4", [0, 1, 2, 3] },
        { "off 2; off 2", [0, 1, 3, 4] },
        { "off 1; off 3; off 0", [2, 4] },
        { "off 0; off 4", [1, 2, 3] }, // the last one was moved into the first one's place
        { "off 1; off 4; off 2; off 3", [0] },
        { "off 0; off 1; off 2; off 3; off 4", [] },
        { "off 4; off 3; off 2; off 1; off 0; on 2", [2] },
        { "off 1; on 1; on 1", [0, 1, 2, 3, 4] },
        { "hide 3; off 0; show 3", [1, 2, 3, 4] },
        { "hide 2; off 2; show 2", [0, 1, 3, 4] },
        { "destroy 1; off 4", [0, 2, 3] },
        { "destroy 0; frame; off 3; on 3", [1, 2, 3, 4] },
    };

    public void Dispose() => scene.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void LiveRenderersAreListedOnce(string steps, int[] expected)
    {
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var words = step.Split(' ');
            // A frame step carries no number, so target stays null there; the other steps need
            // one.
            var target = words.Length > 1 ? renderers[int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture)] : null;
            switch (words[0])
            {
                case "off":
                    target!.enabled = false;
                    break;
                case "on":
                    target!.enabled = true;
                    break;
                case "hide":
                    target!.gameObject.SetActive(false);
                    break;
                case "show":
                    target!.gameObject.SetActive(true);
                    break;
                case "destroy":
                    Component.Destroy(target!.gameObject);
                    break;
                case "frame":
                    scene.Frames(1);
                    break;
                default:
                    throw new ArgumentException("Unknown step '" + step + "'");
            }
        }

        // Lets a pending destroy finish before the list is read.
        scene.Frames(1);
        // Sorting makes the list's order irrelevant; a duplicate shows as a repeated index and a
        // foreign renderer as -1.
        var live = scene.World.Scene3D.Renderers.Select(r => Array.IndexOf(renderers, r)).Order().ToArray();
        Assert.Equal(expected, live);
    }

    [Fact]
    public void ARendererJoinsTheSceneOfItsOwnWorld()
    {
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        var renderer = hidden.AddComponent<MeshRenderer>();
        var camera = hidden.AddComponent<Camera>();
        var light = hidden.AddComponent<Light>();

        var other = new World();
        // The components first go live here, after the second world exists, and must still join
        // the first.
        hidden.SetActive(true);
        Assert.Contains(renderer, scene.World.Scene3D.Renderers);
        Assert.Contains(light, scene.World.Scene3D.Lights);
        Assert.Empty(other.Scene3D.Renderers);
        Assert.Empty(other.Scene3D.Lights);

        // The camera is already live, so a tag set late has to count.
        hidden.tag = Camera.MainCameraTag;
        Assert.Same(camera, scene.World.Scene3D.MainCamera);
        Assert.Null(other.Scene3D.MainCamera);

        hidden.SetActive(false);
        Assert.DoesNotContain(renderer, scene.World.Scene3D.Renderers);
        Assert.Null(scene.World.Scene3D.MainCamera);
        scene.World.MakeCurrent();
    }
}
