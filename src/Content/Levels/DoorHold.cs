using HeavyHaul.Engine.Animation;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Content.Levels;

/// <summary>
/// On a door's zone: keeps "DoorOpen" true while any body of the driven rig (<see cref="Player.instance"/>'s
/// truck, its trailer, its load) is still in the zone. The truck's own report shuts the door as
/// soon as the tractor leaves, which would drop the boom onto a trailer still under it. The
/// re-open happens in the per-frame step, before the frame's animation step, so the boom never
/// starts down; once the last of the rig is out, the door shuts if this held it.
/// </summary>
public sealed class DoorHold : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    private readonly List<Rigidbody> inside = [];
    private Animator? animator;
    private bool holding;

    /// <summary>Whether a body of the driven rig is in the zone now.</summary>
    public bool RigInside
    {
        get
        {
            var player = Player.instance;
            if (player == null)
            {
                return false;
            }

            var rig = player.transform;
            for (var i = 0; i < inside.Count; i++)
            {
                if (inside[i].gameObject.activeInHierarchy && inside[i].transform.IsChildOf(rig))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        var body = other?.attachedRigidbody;
        if (body != null && !inside.Contains(body))
        {
            inside.Add(body);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        var body = other?.attachedRigidbody;
        if (body != null)
        {
            inside.Remove(body);
        }
    }

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (animator == null)
        {
            return;
        }

        if (RigInside)
        {
            if (!animator.GetBool(Player.DoorOpenParameter))
            {
                animator.SetBool(Player.DoorOpenParameter, true);
                holding = true;
            }
        }
        else if (holding)
        {
            holding = false;
            animator.SetBool(Player.DoorOpenParameter, false);
        }
    }

    protected override void OnDisable()
    {
        // Switched off, the zone hears no exits: whoever was inside is forgotten.
        inside.Clear();
        holding = false;
    }
}
