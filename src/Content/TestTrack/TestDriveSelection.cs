using HeavyHaul.Engine.Core;
using HeavyHaul.Game.State;

namespace HeavyHaul.Content.TestTrack;

/// <summary>
/// Picks the test drive's truck in the game manager, as the garage would have: the manager's own
/// start fills its catalogue and clears the choice, so this runs after it, on the same object.
/// </summary>
public sealed class TestDriveSelection : Behaviour
{
    /// <summary>The truck's catalogue index.</summary>
    public int truck;

    protected override void Start()
    {
        var manager = GetComponent<GameManager>();
        if (manager != null && truck >= 0 && truck < manager.trucksDataList.Count)
        {
            manager.selectedTruck = manager.trucksDataList[truck];
        }
    }
}
