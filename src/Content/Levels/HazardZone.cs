using System.Globalization;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Content.Levels;

/// <summary>
/// A "GameOver" zone that shows what it is: a pond with its shore, or a pit behind a low striped
/// lip with banded bollards at its corners. Nothing in it stops a truck; driving in ends the run.
/// </summary>
public static class HazardZone
{
    /// <summary>How wide the pit's striped lip is.</summary>
    public const float PitLip = 0.7f;

    /// <summary>Builds zone <paramref name="number"/> under <paramref name="level"/>.</summary>
    public static GameObject Build(Transform level, int number, LevelHazard hazard)
    {
        var obj = LevelParts.Child(level, "GameOver" + number.ToString(CultureInfo.InvariantCulture), hazard.Pose);
        obj.tag = Player.GameOverTag;
        if (hazard.Kind == HazardKind.Pond)
        {
            LevelParts.Renderer(obj.transform, "Shore", LevelMeshes.PondShore, LevelMaterials.Shore, castShadows: false);
            LevelParts.Renderer(obj.transform, "Water", LevelMeshes.PondWater, LevelMaterials.Water, castShadows: false);
        }
        else
        {
            LevelParts.Renderer(obj.transform, "Depth", LevelMeshes.PitDepth, LevelMaterials.PitDepth, castShadows: false);
            LevelParts.Renderer(obj.transform, "Edge", LevelMeshes.PitEdge, LevelMaterials.Warning, castShadows: true);
        }

        LevelParts.Zone(obj, hazard.Size);
        return obj;
    }
}
