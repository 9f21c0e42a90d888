using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Tests.UI;

namespace HeavyHaul.Engine.Tests.Core;

/// <summary>
/// A host may look at the devices many times between two frames; every press and release it
/// reports reaches the game as an edge, one change per frame, even when both came before one frame.
/// </summary>
public sealed class InputQueueTests : IDisposable
{
    private readonly TestScene scene = new();

    public void Dispose() => scene.Dispose();

    // Reports before each frame, frames separated by '|': "+" press, "-" release.
    [Theory]
    [InlineData("+-||", "1 down held", "2 up")]
    [InlineData("+-+-||||", "1 down held", "2 up", "3 down held", "4 up")]
    [InlineData("+|-+||", "1 down held", "2 up", "3 down held")]
    [InlineData("+|||-|", "1 down held", "2 held", "3 held", "4 up")]
    [InlineData("+|+|", "1 down held", "2 held")]
    public void EveryReportedChangeReachesAFrame(string reports, params string[] expected)
    {
        var input = scene.World.Input;
        var pointer = Play("Pointer", reports, held => input.PointerHeld = held, () => (Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0)));
        var keys = Play("Keys", reports, held => input.SetKey(KeyCode.Space, held), () => (Input.GetKeyDown(KeyCode.Space), Input.GetKey(KeyCode.Space), Input.GetKeyUp(KeyCode.Space)));

        Assert.Equal(expected, pointer);
        Assert.Equal(expected, keys);
    }

    [Fact]
    public void KeysKeepTheOrderTheyWerePressedIn()
    {
        var journal = new List<string>();
        scene.Spawn("A");
        scene.On("A", "Update", _ =>
        {
            foreach (var key in new[] { KeyCode.LeftAlt, KeyCode.Enter })
            {
                if (Input.GetKeyDown(key))
                {
                    journal.Add(Time.frameCount + " " + key + " down");
                }

                if (Input.GetKeyUp(key))
                {
                    journal.Add(Time.frameCount + " " + key + " up");
                }
            }
        });

        var input = scene.World.Input;
        // Alt tapped, then Enter: not an Alt+Enter.
        input.SetKey(KeyCode.LeftAlt, true);
        input.SetKey(KeyCode.LeftAlt, false);
        input.SetKey(KeyCode.Enter, true);
        input.SetKey(KeyCode.Enter, false);
        scene.Frames(3);

        Assert.Equal(["1 LeftAlt down", "2 LeftAlt up", "2 Enter down", "3 Enter up"], journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APressAndReleaseBeforeOneFrameClicksTheButtonWhereTheyHappened(bool movedAwayBeforeTheFrame)
    {
        var handler = new GameObject("Handler").AddComponent<ClickHandler>();
        UiKit.Button("Button", UiKit.Canvas("Main"), handler, "OnBack");
        scene.Frames(1);

        var input = scene.World.Input;
        input.PointerPosition = UiKit.Centre;
        input.PointerHeld = true;
        input.PointerHeld = false;
        if (movedAwayBeforeTheFrame)
        {
            input.PointerPosition = Vector2.Zero;
        }

        scene.Frames(3);

        Assert.Equal(["OnBack"], scene.Journal);
    }

    [Fact]
    public void MoreChangesThanTheQueueHoldsEndInTheLastReportedState()
    {
        var input = scene.World.Input;
        for (var i = 0; i < 500; i++)
        {
            input.SetKey(KeyCode.Space, true);
            input.SetKey(KeyCode.Space, false);
            input.PointerHeld = true;
            input.PointerHeld = false;
        }

        input.SetKey(KeyCode.Space, true);
        input.PointerHeld = true;
        scene.Frames(200);
        Assert.True(input.GetKey(KeyCode.Space) && input.PointerHeld);

        input.SetKey(KeyCode.Space, false);
        input.PointerHeld = false;
        scene.Frames(1);
        Assert.False(input.GetKey(KeyCode.Space) || input.PointerHeld);
    }

    // Plays the reports and journals, for the frames they name, those in which anything is down,
    // held or up, as "frame down held up" (frames counted from 1 for this run).
    private List<string> Play(string name, string reports, Action<bool> report, Func<(bool Down, bool Held, bool Up)> read)
    {
        var journal = new List<string>();
        var first = scene.World.Clock.FrameCount + 1;
        var recording = true;
        scene.Spawn(name);
        scene.On(name, "Update", _ =>
        {
            var (down, held, up) = read();
            if (recording && (down || held || up))
            {
                var parts = new[] { down ? " down" : "", held ? " held" : "", up ? " up" : "" };
                journal.Add((Time.frameCount - first + 1) + string.Concat(parts));
            }
        });

        foreach (var c in reports)
        {
            if (c == '|')
            {
                scene.Frames(1);
            }
            else
            {
                report(c == '+');
            }
        }

        // Whatever is still queued drains, so the next run starts from nothing held.
        recording = false;
        report(false);
        scene.Frames(8);
        return journal;
    }
}
