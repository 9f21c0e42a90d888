namespace HeavyHaul.Engine.Core;

/// <summary>Engine work that runs once a frame at its <see cref="FrameStage"/>.</summary>
public interface IFrameSystem
{
    void Run(World world);
}
