using HeavyHaul.Engine.Platform;

namespace HeavyHaul.App.Fuzz;

/// <summary>
/// Now and then, seeded, gives the window a new size as a player dragging its border might: any
/// width and height within the bounds, each on its own, so odd shapes come up as well as 16:9.
/// </summary>
internal sealed class FuzzResizer(IFuzzWindow window, int seed)
{
    /// <summary>On average one resize in this many frames.</summary>
    public const int OneIn = 300;

    public const int MinWidth = 640;
    public const int MaxWidth = 1920;
    public const int MinHeight = 360;
    public const int MaxHeight = 1080;

    private readonly GameRandom random = new(seed);

    /// <summary>Resizes the window applied so far.</summary>
    public int Resizes { get; private set; }

    /// <summary>Between two frames: maybe resizes the window, and says whether it did.</summary>
    public bool Step()
    {
        if (random.Range(0, OneIn) != 0)
        {
            return false;
        }

        var width = random.Range(MinWidth, MaxWidth + 1);
        var height = random.Range(MinHeight, MaxHeight + 1);
        if (!window.Resize(width, height))
        {
            return false;
        }

        Resizes++;
        return true;
    }
}
