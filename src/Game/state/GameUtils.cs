namespace HeavyHaul.Game.State;

/// <summary>Names of the stored keys and the game's fixed numbers. Stored values depend on these staying as they are.</summary>
public static class GameUtils
{
    public const string TAG_CURRENCY = "MBRW_Curreny";
    public const string TAG_IS_LOCKED = "_isLocked";
    public const string TAG_EARNED_STARS = "_earnedStars";
    public const string TAG_IS_UPGRADABLE = "_isUpgraded";
    public const string LAST_UPDATED_COLOR = "_lastUpdatedColor";
    public const string LAST_UPDATED_RIM = "_lastUpdatedRim";
    public const string BG_MUSIC_VOLUME = "_bgMusicVolume";
    public const string SOUND_VOLUME = "_soundVolume";
    public const string STEERING_CONTROL = "_steeringControl";
    public const string ARROWS_CONTROL = "_arrowControl";
    public const string JOYSTICK_CONTROL = "_joystickControl";
    public const int START_CURRENCY = 2000;
    public const int MAX_STARS_TO_EARN = 3;
}
