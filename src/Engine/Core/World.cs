using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;

namespace HeavyHaul.Engine.Core;

/// <summary>
/// One running game: its objects, clocks, input, scheduler and services, and the frame loop. A
/// frame runs the engine's systems in <see cref="FrameStage"/> order; later features add theirs
/// with <see cref="AddSystem"/>. The host renders after <see cref="Frame"/> returns. All of it
/// runs on one thread.
/// </summary>
public sealed class World
{
    private const int MaxFixedStepsPerFrame = 5;

    private static World? current;

    private readonly List<GameObject> roots = [];
    private readonly List<FrameSystem> systems = [];
    private readonly List<FixedSystem> fixedSystems = [];
    private readonly SceneRegistry scenes;
    private double fixedAccumulator;

    // Where the frame (and the fixed step) has got to, so that a system added mid-pass at an earlier
    // stage moves the running one along instead of running it again.
    private int runningSystem = -1;
    private int runningFixedSystem = -1;
    private string? pendingScene;

    public World(SceneRegistry? scenes = null, PreferenceStore? prefs = null, IPlatformServices? platform = null, int seed = 0)
    {
        this.scenes = scenes ?? new SceneRegistry();
        Prefs = prefs ?? PreferenceStore.InMemory();
        Platform = platform ?? new HeadlessPlatformServices();
        Random = new GameRandom(seed);
        Services = new WorldServices(this);
        Lifecycle = new ObjectLifecycle(this);
        Destruction = new DestructionQueue(Lifecycle);
        Scheduler = new Scheduler(this);
        AddEngineSteps();
        current = this;
    }

    /// <summary>The world game scripts talk to through the static facades (Time, Input, PlayerPrefs...).</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running");

    internal static World? CurrentOrNull => current;

    public FrameClock Clock { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>The first gamepad, written by the host like the keys.</summary>
    public GamepadState Gamepad { get; } = new();

    public MainThreadQueue MainThread { get; } = new();

    public GameRandom Random { get; }

    public PreferenceStore Prefs { get; }

    public IPlatformServices Platform { get; }

    /// <summary>What the subsystems and packages keep for this world, made on first use.</summary>
    public WorldServices Services { get; }

    public string ActiveSceneName { get; private set; } = "";

    public bool QuitRequested { get; private set; }

    public bool IsQuitting { get; private set; }

    /// <summary>True once <see cref="Shutdown"/> has destroyed every object.</summary>
    public bool HasShutDown { get; private set; }

    /// <summary>Window size in pixels; the host keeps it current (headless: the reference 1280x720).</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>The systems of a frame in the order they run, by name (the engine's own steps included).</summary>
    public IEnumerable<string> SystemNames
    {
        get
        {
            foreach (var system in systems)
            {
                yield return system.Stage + ":" + system.Name;
            }
        }
    }

    internal Scheduler Scheduler { get; }

    internal ObjectLifecycle Lifecycle { get; }

    internal DestructionQueue Destruction { get; }

    internal IReadOnlyList<GameObject> Roots => roots;

    internal bool IsBuilding => Lifecycle.IsBuilding;

    /// <summary>Makes this world the one the static facades use (tests that hold two worlds switch between them).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Adds a system at its stage of the frame, after the engine's own work and the systems already there.</summary>
    public void AddSystem(FrameStage stage, IFrameSystem system, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(system);
        var index = systems.Count;
        while (index > 0 && systems[index - 1].Stage > stage)
        {
            index--;
        }

        systems.Insert(index, new FrameSystem(stage, name ?? system.GetType().Name, system, EngineStep.None));
        if (index <= runningSystem)
        {
            runningSystem++;
        }
    }

    /// <summary>Adds work to every fixed step at its stage (the simulation by default).</summary>
    public void AddFixedStepSystem(IFixedStepSystem system, FixedStage stage = FixedStage.Simulation, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(system);
        var index = fixedSystems.Count;
        while (index > 0 && fixedSystems[index - 1].Stage > stage)
        {
            index--;
        }

        fixedSystems.Insert(index, new FixedSystem(stage, name ?? system.GetType().Name, system));
        if (index <= runningFixedSystem)
        {
            runningFixedSystem++;
        }
    }

    /// <summary>Subscribes to the end of objects: deactivation and destruction, object by object.</summary>
    public void AddObjectEndObserver(IObjectEndObserver observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        Lifecycle.AddEndObserver(observer);
    }

    /// <summary>Builds the scene now, outside any frame (the host's first scene).</summary>
    public void LoadSceneNow(string name)
    {
        pendingScene = name;
        ProcessSceneLoad();
    }

    internal Prefab? FindResource(string name) => scenes.FindResource(name);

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
        try
        {
            for (runningSystem = 0; runningSystem < systems.Count; runningSystem++)
            {
                var entry = systems[runningSystem];
                try
                {
                    if (entry.System == null)
                    {
                        RunEngineStep(entry.Step);
                    }
                    else
                    {
                        entry.System.Run(this);
                    }
                }
                catch (Exception e)
                {
                    GameCode.Report((object?)entry.System ?? this, entry.Name, e);
                }
            }
        }
        finally
        {
            runningSystem = -1;
        }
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
        Lifecycle.ForEachAwokenBehaviour(static b => b.OnApplicationQuit(), "OnApplicationQuit");
        foreach (var root in roots.ToArray())
        {
            Destroy(root);
        }

        Destruction.Process();
        Services.DisposeAll();
        HasShutDown = true;
    }

    public GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        Lifecycle.BeginBuild();
        var mark = Lifecycle.BuildMark;
        GameObject root;
        try
        {
            root = prefab.Build();
            root.name = prefab.Name;
            root.transform.SetParent(parent);
        }
        catch
        {
            Lifecycle.AbandonBuild(mark);
            throw;
        }
        finally
        {
            Lifecycle.EndBuild();
        }

        return root;
    }

    public void Destroy(GameObject? target)
    {
        if (target != null)
        {
            Destruction.Destroy(target);
        }
    }

    public void Destroy(Component? target)
    {
        if (target != null)
        {
            Destruction.Destroy(target);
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

    internal void Register(GameObject obj)
    {
        roots.Add(obj);
        obj.RootIndex = roots.Count - 1;
        Lifecycle.Register(obj);
    }

    internal void AddRoot(GameObject obj)
    {
        obj.RootIndex = roots.Count;
        roots.Add(obj);
    }

    /// <summary>Takes a root out of the list. Roots keep their order; a root made and parented at once (a build) costs next to nothing.</summary>
    internal void RemoveRoot(GameObject obj)
    {
        var index = obj.RootIndex;
        if (index < 0 || index >= roots.Count || !ReferenceEquals(roots[index], obj))
        {
            return;
        }

        roots.RemoveAt(index);
        for (var i = index; i < roots.Count; i++)
        {
            roots[i].RootIndex = i;
        }

        obj.RootIndex = -1;
    }

    /// <summary>Calls a method by name with no argument or one; false when the type has no such method.</summary>
    internal bool CallByName(Component target, string methodName, object? argument, bool reportMissing = true) =>
        CallsByName.Call(target, methodName, argument, reportMissing);

    internal void OnComponentAdded(Component component) => Lifecycle.OnComponentAdded(component);

    internal void OnBehaviourEnabledChanged(Behaviour behaviour) => Lifecycle.OnEnabledChanged(behaviour);

    /// <summary>An object was re-parented or (de)activated: destruction marks follow its new place, scripts its new state.</summary>
    internal void OnHierarchyActiveChanged(GameObject obj, bool wasActive)
    {
        DestructionQueue.OnParentChanged(obj);
        Lifecycle.OnHierarchyActiveChanged(obj, wasActive);
    }

    private void AddEngineSteps()
    {
        AddEngineStep(FrameStage.Input, "input", EngineStep.InputBegin);
        AddEngineStep(FrameStage.MainThread, "main-thread queue", EngineStep.MainThread);
        AddEngineStep(FrameStage.Start, "starts", EngineStep.Starts);
        AddEngineStep(FrameStage.FixedSteps, "fixed steps", EngineStep.FixedSteps);
        AddEngineStep(FrameStage.Update, "updates", EngineStep.Updates);
        AddEngineStep(FrameStage.Scheduler, "coroutines and delayed calls", EngineStep.Scheduler);
        AddEngineStep(FrameStage.LateUpdate, "late updates", EngineStep.LateUpdates);
        AddEngineStep(FrameStage.Destruction, "destruction", EngineStep.Destruction);
        AddEngineStep(FrameStage.Destruction, "scene load", EngineStep.SceneLoad);
        AddEngineStep(FrameStage.EndOfFrame, "step lists", EngineStep.CompactLists);
        AddEngineStep(FrameStage.EndOfFrame, "input end", EngineStep.InputEnd);
        fixedSystems.Add(new FixedSystem(FixedStage.Scripts, "physics steps", null));
    }

    private void AddEngineStep(FrameStage stage, string name, EngineStep step) => systems.Add(new FrameSystem(stage, name, null, step));

    // The engine's own steps are called directly: the frame loop runs them every frame.
    private void RunEngineStep(EngineStep step)
    {
        switch (step)
        {
            case EngineStep.InputBegin:
                Input.BeginFrame();
                Gamepad.BeginFrame();
                break;
            case EngineStep.MainThread:
                MainThread.Drain();
                break;
            case EngineStep.Starts:
                Lifecycle.RunStarts();
                break;
            case EngineStep.FixedSteps:
                RunFixedSteps();
                break;
            case EngineStep.Updates:
                Lifecycle.RunUpdates();
                break;
            case EngineStep.Scheduler:
                Scheduler.Run();
                break;
            case EngineStep.LateUpdates:
                Lifecycle.RunLateUpdates();
                break;
            case EngineStep.Destruction:
                Destruction.Process();
                break;
            case EngineStep.SceneLoad:
                ProcessSceneLoad();
                break;
            case EngineStep.CompactLists:
                Lifecycle.Compact();
                break;
            case EngineStep.InputEnd:
                Input.EndFrame();
                Gamepad.EndFrame();
                break;
        }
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
            try
            {
                for (runningFixedSystem = 0; runningFixedSystem < fixedSystems.Count; runningFixedSystem++)
                {
                    var entry = fixedSystems[runningFixedSystem];
                    try
                    {
                        if (entry.System == null)
                        {
                            Lifecycle.RunFixedUpdates();
                        }
                        else
                        {
                            entry.System.Step(this);
                        }
                    }
                    catch (Exception e)
                    {
                        GameCode.Report((object?)entry.System ?? this, entry.Name, e);
                    }
                }
            }
            finally
            {
                Clock.InFixedStep = false;
                runningFixedSystem = -1;
            }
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

        Destruction.Process();
        ActiveSceneName = name;
        Log.Info("Loading scene " + name);
        Lifecycle.BeginBuild();
        var mark = Lifecycle.BuildMark;
        try
        {
            build();
        }
        catch
        {
            Lifecycle.AbandonBuild(mark);
            throw;
        }
        finally
        {
            Lifecycle.EndBuild();
        }

        // What the new scene destroyed while it was created goes at the end of this frame too.
        Destruction.Process();
    }
}
