/*
 * Carries one level's fixed values beside its lock and stars, which GameManager overwrites from
 * stored progress after DataProvider builds the list.
 */
namespace HeavyHaul.Game.State;

/// <summary>One level of the catalogue with the player's progress in it.</summary>
public sealed class LevelItem(
    string id,
    string baseName,
    bool isLocked,
    int earnedStars,
    int maxReward,
    string description,
    int vehicleNeeded,
    int levelTime)
{
    public string id = id;
    /// <summary>
    /// Prefixes the stored lock and star keys, as in "Level2_isLocked".
    /// </summary>
    public string baseName = baseName;
    public bool isLocked = isLocked;
    public int earnedStars = earnedStars;
    public int maxReward = maxReward;
    public string description = description;
    public int vehicleNeeded = vehicleNeeded;
    public int levelTime = levelTime;
}
