using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;

namespace HeavyHaul.Engine.Tests;

/// <summary>
/// A fresh world on the headless host, plus the journal that <see cref="Recorder"/>s write to.
/// Hooks let a test make a recorder do something inside one of its steps.
/// </summary>
public sealed class TestScene : IDisposable
{
    private static TestScene? current;

    private readonly Dictionary<(string Name, string Step), List<(int? Frame, Action<Recorder> Hook)>> hooks = [];
    private readonly HashSet<string> tracked = new(StringComparer.Ordinal);

    public TestScene()
    {
        Log.WriteToConsole = false;
        Log.ClearHistory();
        World = new World(Scenes, prefs: PreferenceStore.InMemory());
        Host = new HeadlessHost(World);
        Driver = new GameDriver(Host);
        current = this;
    }

    public static TestScene Current => current ?? throw new InvalidOperationException("No test scene is running");

    /// <summary>Scene builders by name; register before loading.</summary>
    public SceneRegistry Scenes { get; } = new();

    public World World { get; }

    public HeadlessHost Host { get; }

    public GameDriver Driver { get; }

    /// <summary>"Name.Step" for every step a recorder took, and the test's own marks, in order.</summary>
    public List<string> Journal { get; } = [];

    /// <summary>Also journal the per-frame steps (FixedUpdate, Update, LateUpdate) of objects so named.</summary>
    public void Track(params string[] names) => tracked.UnionWith(names);

    /// <summary>Runs <paramref name="hook"/> every time the recorder on object <paramref name="name"/> takes <paramref name="step"/>.</summary>
    public void On(string name, string step, Action<Recorder> hook) => AddHook(name, step, null, hook);

    /// <summary>Like <see cref="On"/>, but only during frame <paramref name="frame"/> (1 is the first frame run).</summary>
    public void At(int frame, string name, string step, Action<Recorder> hook) => AddHook(name, step, frame, hook);

    public void Mark(string text) => Journal.Add(text);

    public int Count(string entry) => Journal.Count(e => e == entry);

    /// <summary>An object with a recorder. Outside a build its creation and enable run at once.</summary>
    public GameObject Spawn(string name, Transform? parent = null)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent);
        obj.AddComponent<Recorder>();
        return obj;
    }

    public void Frames(int count) => Driver.Frames(count);

    public void Dispose()
    {
        World.Prefs.Dispose();
        if (current == this)
        {
            current = null;
        }
    }

    internal bool Tracks(string name) => tracked.Contains(name);

    internal void RunHooks(Recorder recorder, string step)
    {
        if (!hooks.TryGetValue((recorder.name, step), out var list))
        {
            return;
        }

        foreach (var (frame, hook) in list.ToArray())
        {
            if (frame == null || frame == World.Clock.FrameCount)
            {
                hook(recorder);
            }
        }
    }

    private void AddHook(string name, string step, int? frame, Action<Recorder> hook)
    {
        if (!hooks.TryGetValue((name, step), out var list))
        {
            list = [];
            hooks[(name, step)] = list;
        }

        list.Add((frame, hook));
    }
}
