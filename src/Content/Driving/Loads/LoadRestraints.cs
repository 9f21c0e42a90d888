using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Content.Driving.Loads;

/// <summary>
/// On the truck root: what holds the loads in place (a bed's sides, headboard and tail gate, a
/// carrier's chocks and rails). They hold through any driving, but they give way (their colliders
/// are switched off) to a crash into something else at <see cref="breakSpeed"/> or more, or once
/// the truck lies over past <see cref="breakTiltDegrees"/> and the loads' whole weight hangs on
/// them; the loads then go on with their own momentum. Knocks from the truck's own loads and
/// trailer never count.
/// </summary>
public sealed class LoadRestraints : Behaviour, ICollisionEnterHandler
{
    private readonly List<Collider> restraints = [];

    /// <summary>Closing speed (m/s) of a crash the restraints give way to: about 40 km/h.</summary>
    public float breakSpeed = 11f;

    /// <summary>How far the truck may lean over before the restraints give way under the loads' weight.</summary>
    public float breakTiltDegrees = 60f;

    /// <summary>True once a crash has torn the restraints away.</summary>
    public bool IsBroken { get; private set; }

    /// <summary>Adds a collider that holds loads in place.</summary>
    public void Add(Collider restraint)
    {
        ArgumentNullException.ThrowIfNull(restraint);
        restraints.Add(restraint);
    }

    /// <summary>Tears the restraints away now.</summary>
    public void Break()
    {
        IsBroken = true;
        for (var i = 0; i < restraints.Count; i++)
        {
            restraints[i].enabled = false;
        }
    }

    /// <summary>Puts the restraints back (a truck set up again without being rebuilt).</summary>
    public void Restore()
    {
        IsBroken = false;
        for (var i = 0; i < restraints.Count; i++)
        {
            restraints[i].enabled = true;
        }
    }

    protected override void FixedUpdate()
    {
        if (!IsBroken && transform.up.Y < MathF.Cos(breakTiltDegrees * MathF.PI / 180f))
        {
            Break();
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (IsBroken || collision.transform.root == transform.root)
        {
            return;
        }

        if (collision.relativeVelocity.Length() >= breakSpeed)
        {
            Break();
        }
    }
}
