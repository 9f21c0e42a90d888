using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Rendering;

/// <summary>Draws a mesh with a shared material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material? sharedMaterial;
    public bool castShadows = true;

    /// <summary>Where the renderer sits in its scene's list, or -1 while it is not live.</summary>
    internal int SceneSlot = -1;

    protected internal override void OnEnable() => gameObject.World.Scene3D.Add(this);

    protected internal override void OnDisable() => gameObject.World.Scene3D.Remove(this);
}
