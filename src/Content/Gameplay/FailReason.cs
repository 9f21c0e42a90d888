using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Content.Gameplay;

/// <summary>Says on the level-failed panel, as it shows, what ended the run: crashes, a lost load, or a place the truck may not go.</summary>
public sealed class FailReason : Behaviour
{
    public const string Crashed = "Too many crashes: the truck is wrecked.";
    public const string LoadLost = "The load fell off the truck.";
    public const string OffRoute = "The truck went where it must not go.";

    public Text? line;

    protected override void OnEnable()
    {
        if (line == null)
        {
            return;
        }

        var truck = Player.instance;
        var detector = PlayUI.instance?.Trn?.GetComponent<LevelFail>();
        line.text = truck?.GetComponent<TruckHealth>() is { health: <= 0 } ? Crashed
            : detector is { isLevelFailed: true } ? LoadLost
            : OffRoute;
    }
}
