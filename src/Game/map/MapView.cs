using System.Globalization;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Tweens;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Ads;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Map;

/// <summary>
/// The level map: one level panel at a time, browsed with the arrows; a panel's start control
/// starts its level when the player owns the truck its group needs, and otherwise pops up the
/// upgrade prompt. Shows the balance and offers the rewarded-video top-up.
/// </summary>
public sealed class MapView : Behaviour
{
    private const string SetViewContentsMethod = "SetViewContents";
    private const float SetUpDelay = 0.1f;
    private const float ShowTime = 0.1f;
    private const string ObjectiveTextPart = "ObjectiveText";
    private const string LockPart = "Lock";
    private const string StarPath = "/LevelBG/Stars/Star";
    private const string GoldPath = "/Gold";

    public Text? currency;
    public GameObject? videoCoinsRewardedMsg;
    public GameObject? videoNotAvailableMsg;
    public GameObject? upgrade;

    /// <summary>The upgrade prompt's message, which names the truck the level needs.</summary>
    public Text? upgradeText;

    /// <summary>The trucks' display names by catalogue index, for the upgrade prompt.</summary>
    public string[] truckNames = [];
    public GameObject? levelStartPoint;
    public GameObject? levelEndPoint;
    public List<GameObject?> levels = [];
    public List<CarItem> carsDataList = [];

    /// <summary>The 0-based index of the level whose panel shows.</summary>
    public int selectedIndex;

    public bool trailerTruck;
    public bool oilTanker;
    public bool carrierTruck;
    public bool trailerTruck2;

    /// <summary>Reads which trucks the player owns from the store; the starter truck is skipped.</summary>
    public void SetData()
    {
        carsDataList = DataProvider.GetCarsDataList();
        for (var i = 1; i < carsDataList.Count; i++)
        {
            var isLocked = PlayerPrefs.GetInt(carsDataList[i].baseName + GameUtils.TAG_IS_LOCKED, 1);
            Log.Info("CheckStatus");
            if (isLocked == 0)
            {
                CheckTruckIsUnlocked(carsDataList[i].baseName);
                Log.Info("StatusLockedOrNot");
            }
        }
    }

    public void CheckTruckIsUnlocked(string name)
    {
        switch (name)
        {
            case "OilTanker":
                oilTanker = true;
                break;
            case "TrailerTruck":
                trailerTruck = true;
                break;
            case "CarrierTruck":
                carrierTruck = true;
                break;
            case "TrailerTruck2":
                trailerTruck2 = true;
                break;
        }
    }

    /// <summary>What the upgrade prompt says when level <paramref name="level"/> needs the truck <paramref name="truckName"/>.</summary>
    public static string UpgradeMessage(int level, string truckName) =>
        "Level " + level.ToString(CultureInfo.InvariantCulture) + " needs the " + truckName + ".\nBuy it in the garage first.";

    /// <summary>The delayed set-up, called by name: opens on the last level of the unbroken unlocked run.</summary>
    public void SetViewContents()
    {
        var manager = GameManager.instance;

        // An arrow pressed before now showed a panel of its own: put it away, or two would show.
        HideLevel();
        selectedIndex = GetMaxLevelUnlockedIndex();
        manager.selectedLevel = manager.levelsDataList[selectedIndex];
        ShowLevel();
        SetMapState();
    }

    /// <summary>The index of the last level before the first locked one after level 1 (level 1's own lock is not consulted).</summary>
    public int GetMaxLevelUnlockedIndex()
    {
        var list = GameManager.instance.levelsDataList;
        var i = 0;
        while (i + 1 < list.Count)
        {
            if (list[i + 1].isLocked)
            {
                return i;
            }

            i++;
        }

        return list.Count - 1;
    }

    /// <summary>Slides the selected panel in and fills it with the selected level.</summary>
    public void ShowLevel()
    {
        var level = GameManager.instance.selectedLevel;
        var panel = PanelAt(selectedIndex);
        if (panel == null || level == null)
        {
            return;
        }

        ViewPatterns.Slide(panel, levelEndPoint, ShowTime, Ease.spring);
        var objective = panel.transform.Find(ObjectiveTextPart)?.gameObject.GetComponent<Text>();
        if (objective != null)
        {
            objective.text = level.description;
        }
        else
        {
            Missing(panel, ObjectiveTextPart, activeOnly: false);
        }

        if (level.isLocked)
        {
            var lockPart = panel.transform.Find(LockPart);
            if (lockPart != null)
            {
                lockPart.gameObject.SetActive(true);
            }
            else
            {
                Missing(panel, LockPart, activeOnly: false);
            }
        }

        Log.Info(level.id);
    }

    /// <summary>Moves the selected panel out of sight at once.</summary>
    public void HideLevel()
    {
        var panel = PanelAt(selectedIndex);
        if (panel != null)
        {
            ViewPatterns.Slide(panel, levelStartPoint, 0f, Ease.easeInExpo);
        }
    }

    /// <summary>Shows each panel's lock and stars, once per opening of the map.</summary>
    public void SetMapState()
    {
        var list = GameManager.instance.levelsDataList;
        for (var i = 0; i < list.Count; i++)
        {
            var panel = PanelAt(i);
            if (panel == null)
            {
                continue;
            }

            var stars = list[i].earnedStars;
            if (list[i].isLocked)
            {
                for (var j = GameUtils.MAX_STARS_TO_EARN; j >= 1 && j > stars; j--)
                {
                    Deactivate(panel, StarPath + j);
                }
            }
            else
            {
                Deactivate(panel, "/" + LockPart);
                for (var j = GameUtils.MAX_STARS_TO_EARN; j >= 1 && j > stars; j--)
                {
                    Deactivate(panel, StarPath + j + GoldPath);
                }
            }
        }
    }

    /// <summary>Steps the selected index by <paramref name="value"/>, wrapping round at both ends.</summary>
    public void UpdateSelectedIndex(int value)
    {
        var count = GameManager.instance.levelsDataList.Count;
        selectedIndex += value;
        if (selectedIndex >= count)
        {
            selectedIndex = 0;
        }
        else if (selectedIndex < 0)
        {
            selectedIndex = count - 1;
        }
    }

    /// <summary>Starts level <paramref name="level"/> when its group's truck is owned, else pops up the upgrade prompt.</summary>
    public void CheckVehicle(int level)
    {
        switch (level)
        {
            case >= 1 and <= 3:
                NavigationManager.instance.ReplaceScene(GameScene.LOADING);
                break;
            case >= 4 and <= 6:
                if (oilTanker)
                {
                    NavigationManager.instance.ReplaceScene(GameScene.LOADING);
                    Log.Info("Loading");
                }
                else
                {
                    ShowUpgradePrompt(level);
                    Log.Info("Upgrade");
                }

                break;
            case >= 7 and <= 9:
                StartOrPrompt(trailerTruck, level);
                break;
            case >= 10 and <= 12:
                StartOrPrompt(carrierTruck, level);
                break;
            case >= 13 and <= 15:
                StartOrPrompt(trailerTruck2, level);
                break;
        }
    }

    /// <summary>The start control of a level panel; <paramref name="value"/> is the level's 1-based number.</summary>
    public void OnLevelButtonClicked(int value)
    {
        var manager = GameManager.instance;
        if (value < 1 || value > manager.levelsDataList.Count)
        {
            // A control wired to a level that does not exist: nothing to start, and the choice stays.
            Log.Error("MapView: there is no level " + value.ToString(CultureInfo.InvariantCulture) + " to start");
            return;
        }

        selectedIndex = value - 1;
        manager.selectedLevel = manager.levelsDataList[selectedIndex];
        CheckVehicle(int.TryParse(manager.selectedLevel.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : 0);
        SoundManager.instance.PlayButtonClickSound();
    }

    public void OnLeftArrowButtonClicked() => Browse("LeftArrow Clicked", -1);

    public void OnRightArrowButtonClicked() => Browse("RightArrow Clicked", 1);

    public void OnBackButtonClicked()
    {
        GameManager.instance.LogDebug("Back Clicked");
        SoundManager.instance.PlayButtonClickSound();
        NavigationManager.instance.ReplaceScene(GameScene.SELECTION);
    }

    /// <summary>Asks for a rewarded video that pays 100 coins.</summary>
    public void OnAddCurrencyButtonClicked() => TopUpDisplay.AddCurrency();

    /// <summary>The upgrade prompt's own close control.</summary>
    public void OnUpgradeCloseButtonClicked()
    {
        GameManager.instance.LogDebug("UpgradeClose Clicked");
        SoundManager.instance.PlayButtonClickSound();
        ViewPatterns.CloseDialog(upgrade);
    }

    /// <summary>Pops one of the view's messages up for a second (the upgrade prompt stays up).</summary>
    public void ShowNotificationWithScaleAction(GameObject? notification) => ViewPatterns.ShowNotification(this, notification);

    /// <summary>Hides the two video messages at once; called by name when a pop-up ends. The upgrade prompt is left alone.</summary>
    public void HideNotifications() => ViewPatterns.HideNotifications(videoCoinsRewardedMsg, videoNotAvailableMsg);

    protected override void Awake()
    {
        trailerTruck = false;
        oilTanker = false;
        carrierTruck = false;
        trailerTruck2 = false;
        TopUpDisplay.Open(currency);
        GameManager.instance.selectedLevel = null;
        SetData();
        Invoke(SetViewContentsMethod, SetUpDelay);
    }

    protected override void Update()
    {
        TopUpDisplay.Step(this, currency, videoCoinsRewardedMsg, videoNotAvailableMsg);
        if (Input.BackKeyDown)
        {
            OnBackButtonClicked();
        }
    }

    /// <summary>The panel of level index <paramref name="index"/>; none (with an error line) when the list has no panel there.</summary>
    private GameObject? PanelAt(int index)
    {
        var panel = index >= 0 && index < levels.Count ? levels[index] : null;
        if (panel == null)
        {
            Log.Error("MapView: levels[" + index.ToString(CultureInfo.InvariantCulture) + "] has no level panel");
        }

        return panel;
    }

    /// <summary>Deactivates the active object at the panel's name followed by <paramref name="path"/>; a part not found is reported and passed over.</summary>
    private static void Deactivate(GameObject panel, string path)
    {
        var part = GameObject.Find(panel.name + path);
        if (part != null)
        {
            part.SetActive(false);
        }
        else
        {
            Missing(panel, path.TrimStart('/'), activeOnly: true);
        }
    }

    private static void Missing(GameObject panel, string part, bool activeOnly) =>
        Log.Error("MapView: level panel '" + panel.name + "' has no " + (activeOnly ? "active " : string.Empty) + "'" + part + "'");

    private void StartOrPrompt(bool truckOwned, int level)
    {
        if (truckOwned)
        {
            NavigationManager.instance.ReplaceScene(GameScene.LOADING);
        }
        else
        {
            ShowUpgradePrompt(level);
        }
    }

    /// <summary>Pops the upgrade prompt up, naming the truck that level <paramref name="level"/> needs (its catalogue entry's).</summary>
    private void ShowUpgradePrompt(int level)
    {
        var levels = GameManager.instance.levelsDataList;
        var truck = level >= 1 && level <= levels.Count ? levels[level - 1].vehicleNeeded - 1 : -1;
        if (upgradeText != null && truck >= 0 && truck < truckNames.Length)
        {
            upgradeText.text = UpgradeMessage(level, truckNames[truck]);
        }

        ShowNotificationWithScaleAction(upgrade);
    }

    private void Browse(string message, int step)
    {
        var manager = GameManager.instance;
        manager.LogDebug(message);
        SoundManager.instance.PlayButtonClickSound();
        HideLevel();
        UpdateSelectedIndex(step);
        manager.selectedLevel = manager.levelsDataList[selectedIndex];
        ShowLevel();
    }
}
