using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Rendering;

/// <summary>
/// The directional light: it shines along its object's forward axis. The scene is lit by the
/// enabled light with the highest <see cref="priority"/> (among equals, the first to go live), so
/// a view with its own set (the garage showroom) brings its own key light.
/// </summary>
public sealed class Light : Behaviour
{
    public Color color = Color.White;
    public float intensity = 1f;
    public bool shadows = true;

    /// <summary>How far in front of the camera, in metres, the light's shadows reach; they fade out towards it.</summary>
    public float shadowDistance = 40f;

    public int priority;

    protected internal override void OnEnable() => gameObject.World.Scene3D.Add(this);

    protected internal override void OnDisable() => gameObject.World.Scene3D.Remove(this);
}
