/*
 * Pins down the order in which scripts are woken, started, updated, disabled and destroyed, and
 * how coroutines, delayed calls, scene loads and shutdown fit into it. Each scenario pairs a
 * script of actions with the complete journal it must leave, and one theory runs them all, each
 * against a fresh TestScene. Recorders write the journal as their steps are called, while Mark
 * adds dividers such as "frame 2" that show on which side of a boundary a step fell. At runs an
 * action inside a chosen frame, and On attaches one to a named step.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Keyed by a sentence that doubles as the test case's name. The fixed, update and late steps
    /// appear in a journal only for objects passed to Track; the other steps appear for every
    /// Recorder, so an untracked object still shows whether it was started.
    /// </summary>
    private static readonly Dictionary<string, Scenario> Scenarios = new(StringComparer.Ordinal)
    {
        ["an object of a scene starts at the top of the first frame"] = new(
            s =>
            {
                s.Scenes.Register("Yard", () => s.Spawn("A"));
                s.Track("A");
                s.World.LoadSceneNow("Yard");
                // Waking belongs to the load and must come before this mark; Start waits for the
                // frame and precedes its first fixed step.
                s.Mark("frame 1");
                s.Frames(1);
            },
            ["A.Awake", "A.OnEnable", "frame 1", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"]),

        ["an object made during a frame starts at the top of the next"] = new(
            s =>
            {
                s.Spawn("Spawner");
                // B wakes inside Spawn, in the middle of frame 1, but gets no LateUpdate in that
                // frame: its steps begin only after its Start in frame 2.
                s.At(1, "Spawner", "Update", _ => s.Spawn("B"));
                s.Track("B");
                s.Frames(1);
                s.Mark("frame 2");
                s.Frames(1);
            },
            ["Spawner.Awake", "Spawner.OnEnable", "Spawner.Start", "B.Awake", "B.OnEnable", "frame 2", "B.Start", "B.FixedUpdate", "B.Update", "B.LateUpdate"]),

        ["a scene tree wakes parents before children, in order, however it was put together"] = new(
            s =>
            {
                s.Scenes.Register("Yard", () =>
                {
                    var firstChild = s.Spawn("C1");
                    var parent = s.Spawn("P");
                    // C1 is made before P and then moved under it, so creation order (C1, P, G,
                    // C2, Q) differs from hierarchy order (P, C1, G, C2, Q). The journal must
                    // follow the hierarchy, which works only if waking waits until the builder has
                    // finished.
                    firstChild.transform.SetParent(parent.transform);
                    s.Spawn("G", firstChild.transform);
                    s.Spawn("C2", parent.transform);
                    s.Spawn("Q");
                });
                s.World.LoadSceneNow("Yard");
                s.Mark("frame 1");
                s.Frames(1);
            },
            [
                "P.Awake", "P.OnEnable", "C1.Awake", "C1.OnEnable", "G.Awake", "G.OnEnable", "C2.Awake", "C2.OnEnable", "Q.Awake", "Q.OnEnable",
                "frame 1", "P.Start", "C1.Start", "G.Start", "C2.Start", "Q.Start",
            ]),

        ["an instantiated template wakes its whole tree before Instantiate returns"] = new(
            s =>
            {
                var rig = new Prefab("Rig", () =>
                {
                    var root = s.Spawn("Rig");
                    s.Spawn("Left", root.transform);
                    s.Spawn("Right", root.transform);
                    // Comes before every Awake in the journal: spawning inside a builder does not
                    // wake anything until the root has been returned.
                    s.Mark("built");
                    return root;
                });
                s.Mark("instantiate");
                s.World.Instantiate(rig);
                s.Mark("returned");
            },
            ["instantiate", "built", "Rig.Awake", "Rig.OnEnable", "Left.Awake", "Left.OnEnable", "Right.Awake", "Right.OnEnable", "returned"]),

        ["a duplicate that destroys itself in Awake is enabled, then goes at the end of that frame, never started"] = new(
            s =>
            {
                var duplicate = new Prefab("Dup", () => s.Spawn("Dup"));
                // Destroy only marks the object, so OnEnable still follows Awake and the teardown
                // comes after Keeper's LateUpdate. Dup is not tracked, but a Start would be
                // journalled all the same, so its absence over two frames is the proof.
                s.On("Dup", "Awake", r => Component.Destroy(r.gameObject));
                s.Spawn("Keeper");
                s.Track("Keeper");
                s.At(1, "Keeper", "Update", _ => s.World.Instantiate(duplicate));
                s.Frames(2);
            },
            [
                "Keeper.Awake", "Keeper.OnEnable",
                "Keeper.Start", "Keeper.FixedUpdate", "Keeper.Update", "Dup.Awake", "Dup.OnEnable", "Keeper.LateUpdate", "Dup.OnDisable", "Dup.OnDestroy",
                "Keeper.FixedUpdate", "Keeper.Update", "Keeper.LateUpdate",
            ]),

        ["a duplicate made by main-thread work at the top of a frame is never started either"] = new(
            s =>
            {
                var duplicate = new Prefab("Dup", () => s.Spawn("Dup"));
                s.On("Dup", "Awake", r => Component.Destroy(r.gameObject));
                s.Track("Dup");
                // Queued work runs before the frame's start pass, so here Dup is already awake
                // when that pass comes. Being marked for destruction has to keep it out of the
                // pass, and out of the update steps, which Track would show.
                s.World.MainThread.Enqueue(() => s.World.Instantiate(duplicate));
                s.Frames(2);
            },
            ["Dup.Awake", "Dup.OnEnable", "Dup.OnDisable", "Dup.OnDestroy"]),

        ["a template whose builder throws leaves nothing behind: no half-built tree wakes"] = new(
            s =>
            {
                var broken = new Prefab("Broken", () =>
                {
                    var root = s.Spawn("Half");
                    s.Spawn("HalfChild", root.transform);
                    // Thrown after two objects exist, so the world has to discard both; neither
                    // may ever journal an Awake.
                    throw new InvalidOperationException("bad template");
                });
                try
                {
                    s.World.Instantiate(broken);
                }
                catch (InvalidOperationException)
                {
                    // Reached only if Instantiate lets the builder's exception through to its
                    // caller.
                    s.Mark("refused");
                }

                s.Mark(GameObject.Find("Half") == null ? "nothing left" : "half a tree left");
                // Gives a leftover object the chance to wake or start, which would add marks after
                // "nothing left".
                s.Frames(1);
            },
            ["refused", "nothing left"]),

        ["activating a never-active parent wakes its children inside SetActive"] = new(
            s =>
            {
                var parent = new GameObject("P");
                // Must come before the children are spawned: under an inactive parent they stay
                // asleep, so their Awake falls after "activate". P has no Recorder and leaves no
                // marks.
                parent.SetActive(false);
                s.Spawn("C1", parent.transform);
                s.Spawn("C2", parent.transform);
                s.Mark("activate");
                parent.SetActive(true);
                s.Mark("returned");
                s.Frames(1);
            },
            ["activate", "C1.Awake", "C1.OnEnable", "C2.Awake", "C2.OnEnable", "returned", "C1.Start", "C2.Start"]),

        ["deactivating disables and stops coroutines for good"] = new(
            s =>
            {
                var a = s.Spawn("A");
                s.On("A", "Start", r => r.StartCoroutine("Ticker"));
                // Gives two ticks: one at once when Start launches the routine in frame 1, and one
                // in frame 2. A routine begun in Start does not tick again in the same frame.
                s.Frames(2);
                s.Mark("deactivate");
                a.SetActive(false);
                s.Mark("returned");
                s.Frames(2);
                s.Mark("activate");
                a.SetActive(true);
                // Activating again brings OnEnable but no second Awake or Start, and two frames
                // without a tick show that the old routine does not resume.
                s.Frames(2);
            },
            ["A.Awake", "A.OnEnable", "A.Start", "A.Tick", "A.Tick", "deactivate", "A.OnDisable", "returned", "activate", "A.OnEnable"]),

        ["deactivating also stops the coroutines of a disabled script"] = new(
            s =>
            {
                var a = s.Spawn("A");
                s.On("A", "Start", r =>
                {
                    r.StartCoroutine("Ticker");
                    // Disabling the script alone leaves its routine running, hence the tick after
                    // A.OnDisable in frame 2.
                    r.enabled = false;
                });
                s.Frames(2);
                s.Mark("deactivate");
                // Stops the routine without a second OnDisable, because the script was already
                // disabled.
                a.SetActive(false);
                s.Frames(2);
            },
            ["A.Awake", "A.OnEnable", "A.Start", "A.Tick", "A.OnDisable", "A.Tick", "deactivate"]),

        ["destroying a tree waits for the end of the frame, then disables and destroys it, children too"] = new(
            s =>
            {
                var parent = s.Spawn("P");
                s.Spawn("C", parent.transform);
                s.Spawn("W");
                s.Track("W");
                // The tree stays until W's LateUpdate has run. Then the whole tree is disabled
                // before any of it is destroyed, parent first in both rounds.
                s.At(1, "W", "Update", _ => Component.Destroy(parent));
                s.Frames(1);
            },
            [
                "P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable", "W.Awake", "W.OnEnable",
                "P.Start", "C.Start", "W.Start", "W.FixedUpdate", "W.Update", "W.LateUpdate",
                "P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy",
            ]),

        ["a component destroyed alone is disabled and destroyed at the end of the frame and its object lives on"] = new(
            s =>
            {
                var a = s.Spawn("A");
                s.Spawn("W");
                s.Track("A");
                // Only the component is marked, not its object, so A still gets its LateUpdate
                // this frame. Compare the next scenario, where destroying the object cuts that
                // step.
                s.At(1, "W", "Update", _ => Component.Destroy(a.GetComponent<Recorder>()));
                s.Frames(1);
                s.Mark("frame 2");
                s.Frames(1);
                s.Mark(a.IsAlive && a.GetComponent<Recorder>() == null ? "object alive without it" : "wrong state");
            },
            [
                "A.Awake", "A.OnEnable", "W.Awake", "W.OnEnable", "A.Start", "W.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate",
                "A.OnDisable", "A.OnDestroy", "frame 2", "object alive without it",
            ]),

        ["a component destroyed with its object goes once, with the tree"] = new(
            s =>
            {
                var a = s.Spawn("A");
                s.Spawn("W");
                s.Track("A");
                s.At(1, "W", "Update", _ =>
                {
                    // Component, object, then component again: the three requests must still yield
                    // one OnDisable and one OnDestroy. A.LateUpdate is missing because the marked
                    // object drops out of the rest of the frame.
                    Component.Destroy(a.GetComponent<Recorder>());
                    Component.Destroy(a);
                    Component.Destroy(a.GetComponent<Recorder>());
                });
                s.Frames(2);
            },
            ["A.Awake", "A.OnEnable", "W.Awake", "W.OnEnable", "A.Start", "W.Start", "A.FixedUpdate", "A.Update", "A.OnDisable", "A.OnDestroy"]),

        ["a child moved out of a tree marked for destruction lives on, and can be destroyed later"] = new(
            s =>
            {
                var parent = s.Spawn("P");
                var child = s.Spawn("C", parent.transform);
                s.Spawn("W");
                s.Track("C");
                s.At(1, "W", "Update", _ =>
                {
                    Component.Destroy(parent);
                    // What goes with P is settled by the hierarchy at the end of the frame, not at
                    // the Destroy call. C has left by then, so it even gets its LateUpdate in
                    // frame 1.
                    child.transform.SetParent(null);
                });
                // Shows that no trace of the first destruction blocks a later one: C updates in
                // frame 3, then goes without a LateUpdate.
                s.At(3, "W", "Update", _ => Component.Destroy(child));
                s.Frames(1);
                s.Mark("frame 2");
                s.Frames(2);
                s.Mark(child.IsAlive ? "child alive" : "child gone");
            },
            [
                "P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable", "W.Awake", "W.OnEnable",
                "P.Start", "C.Start", "W.Start", "C.FixedUpdate", "C.Update", "C.LateUpdate", "P.OnDisable", "P.OnDestroy",
                "frame 2", "C.FixedUpdate", "C.Update", "C.LateUpdate", "C.FixedUpdate", "C.Update", "C.OnDisable", "C.OnDestroy", "child gone",
            ]),

        ["a child destroyed itself still goes when it is moved out of its marked parent"] = new(
            s =>
            {
                var parent = s.Spawn("P");
                var child = s.Spawn("C", parent.transform);
                s.Spawn("W");
                s.At(1, "W", "Update", _ =>
                {
                    // C carries a mark of its own, so leaving P does not save it. Being outside
                    // P's tree, it is disabled and destroyed completely before P, in the order of
                    // the two Destroy calls.
                    Component.Destroy(child);
                    Component.Destroy(parent);
                    child.transform.SetParent(null);
                });
                s.Frames(2);
            },
            [
                "P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable", "W.Awake", "W.OnEnable",
                "P.Start", "C.Start", "W.Start", "C.OnDisable", "C.OnDestroy", "P.OnDisable", "P.OnDestroy",
            ]),

        ["an object moved into a tree marked for destruction dies with it"] = new(
            s =>
            {
                var parent = s.Spawn("P");
                var stray = s.Spawn("X");
                s.Spawn("W");
                s.Track("X");
                s.At(1, "W", "Update", _ =>
                {
                    Component.Destroy(parent);
                    // X was never passed to Destroy, yet it counts as marked from here on: it
                    // loses its LateUpdate and is torn down as part of P's tree.
                    stray.transform.SetParent(parent.transform);
                });
                s.Frames(2);
            },
            [
                "P.Awake", "P.OnEnable", "X.Awake", "X.OnEnable", "W.Awake", "W.OnEnable",
                "P.Start", "X.Start", "W.Start", "X.FixedUpdate", "X.Update", "P.OnDisable", "X.OnDisable", "P.OnDestroy", "X.OnDestroy",
            ]),

        ["stopping a routine by name stops the nested routine it waits on"] = new(
            s =>
            {
                var a = s.Spawn("A");
                s.Spawn("W");
                s.On("A", "Start", r => r.StartCoroutine("Outer"));
                // W's Update in frame 3 comes before the coroutines run, so InnerTick appears only
                // for frames 1 and 2. Only the outer name is given; a nested routine left running
                // would go on ticking through frame 5.
                s.At(3, "W", "Update", _ => a.GetComponent<Recorder>()!.StopCoroutine("Outer"));
                s.Frames(5);
            },
            ["A.Awake", "A.OnEnable", "W.Awake", "W.OnEnable", "A.Start", "A.InnerTick", "W.Start", "A.InnerTick"]),

        ["a script disabled and enabled again during the update pass updates once that frame"] = new(
            s =>
            {
                var a = s.Spawn("A");
                s.Spawn("W");
                s.Track("A");
                // A was spawned first and has already updated when W toggles it. Enabling must not
                // put it back into the running pass, or A.Update would appear twice; LateUpdate
                // still follows as usual.
                s.At(1, "W", "Update", _ => Toggle(a));
                s.Frames(1);
            },
            [
                "A.Awake", "A.OnEnable", "W.Awake", "W.OnEnable", "A.Start", "W.Start",
                "A.FixedUpdate", "A.Update", "A.OnDisable", "A.OnEnable", "A.LateUpdate",
            ]),

        ["a script disabled and enabled again during a physics step takes that step once"] = new(
            s =>
            {
                var a = s.Spawn("A");
                s.Spawn("W");
                s.Track("A");
                // The same rule inside the fixed step: no second A.FixedUpdate, while the frame's
                // later Update and LateUpdate still reach A.
                s.At(1, "W", "FixedUpdate", _ => Toggle(a));
                s.Frames(1);
            },
            [
                "A.Awake", "A.OnEnable", "W.Awake", "W.OnEnable", "A.Start", "W.Start",
                "A.FixedUpdate", "A.OnDisable", "A.OnEnable", "A.Update", "A.LateUpdate",
            ]),

        ["a live object's coroutine and delayed call run later in the frame"] = new(
            s => TickAndPing(s, destroyInFrame2: false),
            ["A.Awake", "A.OnEnable", "W.Awake", "W.OnEnable", "A.Start", "A.Tick", "W.Start", "frame 2", "A.Tick", "A.Ping"]),

        ["a destroyed object's coroutine and delayed call never run again, not even later in that frame"] = new(
            s => TickAndPing(s, destroyInFrame2: true),
            ["A.Awake", "A.OnEnable", "W.Awake", "W.OnEnable", "A.Start", "A.Tick", "W.Start", "frame 2", "A.OnDisable", "A.OnDestroy"]),

        ["a scene load at the end of the frame keeps only the survivor's tree and builds the new scene"] = new(
            s =>
            {
                s.Scenes.Register("One", () =>
                {
                    var keeper = s.Spawn("Keeper");
                    s.Spawn("KeeperChild", keeper.transform);
                    s.Spawn("Temp");
                });
                s.Scenes.Register("Two", () => s.Spawn("Fresh"));
                // Asked for on the child, but the journal shows no teardown for Keeper either: the
                // whole tree up to its root survives the load.
                s.On("KeeperChild", "Awake", r => Component.DontDestroyOnLoad(r.gameObject));
                // Looks from inside the new scene's first Awake, which proves that the old objects
                // are gone before the new ones wake. The leading slash demands that Keeper is
                // still a root.
                s.On("Fresh", "Awake", _ => s.Mark(GameObject.Find("/Keeper/KeeperChild") != null && GameObject.Find("Temp") == null ? "only the keeper tree is left" : "wrong objects left"));
                s.Track("Temp");
                // The load is only requested here, so Temp still gets its LateUpdate. Fresh wakes
                // after the frame's start pass and therefore has no Start in the journal.
                s.At(1, "Temp", "Update", _ => SceneManager.LoadScene("Two"));
                s.World.LoadSceneNow("One");
                s.Frames(1);
                s.Mark(SceneManager.ActiveSceneName);
            },
            [
                "Keeper.Awake", "Keeper.OnEnable", "KeeperChild.Awake", "KeeperChild.OnEnable", "Temp.Awake", "Temp.OnEnable",
                "Keeper.Start", "KeeperChild.Start", "Temp.Start", "Temp.FixedUpdate", "Temp.Update", "Temp.LateUpdate",
                "Temp.OnDisable", "Temp.OnDestroy", "Fresh.Awake", "only the keeper tree is left", "Fresh.OnEnable", "Two",
            ]),

        ["shutdown runs every quit step, then disables and destroys everything"] = new(
            s =>
            {
                var a = s.Spawn("A");
                s.Spawn("B", a.transform);
                s.Spawn("C");
                s.Frames(1);
                s.Mark("shutdown");
                // Quit steps reach all objects while everything is still alive. The teardown then
                // goes root by root: A and B are disabled and destroyed before C is touched.
                s.World.Shutdown();
            },
            [
                "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "C.Awake", "C.OnEnable", "A.Start", "B.Start", "C.Start",
                "shutdown", "A.OnApplicationQuit", "B.OnApplicationQuit", "C.OnApplicationQuit",
                "A.OnDisable", "B.OnDisable", "A.OnDestroy", "B.OnDestroy", "C.OnDisable", "C.OnDestroy",
            ]),
    };

    /// <summary>
    /// Hands out only the titles, because strings can name and identify a test case where delegates
    /// cannot.
    /// </summary>
    public static TheoryData<string> Cases => new(Scenarios.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void StepsRunInTheExpectedOrder(string scenario)
    {
        var (run, expected) = Scenarios[scenario];
        using var scene = new TestScene();

        run(scene);

        // Compares the whole journal, so an extra, missing or swapped step fails the scenario.
        Assert.Equal(expected, scene.Journal);
        // The engine catches and logs what game code throws, so an exception inside a callback
        // would not fail the test by itself; the log has to be checked too.
        Assert.DoesNotContain(Log.Lines, line => line.StartsWith("ERROR", StringComparison.Ordinal));
    }

    /// <summary>A ticks every frame from its start and has a call due in frame 2; W may destroy A in its frame-2 update, before either runs.</summary>
    private static void TickAndPing(TestScene s, bool destroyInFrame2)
    {
        // Spawned before W, so A's Start and first tick come ahead of W.Start in the journal.
        var a = s.Spawn("A");
        s.Spawn("W");
        s.On("A", "Start", r =>
        {
            r.StartCoroutine("Ticker");
            // Asked for in frame 1 with a delay of 1/60 s, which falls due in frame 2, after that
            // frame's coroutine tick.
            r.Invoke("Ping", 1f / 60f);
        });
        if (destroyInFrame2)
        {
            // Updates run before coroutines and delayed calls, so both are still pending in frame
            // 2 when A is marked. They must be skipped although A itself is torn down only at the
            // end of the frame.
            s.At(2, "W", "Update", _ => Component.Destroy(a));
        }

        s.Frames(1);
        s.Mark("frame 2");
        s.Frames(1);
    }

    private static void Toggle(GameObject obj)
    {
        var recorder = obj.GetComponent<Recorder>()!;
        // Each assignment calls OnDisable or OnEnable at once, so the script leaves and rejoins
        // while the caller's pass is still going on.
        recorder.enabled = false;
        recorder.enabled = true;
    }

    /// <summary>
    /// Run builds the scene and drives its frames; Expected is the full journal, in order, not a
    /// selection of steps.
    /// </summary>
    private sealed record Scenario(Action<TestScene> Run, string[] Expected);
}
