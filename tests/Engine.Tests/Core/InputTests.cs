/*
 * Checks that the down and up edges of a key last one frame, by marking the key's three states in
 * every Update and comparing four frames of marks.
 */
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tests.Core;

public sealed class InputTests
{
    [Theory]
    [InlineData(false, "1 down=False held=False up=False", "2 down=True held=True up=False", "3 down=False held=False up=True", "4 down=False held=False up=False")]
    [InlineData(true, "1 down=False held=False up=False", "2 down=True held=True up=False", "3 down=False held=False up=False", "4 down=False held=False up=False")]
    public void KeyEdgesLastOneFrame(bool pressOnce, params string[] expected)
    {
        using var scene = new TestScene();
        scene.Spawn("A");
        scene.On("A", "Update", _ => scene.Mark(
            Time.frameCount + " down=" + Input.GetKeyDown(KeyCode.Space) + " held=" + Input.GetKey(KeyCode.Space) + " up=" + Input.GetKeyUp(KeyCode.Space)));

        scene.Frames(1);
        if (pressOnce)
        {
            // Pressed and released between two frames: the press still counts once.
            scene.World.Input.PressOnce(KeyCode.Space);
            // Two frames here match the two that Driver.Key takes for its press and release, so
            // both cases end at frame 4; PressOnce gives no up edge.
            scene.Frames(2);
        }
        else
        {
            scene.Driver.Key(KeyCode.Space);
        }

        scene.Frames(1);

        // Leaves out the recorder's own marks, such as A.Awake, and keeps the lines built above.
        Assert.Equal(expected, scene.Journal.Where(e => !e.StartsWith("A.", StringComparison.Ordinal)));
    }
}
