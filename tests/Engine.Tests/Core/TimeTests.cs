/*
 * Checks how the time scale affects delays and fixed steps. The delay test starts an Invoke or a
 * coroutine on a Recorder, then runs frames until the finishing entry shows up in the scene's
 * journal. The step tests pass chosen frame lengths to World.Frame and count the FixedUpdate calls
 * that result. Each test sets the scale only after creating its scene.
 */
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tests.Core;

public sealed class TimeTests
{
    /// <summary>A tenth of a second, started before the first frame: six frames of 1/60 s at full speed.</summary>
    [Theory]
    [InlineData("Invoke", 1f, 6)]
    [InlineData("Invoke", 0.5f, 12)]
    [InlineData("Invoke", 0f, null)]
    [InlineData("GameWait", 1f, 6)]
    [InlineData("GameWait", 0.5f, 12)]
    [InlineData("GameWait", 0f, null)]
    [InlineData("RealWait", 0.5f, 6)]
    [InlineData("RealWait", 0f, 6)]
    public void DelayEndsOnTheFrameItsClockReachesIt(string kind, float timeScale, int? expectedFrame)
    {
        using var scene = new TestScene();
        var recorder = scene.Spawn("A").GetComponent<Recorder>()!;
        Time.timeScale = timeScale;
        string done;
        if (kind == "Invoke")
        {
            recorder.Invoke("Ping", 0.1f);
            done = "A.Ping";
        }
        else
        {
            recorder.StartCoroutine(kind);
            done = "A." + kind + "Done";
        }

        // Stays null if nothing fires within 120 frames, which is what the game-time cases at
        // scale 0 expect.
        int? firedOn = null;
        for (var frame = 1; frame <= 120 && firedOn == null; frame++)
        {
            scene.Frames(1);
            if (scene.Journal.Contains(done))
            {
                firedOn = frame;
            }
        }

        Assert.Equal(expectedFrame, firedOn);
        Assert.Equal(firedOn == null ? 0 : 1, scene.Count(done));
    }

    [Theory]
    [InlineData(60, 1f, 60)]
    [InlineData(30, 1f, 60)]
    [InlineData(50, 1f, 60)]
    [InlineData(120, 1f, 60)]
    [InlineData(60, 0.5f, 30)]
    [InlineData(60, 0f, 0)]
    public void OneSecondOfFramesTakesSixtyFixedStepsOfScaledTime(int framesPerSecond, float timeScale, int expectedSteps)
    {
        using var scene = new TestScene();
        var counter = new StepCounter();
        scene.World.AddFixedStepSystem(counter);
        scene.Spawn("A");
        scene.Track("A");
        Time.timeScale = timeScale;

        // Frame length and step length need not match. At 30 frames a second each frame owes two
        // steps; at 50 it owes 1.2, so the fraction has to carry over for the total to reach 60.
        for (var i = 0; i < framesPerSecond; i++)
        {
            scene.World.Frame(1.0 / framesPerSecond);
        }

        Assert.Equal(expectedSteps, scene.Count("A.FixedUpdate"));
        Assert.Equal(expectedSteps, counter.Steps);
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 1)]
    public void ZeroTimeScaleSetInsideAFixedStepEndsThatFramesSteps(bool freezeInFirstStep, int expectedSteps)
    {
        using var scene = new TestScene();
        scene.Spawn("A");
        scene.Track("A");
        if (freezeInFirstStep)
        {
            scene.On("A", "FixedUpdate", _ => Time.timeScale = 0f);
        }

        scene.World.Frame(4.0 / 60.0); // a slow frame that owes four steps

        // Frozen in the first step, the frame drops the other three steps it owed, yet Update
        // still runs once.
        Assert.Equal(expectedSteps, scene.Count("A.FixedUpdate"));
        Assert.Equal(1, scene.Count("A.Update"));
    }

    /// <summary>
    /// Counts steps through the system interface, so systems and FixedUpdate can be shown to run
    /// equally often.
    /// </summary>
    private sealed class StepCounter : IFixedStepSystem
    {
        public int Steps { get; private set; }

        public void Step(World world) => Steps++;
    }
}
