using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.TestTrack;

/// <summary>One mesh of the test track with the material it is drawn in; whether it throws a shadow.</summary>
internal sealed record TrackPiece(string Name, Mesh Mesh, Material Material, bool CastShadows)
{
    /// <summary>
    /// Draws the piece under <paramref name="parent"/> on a child named after it, at the world's
    /// origin (the track's meshes are in world space), in its own material unless another is given.
    /// </summary>
    public MeshRenderer AddTo(Transform parent, Material? material = null)
    {
        var obj = new GameObject(Name);
        obj.transform.SetParent(parent);
        obj.transform.position = Vector3.Zero;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh;
        renderer.sharedMaterial = material ?? Material;
        renderer.castShadows = CastShadows;
        return renderer;
    }
}
