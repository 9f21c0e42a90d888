using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Game.Gameplay;

/// <summary>
/// A 3D arrow that points its forward axis at <see cref="target"/> every frame (a full turn, so it
/// tilts up and down too), tinted <see cref="color"/> on its own copy of its material. With the
/// target at the arrow itself, or none, it keeps the way it last pointed.
/// </summary>
public sealed class CompassArrow : Behaviour
{
    public Transform? target;

    public Color color = new(1f, 0.8f, 0.1f, 1f);

    protected override void Start()
    {
        if (GetComponent<MeshRenderer>()?.material is { } own)
        {
            own.color = color;
        }
    }

    protected override void Update()
    {
        if (target != null && Transform.LookRotation(target.position - transform.position) is { } turn)
        {
            transform.rotation = turn;
        }
    }
}
