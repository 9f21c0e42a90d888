namespace HeavyHaul.Engine.Core;

/// <summary>
/// Deferred destruction: an object marked now goes at the end of the frame with the tree it has
/// then. A child moved out of a marked tree before that lives on; one moved in dies with it.
/// </summary>
internal sealed class DestructionQueue(ObjectLifecycle lifecycle)
{
    private readonly List<GameObject> pending = [];
    private readonly List<Component> pendingComponents = [];

    public void Destroy(Component target)
    {
        if (target.RemoveRequested || target.Removed)
        {
            return;
        }

        target.RemoveRequested = true;
        pendingComponents.Add(target);
    }

    public void Destroy(GameObject target)
    {
        if (target.DestroyRequested || target.IsDestroyed)
        {
            return;
        }

        target.DestroyRequested = true;
        pending.Add(target);
        Mark(target.transform, marked: true);
    }

    /// <summary>Brings the marks of a re-parented object's tree in line with its new place.</summary>
    public static void OnParentChanged(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var inherited = obj.transform.parent is { } parent && parent.gameObject.IsMarkedForDestruction;
        if (obj.IsMarkedForDestruction != (inherited || obj.DestroyRequested))
        {
            Mark(obj.transform, inherited);
        }
    }

    /// <summary>Disable, then destruction steps for every marked tree, including trees marked by those steps.</summary>
    public void Process()
    {
        // Single components first: one whose object also goes this frame goes with its tree.
        for (var i = 0; i < pendingComponents.Count; i++)
        {
            var target = pendingComponents[i];
            if (!target.gameObject.IsMarkedForDestruction && !target.gameObject.IsDestroyed)
            {
                lifecycle.RemoveComponent(target);
            }
        }

        pendingComponents.Clear();
        for (var i = 0; i < pending.Count; i++)
        {
            var target = pending[i];
            if (target.IsDestroyed)
            {
                continue; // it went with a tree destroyed earlier in this pass
            }

            lifecycle.DisableForDestruction(target.transform);
            lifecycle.DestroyTree(target.transform);
            target.transform.DetachForDestruction();
        }

        pending.Clear();
    }

    private static void Mark(Transform t, bool marked)
    {
        var obj = t.gameObject;
        obj.IsMarkedForDestruction = marked || obj.DestroyRequested;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Mark(children[i], obj.IsMarkedForDestruction);
        }
    }
}
