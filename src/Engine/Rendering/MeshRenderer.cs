using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Rendering;

/// <summary>Draws a mesh with a shared material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material? sharedMaterial;
    public bool castShadows = true;

    protected internal override void OnEnable() => World.Current.Scene3D.Add(this);

    protected internal override void OnDisable() => World.Current.Scene3D.Remove(this);
}
