using HeavyHaul.Engine.Raylib;

namespace HeavyHaul.Game.Tests.Desktop;

public sealed class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)] // room to spare: the wanted size
    [InlineData(1280, 720, 1280, 720, 1152, 648)]
    [InlineData(1280, 720, 1366, 768, 1216, 684)]
    [InlineData(1280, 720, 800, 600, 720, 405)]
    [InlineData(1280, 720, 1024, 1280, 912, 513)] // a portrait monitor: the width decides
    [InlineData(1024, 768, 800, 600, 720, 540)] // other shapes keep theirs
    [InlineData(1001, 1000, 800, 600, 540, 540)] // no small whole-number shape: scaled and rounded down
    [InlineData(1280, 720, 0, 0, 1280, 720)] // no monitor reported
    public void TheWindowIsTheLargestOfItsShapeThatFitsNinetyPercentOfTheMonitor(int wantedWidth, int wantedHeight, int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowFit.Size(wantedWidth, wantedHeight, monitorWidth, monitorHeight));
    }
}
