using System.Numerics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tests.Core;

/// <summary>"Mouse X" reads the pointer's horizontal movement in canvas units, so a drag means the same in any window.</summary>
public sealed class MouseAxisTests
{
    [Theory]
    [InlineData(1280, 720, 20f, 2f)] // the reference size: a brisk drag of 20 pixels a frame
    [InlineData(1920, 1080, 30f, 2f)] // 1.5 pixels a canvas unit
    [InlineData(640, 360, 10f, 2f)]
    [InlineData(2560, 1080, 30f, 2f)] // wide: the height sets the scale
    [InlineData(1920, 1080, -15f, -1f)]
    [InlineData(1280, 720, 0f, 0f)]
    public void MouseXIsTheMovementInCanvasUnitsTimesATenth(int width, int height, float pixels, float expected)
    {
        using var scene = new TestScene();
        scene.World.ScreenWidth = width;
        scene.World.ScreenHeight = height;
        var read = new List<float>();
        scene.Spawn("Reader");
        scene.On("Reader", "Update", _ => read.Add(Input.GetAxis("Mouse X")));
        var input = scene.World.Input;
        input.PointerPosition = new Vector2(400f, 300f);
        scene.Frames(2);

        input.PointerPosition = new Vector2(400f + pixels, 300f);
        scene.Frames(1);
        scene.Frames(1);

        Assert.Equal(expected, read[^2], 4);
        Assert.Equal(0f, read[^1]);
    }

    [Fact]
    public void OtherAxesReadZero()
    {
        using var scene = new TestScene();
        var read = float.NaN;
        scene.Spawn("Reader");
        scene.On("Reader", "Update", _ => read = Input.GetAxis("Mouse Y"));
        scene.World.Input.PointerPosition = new Vector2(10f, 10f);
        scene.Frames(1);

        Assert.Equal(0f, read);
    }
}
