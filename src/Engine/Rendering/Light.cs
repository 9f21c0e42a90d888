using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Rendering;

/// <summary>The directional light: it shines along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Color color = Color.White;
    public float intensity = 1f;
    public bool shadows = true;

    protected internal override void OnEnable() => gameObject.World.Scene3D.Add(this);

    protected internal override void OnDisable() => gameObject.World.Scene3D.Remove(this);
}
