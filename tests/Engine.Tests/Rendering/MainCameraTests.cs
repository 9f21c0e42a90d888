/*
 * Checks which camera and which light the current world picks while candidates come and go. Each
 * test adds objects to the world of a fresh TestScene, then changes them step by step and asks
 * again, so later asserts rest on the state earlier ones left. Dispose ends the scene after each
 * test.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.Tests.Rendering;

/// <summary>Which camera and light a picture uses when a view brings its own set: the view's, and the scene's back once it goes.</summary>
public sealed class MainCameraTests : IDisposable
{
    private readonly TestScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void TheDeepestTaggedCameraIsMainUntilItGoes()
    {
        var sceneCamera = Add("Scene", depth: 0f, tagged: true);
        var untagged = Add("Untagged", depth: 5f, tagged: false);
        Assert.Same(sceneCamera, Camera.main);

        var stand = Add("Stand", depth: 1f, tagged: true);
        Assert.Same(stand, Camera.main);

        // On equal depth the camera added first stays main.
        var sameDepth = Add("SameDepth", depth: 1f, tagged: true);
        Assert.Same(stand, Camera.main);

        stand.gameObject.SetActive(false);
        Assert.Same(sameDepth, Camera.main);

        sameDepth.enabled = false;
        Assert.Same(sceneCamera, Camera.main);
        Assert.NotSame(untagged, Camera.main);
    }

    [Fact]
    public void TheLightWithTheHighestPriorityIsTheSun()
    {
        var scene = World.Current.Scene3D;
        var first = new GameObject("First").AddComponent<Light>();
        var second = new GameObject("Second").AddComponent<Light>();
        // With equal priorities the light added first wins.
        Assert.Same(first, scene.Sun);

        second.priority = 1;
        Assert.Same(second, scene.Sun);

        second.enabled = false;
        Assert.Same(first, scene.Sun);
    }

    private static Camera Add(string name, float depth, bool tagged)
    {
        var obj = new GameObject(name);
        if (tagged)
        {
            obj.tag = Camera.MainCameraTag;
        }

        // The camera is live before its depth is set, so the choice has to follow later changes.
        var camera = obj.AddComponent<Camera>();
        camera.depth = depth;
        return camera;
    }
}
