using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.State;

/// <summary>
/// The game's state across views and scenes: the catalogue with the stored progress applied,
/// the balance, the player's choices and the flags the menus, gameplay and ads signal with.
/// The first one survives every scene load; a copy brought by a later load of the menu scene
/// removes itself, and on its way out sends the menus that were showing to the level map.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The stored count of trucks bought.</summary>
    public const string UpgradeCountKey = "UpgradeCount";
    private const string LogPrefix = "GameManager >> ";

    private static GameManager? _instance;

    /// <summary>False at program start; cleared by the loading view just before gameplay, set by every destruction and quit.</summary>
    public static bool applicationIsQuitting;

    public bool ShowDebugLogs;
    public List<CarItem> trucksDataList = [];
    public List<LevelItem> levelsDataList = [];
    public bool isGameFirstLoop = true;
    public bool isRewardedVideoAvailable = true;
    public bool isVideoRewardEarned;
    public int curreny;
    public LevelItem? selectedLevel;
    public CarItem? selectedTruck;
    public bool isGamePaused;
    public bool isGameEnded;
    public bool isSettingsOn;

    /// <summary>The registered manager; before its creation step, the one found in the scene. Never creates one.</summary>
    public static GameManager instance => Singleton.Get(ref _instance);

    /// <summary>Like <see cref="instance"/>, but none instead of an error when no game manager is loaded.</summary>
    internal static GameManager? FindInstance() =>
        _instance is { IsAlive: true } || FindObjectOfType<GameManager>() != null ? instance : null;

    public void LogDebug(string message)
    {
        if (ShowDebugLogs)
        {
            Log.Info(LogPrefix + message);
        }
    }

    public void LogErrorDebug(string message)
    {
        if (ShowDebugLogs)
        {
            Log.Error(LogPrefix + message);
        }
    }

    /// <summary>First-run seeding, then the stored locks, purchases, stars and balance laid over the catalogue.</summary>
    public void SetSavedStates()
    {
        curreny = PlayerPrefs.GetInt(GameUtils.TAG_CURRENCY, 0);
        if (curreny == 0)
        {
            UpdateCurrencyStatus(GameUtils.START_CURRENCY);
        }

        foreach (var truck in trucksDataList)
        {
            LoadTruckLocks(truck, writeDiagnostics: true);
        }

        var upgradeCount = PlayerPrefs.GetInt(UpgradeCountKey, 0);
        Log.Info(upgradeCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (var i = 1; i <= upgradeCount; i++)
        {
            if (i < trucksDataList.Count)
            {
                trucksDataList[i].isUpgradeAble = false;
            }

            if (i + 1 < trucksDataList.Count)
            {
                trucksDataList[i + 1].isUpgradeAble = true;
            }
        }

        if (PlayerPrefs.GetInt(levelsDataList[1].baseName + GameUtils.TAG_IS_LOCKED, 1) != 1)
        {
            foreach (var level in levelsDataList)
            {
                level.earnedStars = PlayerPrefs.GetInt(level.baseName + GameUtils.TAG_EARNED_STARS, 0);
                if (PlayerPrefs.GetInt(level.baseName + GameUtils.TAG_IS_LOCKED, 1) == 0)
                {
                    level.isLocked = false;
                }
            }
        }
        else
        {
            PlayerPrefs.SetInt(levelsDataList[0].baseName + GameUtils.TAG_IS_LOCKED, 0);
            PlayerPrefs.SetInt(levelsDataList[0].baseName + GameUtils.TAG_EARNED_STARS, 0);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Reloads the stored lock of every truck, colour and rim into the truck list.</summary>
    public void SetValues()
    {
        foreach (var truck in trucksDataList)
        {
            LoadTruckLocks(truck, writeDiagnostics: false);
        }
    }

    /// <summary>Adds <paramref name="value"/> to the balance (negative to spend), stores it and flushes.</summary>
    public void UpdateCurrencyStatus(int value)
    {
        // The balance saturates at the int limits rather than wrapping round to a wrong sign.
        curreny = (int)Math.Clamp((long)curreny + value, int.MinValue, int.MaxValue);
        if (ShowDebugLogs)
        {
            // Said before the save, so a run killed between its commit and its flush line still told what it was writing.
            LogDebug("Balance set: " + curreny.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        PlayerPrefs.SetInt(GameUtils.TAG_CURRENCY, curreny);
        PlayerPrefs.Save();
    }

    protected override void Awake()
    {
        Log.Info("GameManager Awake");
        Singleton.Claim(ref _instance, this);
    }

    protected override void OnEnable() => Log.Info("GameManager OnEnable");

    protected override void Start()
    {
        Log.Info("GameManager Start");
        isGameEnded = false;
        isGamePaused = false;
        isGameFirstLoop = true;
        isRewardedVideoAvailable = true;
        isVideoRewardEarned = false;
        selectedLevel = null;
        selectedTruck = null;
        trucksDataList = DataProvider.GetCarsDataList();
        levelsDataList = DataProvider.GetLevelsDataList();
        SetSavedStates();
    }

    protected override void OnDisable()
    {
        Log.Info("GameManager OnDisable");
        // Only a copy brought by the menu scene turns the menus, and only menus that showed a view
        // before it came: a navigation manager yet to start opens on its own launch view.
        if (!applicationIsQuitting
            && SceneManager.ActiveSceneName == SceneNames.Menu
            && NavigationManager.FindInstance() is { CurrentScene: not null } navigation)
        {
            navigation.ReplaceScene(GameScene.MAP);
        }
    }

    protected override void OnDestroy()
    {
        Log.Info("GameManager OnDestroy");
        applicationIsQuitting = true;
    }

    protected override void OnApplicationQuit()
    {
        Log.Info("GameManager OnApplicationQuit");
        applicationIsQuitting = true;
    }

    /// <summary>Tests start each world with the statics a fresh process has.</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        applicationIsQuitting = false;
    }

    // Reads all eleven keys first, then unlocks what read 0; a stored value never locks what the catalogue unlocked.
    private static void LoadTruckLocks(CarItem truck, bool writeDiagnostics)
    {
        var truckKey = PlayerPrefs.GetInt(truck.baseName + GameUtils.TAG_IS_LOCKED, 1);
        var c1 = Lock(truck.color1Name);
        var c2 = Lock(truck.color2Name);
        var c3 = Lock(truck.color3Name);
        var c4 = Lock(truck.color4Name);
        var c5 = Lock(truck.color5Name);
        var r1 = Lock(truck.rim1Name);
        var r2 = Lock(truck.rim2Name);
        var r3 = Lock(truck.rim3Name);
        var r4 = Lock(truck.rim4Name);
        var r5 = Lock(truck.rim5Name);

        if (truckKey == 0)
        {
            truck.isLocked = false;
            Diagnostic(truck.baseName + "car1");
        }

        if (c1 == 0)
        {
            truck.isColor1Locked = false;
            Diagnostic(truck.baseName + "color1Unlock");
        }

        if (c2 == 0)
        {
            truck.isColor2Locked = false;
            Diagnostic(truck.baseName + "color2Unlock");
        }

        if (c3 == 0)
        {
            truck.isColor3Locked = false;
            Diagnostic("color3Unlock");
        }

        truck.isColor4Locked &= c4 != 0;
        truck.isColor5Locked &= c5 != 0;
        truck.isRim1Locked &= r1 != 0;
        truck.isRim2Locked &= r2 != 0;
        truck.isRim3Locked &= r3 != 0;
        truck.isRim4Locked &= r4 != 0;
        truck.isRim5Locked &= r5 != 0;

        static int Lock(string name) => PlayerPrefs.GetInt(name + GameUtils.TAG_IS_LOCKED, 1);

        void Diagnostic(string line)
        {
            if (writeDiagnostics)
            {
                Log.Info(line);
            }
        }
    }
}
