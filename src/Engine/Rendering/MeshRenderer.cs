using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Rendering;

/// <summary>Draws a mesh with a shared material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material? sharedMaterial;
    public bool castShadows = true;

    private Material? ownMaterial;

    /// <summary>
    /// This renderer's own material: on first use a copy of the shared one becomes the renderer's
    /// shared material, so changing it changes this renderer alone.
    /// </summary>
    public Material? material
    {
        get
        {
            if (sharedMaterial != null && !ReferenceEquals(ownMaterial, sharedMaterial))
            {
                ownMaterial = new Material(sharedMaterial);
                sharedMaterial = ownMaterial;
            }

            return ownMaterial;
        }
    }

    /// <summary>Where the renderer sits in its scene's list, or -1 while it is not live.</summary>
    internal int SceneSlot = -1;

    protected internal override void OnEnable() => gameObject.World.Scene3D.Add(this);

    protected internal override void OnDisable() => gameObject.World.Scene3D.Remove(this);
}
