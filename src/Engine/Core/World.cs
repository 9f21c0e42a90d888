using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Core;

/// <summary>
/// One running game: its objects, clocks, input, scheduler and services, and the frame loop.
/// Frame order: input, main-thread work, start steps, pointer events, fixed steps, per-frame
/// steps, coroutines and delayed calls, late per-frame steps, deferred destruction and scene loads.
/// The host renders after <see cref="Frame"/> returns. All of it runs on one thread.
/// </summary>
public sealed class World
{
    private const int MaxFixedStepsPerFrame = 5;

    private static World? current;

    private readonly List<GameObject> roots = [];
    private readonly BehaviourList updaters = new(BehaviourSteps.Update);
    private readonly BehaviourList lateUpdaters = new(BehaviourSteps.LateUpdate);
    private readonly BehaviourList fixedUpdaters = new(BehaviourSteps.FixedUpdate);
    private readonly List<Behaviour> pendingStart = [];
    private readonly List<GameObject> pendingDestroy = [];
    private readonly List<GameObject> buildCreated = [];
    private readonly List<IFixedStepSystem> fixedSystems = [];
    private readonly SceneRegistry scenes;
    private int buildDepth;
    private double fixedAccumulator;
    private string? pendingScene;

    public World(SceneRegistry? scenes = null, PreferenceStore? prefs = null, IPlatformServices? platform = null, int seed = 0)
    {
        this.scenes = scenes ?? new SceneRegistry();
        Prefs = prefs ?? PreferenceStore.InMemory();
        Platform = platform ?? new HeadlessPlatformServices();
        Random = new GameRandom(seed);
        Scheduler = new Scheduler(this);
        Ui = new UISystem(this);
        current = this;
    }

    /// <summary>The world game scripts talk to through the static facades (Time, Input, PlayerPrefs...).</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running");

    internal static World? CurrentOrNull => current;

    public FrameClock Clock { get; } = new();

    public InputState Input { get; } = new();

    public MainThreadQueue MainThread { get; } = new();

    public GameRandom Random { get; }

    public PreferenceStore Prefs { get; }

    public IPlatformServices Platform { get; }

    public UISystem Ui { get; }

    public Scene3D Scene3D { get; } = new();

    public string ActiveSceneName { get; private set; } = "";

    public bool QuitRequested { get; private set; }

    public bool IsQuitting { get; private set; }

    /// <summary>Window size in pixels; the host keeps it current (headless: the reference 1280x720).</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    internal Scheduler Scheduler { get; }

    internal IReadOnlyList<GameObject> Roots => roots;

    internal bool IsBuilding => buildDepth > 0;

    /// <summary>Makes this world the one the static facades use (tests that hold two worlds switch between them).</summary>
    public void MakeCurrent() => current = this;

    public void AddFixedStepSystem(IFixedStepSystem system) => fixedSystems.Add(system);

    /// <summary>Builds the scene now, outside any frame (the host's first scene).</summary>
    public void LoadSceneNow(string name)
    {
        pendingScene = name;
        ProcessSceneLoad();
    }

    public void LoadScene(string name)
    {
        if (!scenes.Contains(name))
        {
            Log.Error("Scene '" + name + "' is not registered");
            return;
        }

        pendingScene = name;
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame: <paramref name="realDelta"/> seconds of real time have passed.</summary>
    public void Frame(double realDelta)
    {
        current = this;
        Clock.Advance(realDelta);
        Input.BeginFrame();
        MainThread.Drain();
        RunStarts();
        Ui.ProcessPointer();
        RunFixedSteps();
        RunList(updaters, BehaviourSteps.Update);
        Scheduler.Run();
        RunList(lateUpdaters, BehaviourSteps.LateUpdate);
        ProcessDestruction();
        ProcessSceneLoad();
        updaters.Compact();
        lateUpdaters.Compact();
        fixedUpdaters.Compact();
        Input.EndFrame();
    }

    /// <summary>A clean quit: quit steps for every script, then every object goes (disable, destruction).</summary>
    public void Shutdown()
    {
        if (IsQuitting)
        {
            return;
        }

        current = this;
        IsQuitting = true;
        ForEachBehaviour(static b =>
        {
            if (b.Awoken)
            {
                b.OnApplicationQuit();
            }
        });
        foreach (var root in roots.ToArray())
        {
            Destroy(root);
        }

        ProcessDestruction();
    }

    public GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        BeginBuild();
        GameObject root;
        try
        {
            root = prefab.Build();
            root.name = prefab.Name;
            root.transform.SetParent(parent);
        }
        finally
        {
            EndBuild();
        }

        return root;
    }

    public void Destroy(GameObject? target)
    {
        if (target == null || target.IsMarkedForDestruction)
        {
            return;
        }

        Mark(target.transform);
        pendingDestroy.Add(target);

        static void Mark(Transform t)
        {
            t.gameObject.IsMarkedForDestruction = true;
            foreach (var child in t.Children)
            {
                Mark(child);
            }
        }
    }

    public void DontDestroyOnLoad(GameObject target)
    {
        var root = target.transform;
        while (root.parent != null)
        {
            root = root.parent;
        }

        root.gameObject.SurvivesSceneLoads = true;
    }

    public GameObject? Find(string path) => SceneQueries.Find(roots, path);

    public GameObject? FindWithTag(string tag) => SceneQueries.FindWithTag(roots, tag);

    public GameObject[] FindAllWithTag(string tag) => SceneQueries.FindAllWithTag(roots, tag);

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => SceneQueries.FindObjectOfType<T>(roots, includeInactive);

    /// <summary>Every loaded object, parents before children.</summary>
    public void ForEachObject(Action<GameObject> action)
    {
        foreach (var root in roots.ToArray())
        {
            Visit(root.transform, action);
        }

        static void Visit(Transform t, Action<GameObject> action)
        {
            action(t.gameObject);
            foreach (var child in t.Children.ToArray())
            {
                Visit(child, action);
            }
        }
    }

    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        if (--buildDepth > 0)
        {
            return;
        }

        var created = buildCreated.ToArray();
        buildCreated.Clear();
        var inBuild = new HashSet<GameObject>(created);
        foreach (var obj in created)
        {
            var parent = obj.transform.parent;
            if (parent == null || !inBuild.Contains(parent.gameObject))
            {
                ActivateTree(obj);
            }
        }
    }

    internal void Register(GameObject obj)
    {
        roots.Add(obj);
        if (IsBuilding)
        {
            buildCreated.Add(obj);
        }
    }

    internal void AddRoot(GameObject obj) => roots.Add(obj);

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal void OnComponentAdded(Component component)
    {
        if (component is not Behaviour behaviour)
        {
            return;
        }

        behaviour.Steps = BehaviourStepsCache.For(behaviour.GetType());
        if (!IsBuilding && behaviour.gameObject.activeInHierarchy && !behaviour.gameObject.IsMarkedForDestruction)
        {
            Wake(behaviour);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour behaviour)
    {
        if (!behaviour.Awoken || !behaviour.gameObject.activeInHierarchy)
        {
            return;
        }

        if (behaviour.enabled && !behaviour.IsLive)
        {
            GoLive(behaviour);
        }
        else if (!behaviour.enabled && behaviour.IsLive)
        {
            GoDead(behaviour);
        }
    }

    internal void OnHierarchyActiveChanged(GameObject obj, bool wasActive)
    {
        if (IsBuilding && buildCreated.Contains(obj))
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

    internal void SendMessage(GameObject target, string methodName, object? argument)
    {
        foreach (var component in target.Components.ToArray())
        {
            CallByName(component, methodName, argument, reportMissing: false);
        }
    }

    /// <summary>Calls a method by name with no argument or one; false when the type has no such method.</summary>
    internal bool CallByName(Component target, string methodName, object? argument, bool reportMissing = true)
    {
        var method = argument == null ? MethodCache.Find(target.GetType(), methodName) : MethodCache.FindWithArgument(target.GetType(), methodName);
        if (method == null)
        {
            if (reportMissing)
            {
                Log.Error("No method '" + methodName + "' on " + target.GetType().Name);
            }

            return false;
        }

        try
        {
            if (argument == null)
            {
                method.Invoke(target, null);
            }
            else
            {
                var parameter = method.GetParameters()[0].ParameterType;
                var value = parameter.IsInstanceOfType(argument) ? argument : Convert.ChangeType(argument, parameter, System.Globalization.CultureInfo.InvariantCulture);
                method.Invoke(target, [value]);
            }
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            Log.Error("Exception in " + target.GetType().Name + "." + methodName + ": " + e.InnerException);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            // Wiring comes from scene data: a bad argument is reported, it must not take the frame down.
            Log.Error("Argument '" + argument + "' does not fit " + target.GetType().Name + "." + methodName + ": " + e.Message);
        }

        return true;
    }

    private void ActivateTree(GameObject obj)
    {
        // An object destroyed during its own creation still gets its enable step.
        if (!obj.activeInHierarchy)
        {
            return;
        }

        foreach (var component in obj.Components.ToArray())
        {
            if (component is Behaviour behaviour && obj.activeInHierarchy)
            {
                Wake(behaviour);
            }
        }

        foreach (var child in obj.transform.Children.ToArray())
        {
            ActivateTree(child.gameObject);
        }
    }

    private void Wake(Behaviour behaviour)
    {
        if (!behaviour.Awoken)
        {
            behaviour.Awoken = true;
            Guard(behaviour, "Awake", static b => b.Awake());
        }

        if (behaviour.enabled && !behaviour.IsLive && behaviour.gameObject.activeInHierarchy)
        {
            GoLive(behaviour);
        }
    }

    private void GoLive(Behaviour behaviour)
    {
        behaviour.IsLive = true;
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

        Guard(behaviour, "OnEnable", static b => b.OnEnable());
    }

    private void GoDead(Behaviour behaviour)
    {
        behaviour.IsLive = false;
        updaters.Remove(behaviour);
        lateUpdaters.Remove(behaviour);
        fixedUpdaters.Remove(behaviour);
        Guard(behaviour, "OnDisable", static b => b.OnDisable());
    }

    private void DeactivateTree(Transform t)
    {
        foreach (var component in t.gameObject.Components.ToArray())
        {
            // A disabled script may still run coroutines; deactivating its object stops them too.
            if (component is Behaviour behaviour)
            {
                Scheduler.StopAll(behaviour);
                if (behaviour.IsLive)
                {
                    GoDead(behaviour);
                }
            }
        }

        foreach (var child in t.Children.ToArray())
        {
            DeactivateTree(child);
        }
    }

    private void RunStarts()
    {
        // Only what went live before this frame starts now; anything made during these starts waits a frame.
        var count = pendingStart.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = pendingStart[i];
            behaviour.StartQueued = false;
            if (behaviour.Started || !behaviour.IsLive || !behaviour.IsAlive)
            {
                continue;
            }

            behaviour.Started = true;
            Guard(behaviour, "Start", static b => b.Start());
        }

        // A behaviour disabled before its start is queued again when it next goes live.
        pendingStart.RemoveRange(0, count);
    }

    private void RunFixedSteps()
    {
        fixedAccumulator += Clock.ScaledDelta;
        var steps = 0;
        while (fixedAccumulator >= FrameClock.FixedStep - 1e-9)
        {
            if (Clock.TimeScale <= 0f || steps == MaxFixedStepsPerFrame)
            {
                // Frozen or too far behind: drop what is left rather than catch up in a burst later.
                fixedAccumulator = 0;
                break;
            }

            fixedAccumulator -= FrameClock.FixedStep;
            steps++;
            Clock.InFixedStep = true;
            RunList(fixedUpdaters, BehaviourSteps.FixedUpdate);
            for (var i = 0; i < fixedSystems.Count; i++)
            {
                fixedSystems[i].Step(this);
            }

            Clock.InFixedStep = false;
        }
    }

    private static void RunList(BehaviourList list, BehaviourSteps step)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var behaviour = list[i];
            if (behaviour == null || !behaviour.Started || behaviour.gameObject.IsMarkedForDestruction)
            {
                continue;
            }

            try
            {
                switch (step)
                {
                    case BehaviourSteps.Update:
                        behaviour.Update();
                        break;
                    case BehaviourSteps.LateUpdate:
                        behaviour.LateUpdate();
                        break;
                    default:
                        behaviour.FixedUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error("Exception in " + behaviour.GetType().Name + "." + step + ": " + e);
            }
        }
    }

    private void ProcessDestruction()
    {
        for (var i = 0; i < pendingDestroy.Count; i++)
        {
            var target = pendingDestroy[i];
            DisablePass(target.transform);
            DestroyPass(target.transform);
            target.transform.DetachForDestruction();
        }

        pendingDestroy.Clear();
    }

    private void DisablePass(Transform t)
    {
        foreach (var component in t.gameObject.Components.ToArray())
        {
            if (component is Behaviour { IsLive: true } behaviour)
            {
                GoDead(behaviour);
            }
        }

        foreach (var child in t.Children.ToArray())
        {
            DisablePass(child);
        }
    }

    private void DestroyPass(Transform t)
    {
        foreach (var component in t.gameObject.Components.ToArray())
        {
            if (component is Behaviour { Awoken: true } behaviour)
            {
                behaviour.Awoken = false;
                Scheduler.StopAll(behaviour);
                Scheduler.CancelInvoke(behaviour, null);
                Guard(behaviour, "OnDestroy", static b => b.OnDestroy());
            }
        }

        foreach (var child in t.Children.ToArray())
        {
            DestroyPass(child);
        }
    }

    private void ProcessSceneLoad()
    {
        if (pendingScene == null)
        {
            return;
        }

        var name = pendingScene;
        pendingScene = null;
        var build = scenes.Find(name);
        if (build == null)
        {
            Log.Error("Scene '" + name + "' is not registered");
            return;
        }

        foreach (var root in roots.ToArray())
        {
            if (!root.SurvivesSceneLoads)
            {
                Destroy(root);
            }
        }

        ProcessDestruction();
        ActiveSceneName = name;
        Log.Info("Loading scene " + name);
        BeginBuild();
        try
        {
            build();
        }
        finally
        {
            EndBuild();
        }

        // What the new scene destroyed while it was created goes at the end of this frame too.
        ProcessDestruction();
    }

    private void ForEachBehaviour(Action<Behaviour> action) => ForEachObject(o =>
    {
        foreach (var component in o.Components.ToArray())
        {
            if (component is Behaviour behaviour)
            {
                Guard(behaviour, "step", action);
            }
        }
    });

    private static void Guard(Behaviour behaviour, string step, Action<Behaviour> call)
    {
        try
        {
            call(behaviour);
        }
        catch (Exception e)
        {
            Log.Error("Exception in " + behaviour.GetType().Name + "." + step + ": " + e);
        }
    }
}
