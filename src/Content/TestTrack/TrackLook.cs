using System.Numerics;
using HeavyHaul.Content.Scenes;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.TestTrack;

/// <summary>The track's own sky, haze and sun, which the test track and the levels on its ground share.</summary>
public static class TrackLook
{
    /// <summary>The clear sky, the hemisphere ambient and the haze of the current world's scene.</summary>
    public static void Sky()
    {
        var settings = World.Current.Scene3D.Settings;
        settings.skybox = TrackMaterials.Sky;
        settings.ambientSkyColor = new Color(0.52f, 0.58f, 0.68f);
        settings.ambientGroundColor = new Color(0.34f, 0.33f, 0.3f);
        settings.fog = true;
        settings.fogColor = new Color(0.72f, 0.8f, 0.88f);
        settings.fogStartDistance = 260f;
        settings.fogEndDistance = 1100f;
    }

    /// <summary>The sun, high in the south-west, casting shadows near the camera.</summary>
    public static Light Sun()
    {
        var obj = new GameObject("Directional Light");
        obj.transform.localRotation = Stage.LookRotation(new Vector3(-0.45f, -0.85f, 0.4f));
        var light = obj.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.9f);
        light.intensity = 1.15f;
        light.shadowDistance = 60f;
        return light;
    }
}
