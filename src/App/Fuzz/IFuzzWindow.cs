using System.Numerics;

namespace HeavyHaul.App.Fuzz;

/// <summary>The window a fuzz run plays in: resized now and then, and the way a pointer on it reaches the game.</summary>
internal interface IFuzzWindow
{
    /// <summary>Resizes the window between two frames, out of fullscreen first; false when it cannot be resized now (minimised).</summary>
    bool Resize(int width, int height);

    /// <summary>Where the game sees a pointer put on the point of the canvas as the window shows it now.</summary>
    Vector2 GamePointer(Vector2 canvasPoint);
}
