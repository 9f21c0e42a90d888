namespace HeavyHaul.Engine.Core;

/// <summary>
/// The behaviours that take one step, in the order they went live. Removal during a step leaves
/// a hole that is compacted at the end of the frame, so iteration by index stays valid.
/// </summary>
internal sealed class BehaviourList(BehaviourSteps step)
{
    private readonly List<Behaviour?> items = [];
    private bool hasHoles;

    public int Count => items.Count;

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour behaviour)
    {
        SetSlot(behaviour, items.Count);
        items.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        var slot = GetSlot(behaviour);
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        SetSlot(behaviour, -1);
        hasHoles = true;
    }

    public void Compact()
    {
        if (!hasHoles)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var item = items[read];
            if (item != null)
            {
                items[write] = item;
                SetSlot(item, write);
                write++;
            }
        }

        items.RemoveRange(write, items.Count - write);
        hasHoles = false;
    }

    private int GetSlot(Behaviour b) => step switch
    {
        BehaviourSteps.Update => b.UpdateSlot,
        BehaviourSteps.LateUpdate => b.LateUpdateSlot,
        _ => b.FixedUpdateSlot,
    };

    private void SetSlot(Behaviour b, int slot)
    {
        switch (step)
        {
            case BehaviourSteps.Update:
                b.UpdateSlot = slot;
                break;
            case BehaviourSteps.LateUpdate:
                b.LateUpdateSlot = slot;
                break;
            default:
                b.FixedUpdateSlot = slot;
                break;
        }
    }
}
