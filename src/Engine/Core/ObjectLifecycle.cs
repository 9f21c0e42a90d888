namespace HeavyHaul.Engine.Core;

/// <summary>
/// Creation, enable, start and disable of a world's scripts, and their per-frame and physics
/// steps. Trees built together (a scene, a template) wake once the build ends, parents first.
/// </summary>
internal sealed class ObjectLifecycle(World world)
{
    private readonly BehaviourList updaters = new(BehaviourSteps.Update);
    private readonly BehaviourList lateUpdaters = new(BehaviourSteps.LateUpdate);
    private readonly BehaviourList fixedUpdaters = new(BehaviourSteps.FixedUpdate);
    private readonly List<Behaviour> pendingStart = [];
    private readonly List<GameObject> buildCreated = [];
    private readonly List<IObjectEndObserver> endObservers = [];

    // Snapshots of the components and children a tree walk visits (a step may change them under the walk).
    // Shared by the nested walks as a stack, so walking a big tree allocates nothing.
    private readonly List<Component> componentStack = [];
    private readonly List<Transform> childStack = [];
    private int buildDepth;
    private int fixedStepCount;

    public bool IsBuilding => buildDepth > 0;

    public void AddEndObserver(IObjectEndObserver observer) => endObservers.Add(observer);

    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (--buildDepth > 0)
        {
            return;
        }

        // Everything built wakes from the top of its tree; what the wake steps build is handled by their own builds.
        var created = buildCreated.ToArray();
        buildCreated.Clear();
        foreach (var obj in created)
        {
            obj.InBuild = false;
        }

        foreach (var obj in created)
        {
            var parent = obj.transform.parent;
            if (parent == null || !Contains(created, parent.gameObject))
            {
                ActivateTree(obj);
            }
        }
    }

    /// <summary>Where the objects of a build about to begin will be listed (see <see cref="AbandonBuild"/>).</summary>
    public int BuildMark => buildCreated.Count;

    /// <summary>
    /// A builder threw: the objects it made since <paramref name="mark"/> are taken out unwoken (no
    /// creation, enable or destruction steps), so no half-built view or scene is left running.
    /// </summary>
    public void AbandonBuild(int mark)
    {
        for (var i = buildCreated.Count - 1; i >= mark; i--)
        {
            var obj = buildCreated[i];
            obj.InBuild = false;
            obj.IsMarkedForDestruction = true;
            obj.IsDestroyed = true;
            obj.transform.DetachForDestruction();
        }

        buildCreated.RemoveRange(mark, buildCreated.Count - mark);
    }

    public void Register(GameObject obj)
    {
        if (IsBuilding)
        {
            obj.InBuild = true;
            obj.BuildIndex = buildCreated.Count;
            buildCreated.Add(obj);
        }
    }

    public void OnComponentAdded(Component component)
    {
        if (component is not Behaviour behaviour)
        {
            return;
        }

        behaviour.Steps = BehaviourStepsCache.For(behaviour.GetType());
        if (!behaviour.gameObject.InBuild && behaviour.gameObject.activeInHierarchy && !behaviour.gameObject.IsMarkedForDestruction)
        {
            Wake(behaviour);
        }
    }

    public void OnEnabledChanged(Behaviour behaviour)
    {
        if (!behaviour.Awoken || !behaviour.gameObject.activeInHierarchy)
        {
            return;
        }

        if (behaviour.enabled && !behaviour.InEnabledState)
        {
            EnterEnabledState(behaviour);
        }
        else if (!behaviour.enabled && behaviour.InEnabledState)
        {
            LeaveEnabledState(behaviour);
        }
    }

    public void OnHierarchyActiveChanged(GameObject obj, bool wasActive)
    {
        if (obj.InBuild)
        {
            return;
        }

        var isActive = obj.activeInHierarchy;
        if (!wasActive && isActive)
        {
            ActivateTree(obj);
        }
        else if (wasActive && !isActive)
        {
            DeactivateTree(obj.transform);
        }
    }

    /// <summary>Start steps for what went live before this frame; anything made during them waits a frame.</summary>
    public void RunStarts()
    {
        var count = pendingStart.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = pendingStart[i];
            behaviour.StartQueued = false;
            if (behaviour.Started || !behaviour.InEnabledState || behaviour.gameObject.IsMarkedForDestruction)
            {
                continue;
            }

            behaviour.Started = true;
            GameCode.Run(behaviour, static b => b.Start(), "Start");
        }

        // A behaviour disabled before its start is queued again when it next goes live.
        pendingStart.RemoveRange(0, count);
    }

    public void RunUpdates() => RunList<IBehaviourStep.Update>(updaters, world.Clock.FrameCount);

    public void RunLateUpdates() => RunList<IBehaviourStep.LateUpdate>(lateUpdaters, world.Clock.FrameCount);

    public void RunFixedUpdates() => RunList<IBehaviourStep.FixedUpdate>(fixedUpdaters, ++fixedStepCount);

    public void Compact()
    {
        updaters.Compact();
        lateUpdaters.Compact();
        fixedUpdaters.Compact();
    }

    /// <summary>Disable steps for a tree about to be destroyed (its scripts that are enabled).</summary>
    public void DisableForDestruction(Transform t)
    {
        var start = PushComponents(t.gameObject);
        for (var i = start; i < componentStack.Count; i++)
        {
            if (componentStack[i] is Behaviour { InEnabledState: true } behaviour)
            {
                LeaveEnabledState(behaviour);
            }
        }

        Pop(componentStack, start);
        start = PushChildren(t);
        for (var i = start; i < childStack.Count; i++)
        {
            DisableForDestruction(childStack[i]);
        }

        Pop(childStack, start);
    }

    /// <summary>Destruction steps for a tree: its routines and delayed calls end, then OnDestroy, then the observers.</summary>
    public void DestroyTree(Transform t)
    {
        var obj = t.gameObject;
        obj.IsDestroyed = true;
        var start = PushComponents(obj);
        for (var i = start; i < componentStack.Count; i++)
        {
            if (componentStack[i] is Behaviour { Awoken: true } behaviour)
            {
                behaviour.Awoken = false;
                world.Scheduler.StopAll(behaviour);
                world.Scheduler.CancelInvoke(behaviour, null);
                GameCode.Run(behaviour, static b => b.OnDestroy(), "OnDestroy");
            }
        }

        Pop(componentStack, start);
        NotifyEnded(obj, ObjectEnd.Destroyed);
        start = PushChildren(t);
        for (var i = start; i < childStack.Count; i++)
        {
            DestroyTree(childStack[i]);
        }

        Pop(childStack, start);
    }

    /// <summary>Takes one component off its living object: a script is disabled, then destroyed.</summary>
    public void RemoveComponent(Component component)
    {
        if (component is Behaviour behaviour)
        {
            if (behaviour.InEnabledState)
            {
                LeaveEnabledState(behaviour);
            }

            if (behaviour.Awoken)
            {
                behaviour.Awoken = false;
                world.Scheduler.StopAll(behaviour);
                world.Scheduler.CancelInvoke(behaviour, null);
                GameCode.Run(behaviour, static b => b.OnDestroy(), "OnDestroy");
            }
        }

        component.Removed = true;
        component.gameObject.Components.Remove(component);
    }

    /// <summary>Every script that has woken, parents before children.</summary>
    public void ForEachAwokenBehaviour(Action<Behaviour> action, string step)
    {
        world.ForEachObject(o =>
        {
            foreach (var component in o.Components.ToArray())
            {
                if (component is Behaviour { Awoken: true } behaviour)
                {
                    GameCode.Run(behaviour, action, step);
                }
            }
        });
    }

    private static bool Contains(GameObject[] created, GameObject obj) =>
        obj.BuildIndex < created.Length && ReferenceEquals(created[obj.BuildIndex], obj);

    // Specialised per step through a struct type argument, so the call and the pass check inline:
    // this loop is the engine's hottest path. The guard wraps the loop rather than each call: a try
    // inside the loop kept every local of it in memory.
    private static void RunList<TStep>(BehaviourList list, int pass)
        where TStep : struct, IBehaviourStep
    {
        var index = 0;
        Behaviour? running = null;
        while (true)
        {
            try
            {
                RunFrom<TStep>(list, pass, ref index, ref running);
                return;
            }
            catch (Exception e)
            {
                GameCode.Report((object?)running ?? list, TStep.Name, e);
                index++;
            }
        }
    }

    // Runs the list from index on; what it is calling stays in index and running for the guard.
    private static void RunFrom<TStep>(BehaviourList list, int pass, ref int index, ref Behaviour? running)
        where TStep : struct, IBehaviourStep
    {
        for (var i = index; i < list.Count; i++)
        {
            var behaviour = list[i];
            if (behaviour == null || !behaviour.Started || behaviour.gameObject.IsMarkedForDestruction)
            {
                continue;
            }

            // A script disabled and enabled again during the pass is listed again at the end: once is enough.
            ref var last = ref TStep.LastPass(behaviour);
            if (last == pass)
            {
                continue;
            }

            last = pass;
            index = i;
            running = behaviour;
            TStep.Run(behaviour);
        }
    }

    private void ActivateTree(GameObject obj)
    {
        // An object destroyed during its own creation still gets its enable step.
        if (!obj.activeInHierarchy)
        {
            return;
        }

        WakeTree(obj);
    }

    private void WakeTree(GameObject obj)
    {
        var start = PushComponents(obj);
        for (var i = start; i < componentStack.Count; i++)
        {
            // A wake step may deactivate its own object: the rest then waits for the next activation.
            if (componentStack[i] is Behaviour behaviour && obj.activeInHierarchy)
            {
                Wake(behaviour);
            }
        }

        Pop(componentStack, start);
        start = PushChildren(obj.transform);
        for (var i = start; i < childStack.Count; i++)
        {
            if (childStack[i].gameObject.activeInHierarchy)
            {
                WakeTree(childStack[i].gameObject);
            }
        }

        Pop(childStack, start);
    }

    private void Wake(Behaviour behaviour)
    {
        if (!behaviour.Awoken)
        {
            behaviour.Awoken = true;
            GameCode.Run(behaviour, static b => b.Awake(), "Awake");
        }

        if (behaviour.enabled && !behaviour.InEnabledState && behaviour.gameObject.activeInHierarchy)
        {
            EnterEnabledState(behaviour);
        }
    }

    private void EnterEnabledState(Behaviour behaviour)
    {
        behaviour.InEnabledState = true;
        if ((behaviour.Steps & BehaviourSteps.Update) != 0)
        {
            updaters.Add(behaviour);
        }

        if ((behaviour.Steps & BehaviourSteps.LateUpdate) != 0)
        {
            lateUpdaters.Add(behaviour);
        }

        if ((behaviour.Steps & BehaviourSteps.FixedUpdate) != 0)
        {
            fixedUpdaters.Add(behaviour);
        }

        if (!behaviour.Started && !behaviour.StartQueued)
        {
            behaviour.StartQueued = true;
            pendingStart.Add(behaviour);
        }

        GameCode.Run(behaviour, static b => b.OnEnable(), "OnEnable");
    }

    private void LeaveEnabledState(Behaviour behaviour)
    {
        behaviour.InEnabledState = false;
        updaters.Remove(behaviour);
        lateUpdaters.Remove(behaviour);
        fixedUpdaters.Remove(behaviour);
        GameCode.Run(behaviour, static b => b.OnDisable(), "OnDisable");
    }

    private void DeactivateTree(Transform t)
    {
        var start = PushComponents(t.gameObject);
        for (var i = start; i < componentStack.Count; i++)
        {
            // A disabled script may still run coroutines; deactivating its object stops them too.
            if (componentStack[i] is Behaviour behaviour)
            {
                world.Scheduler.StopAll(behaviour);
                if (behaviour.InEnabledState)
                {
                    LeaveEnabledState(behaviour);
                }
            }
        }

        Pop(componentStack, start);
        NotifyEnded(t.gameObject, ObjectEnd.Deactivated);
        start = PushChildren(t);
        for (var i = start; i < childStack.Count; i++)
        {
            // A child that was inactive itself was not running; nothing of it ends now.
            if (childStack[i].gameObject.activeSelf)
            {
                DeactivateTree(childStack[i]);
            }
        }

        Pop(childStack, start);
    }

    private int PushComponents(GameObject obj)
    {
        var start = componentStack.Count;
        componentStack.AddRange(obj.Components);
        return start;
    }

    private int PushChildren(Transform t)
    {
        var start = childStack.Count;
        childStack.AddRange(t.Children);
        return start;
    }

    private static void Pop<T>(List<T> stack, int start) => stack.RemoveRange(start, stack.Count - start);

    private void NotifyEnded(GameObject obj, ObjectEnd how)
    {
        for (var i = 0; i < endObservers.Count; i++)
        {
            var observer = endObservers[i];
            try
            {
                observer.OnObjectEnded(obj, how);
            }
            catch (Exception e)
            {
                GameCode.Report(observer, "OnObjectEnded", e);
            }
        }
    }
}
