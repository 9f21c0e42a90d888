using System.Collections;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tests;

/// <summary>
/// Journals "Name.Step" in the current <see cref="TestScene"/> for each lifecycle step, then runs
/// the scene's hooks for that object and step. Per-frame steps are journaled only for tracked
/// objects, so a journal stays readable over many frames; their hooks run either way.
/// </summary>
public sealed class Recorder : Behaviour
{
    /// <summary>How long <see cref="GameWait"/> and <see cref="RealWait"/> wait.</summary>
    public float WaitSeconds = 0.1f;

    /// <summary>Called by name (Invoke, SendMessage).</summary>
    public void Ping() => Record("Ping");

    public void Say(string word) => Record("Say " + word);

    /// <summary>Ticks once a frame until stopped.</summary>
    public IEnumerator Ticker()
    {
        while (true)
        {
            Record("Tick");
            yield return null;
        }
    }

    /// <summary>Waits on a nested routine that ticks every frame; stopping this one by name must stop that too.</summary>
    public IEnumerator Outer()
    {
        yield return InnerTicker();
        Record("OuterDone");
    }

    public IEnumerator GameWait()
    {
        yield return new WaitForSeconds(WaitSeconds);
        Record("GameWaitDone");
    }

    public IEnumerator RealWait()
    {
        yield return new WaitForSecondsRealtime(WaitSeconds);
        Record("RealWaitDone");
    }

    protected internal override void Awake() => Record("Awake");

    private IEnumerator InnerTicker()
    {
        while (true)
        {
            Record("InnerTick");
            yield return null;
        }
    }

    protected internal override void OnEnable() => Record("OnEnable");

    protected internal override void Start() => Record("Start");

    protected internal override void FixedUpdate() => RecordFrameStep("FixedUpdate");

    protected internal override void Update() => RecordFrameStep("Update");

    protected internal override void LateUpdate() => RecordFrameStep("LateUpdate");

    protected internal override void OnDisable() => Record("OnDisable");

    protected internal override void OnDestroy() => Record("OnDestroy");

    protected internal override void OnApplicationQuit() => Record("OnApplicationQuit");

    private void Record(string step)
    {
        var scene = TestScene.Current;
        scene.Journal.Add(name + "." + step);
        scene.RunHooks(this, step);
    }

    private void RecordFrameStep(string step)
    {
        var scene = TestScene.Current;
        if (scene.Tracks(name))
        {
            scene.Journal.Add(name + "." + step);
        }

        scene.RunHooks(this, step);
    }
}
