using System.Collections;
using System.Globalization;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Animation;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Ads;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Gameplay;

/// <summary>
/// The gameplay scene's controller: at creation it switches on the level and the truck chosen in
/// the menus, loads the cargo, applies the level's look and starts the countdown; it ends the run
/// (completed, failed, time up), pauses and resumes it, and leaves it (replay, map).
/// <para>
/// The first end of a run sets <see cref="GameManager.isGameEnded"/>, so a run ends once: it is
/// never paid twice, never both completed and failed, and nothing reached after the end (a pause
/// control, the back key, a report of the same step) can start the frozen game again. A
/// full-screen ad that shows while the truck drives freezes the game until it closes.
/// </para>
/// </summary>
public sealed class PlayUI : Behaviour
{
    public const string TimeLeftRoutine = "TimeLeft";
    public const string ShowAdRoutine = "ShowAd";
    public const string RainEffectRoutine = "RainEffect";
    public const string ViperOnParameter = "ViperOn";

    private const int Trucks = 5;
    private const int Levels = 15;

    // The night look's ambient sky colour, (20, 78, 128, 0) on the 0-255 scale.
    private static readonly Color NightAmbient = new(0.078431375f, 0.30588236f, 0.5019608f, 0f);

    private static PlayUI? _instance;

    /// <summary>The live controller of the current world, or none: a component of a world that is gone, or being destroyed, is not it.</summary>
    public static PlayUI? instance
    {
        get => _instance is { IsAlive: true } ? _instance : null;
        set => _instance = value;
    }

    public Terrain? Trn;
    public GameObject? playPanel;
    public GameObject? pausePanel;
    public GameObject? healthImage;
    public GameObject? levelFailedPanel;
    public GameObject? levelCompletePanel;
    public GameObject? timesUpPanel;
    public GameObject? playerCamera;
    public GameObject? viperNeedle;
    public GameObject?[] trucks = new GameObject?[Trucks];
    public GameObject?[] levels = new GameObject?[Levels];
    public Material? rockMat;
    public Material? tree1Mat;
    public Material? tree2Mat;
    public Material? tree1TrunkMat;
    public Material? tree2TrunkMat;
    public Material? snowRoadMat;
    public Material? snowSky;
    public Material? nightSky;
    public Material? rainSky;
    public Texture2D? snowRockTex;
    public Texture2D? greenRockTex;
    public Texture2D? tree1SnowTex;
    public Texture2D? tree2SnowTex;
    public Texture2D? tree1GreenTex;
    public Texture2D? tree2GreenTex;
    public Texture2D? tree1TrunkSnowTex;
    public Texture2D? tree1TrunkGreenTex;
    public Texture2D?[] snowTextures = [];
    public Texture2D?[] greenTextures = [];
    public Button? lightButton;
    public Text? totalTimeText;
    public Texture2D? lightOn;
    public Texture2D? lightOff;
    public bool isLightOn;
    public bool isGameStarted;
    public bool isHoodCameraOn;
    public bool isViperOn;
    public MeshRenderer? road;
    public Light? directionalLight;
    public AudioSource? rainAudioSource;
    public GameObject? greenTrees;
    public GameObject? snowTrees;
    public GameObject? rainTrees;
    public GameObject? nightTrees;
    public int getWhichTruck;
    public int getWhichLevel;
    public int totalMin;
    public int totalSec;
    public int levelTime;
    public int min;
    public int sec;
    public int reward;
    public int bonus;
    public Text? timeText;
    public Text? rewardText;
    public Text? bonusText;

    // The routines' waits, made once: a wait holds no state of its own.
    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds Flash = new(0.5f);
    private static readonly WaitForSeconds DimRain = new(15f);
    private static readonly WaitForSecondsRealtime AdDelay = new(1f);

    // A full-screen ad froze the driving game; it thaws when the ad closes.
    private bool frozenByAd;

    // The countdown's texts, from the limit down to 00:00, made at set-up so a tick formats nothing.
    private string[] timeTexts = [];

    // Whether the driving HUD showed when the game was paused: a load dropped on the terrain has
    // taken it away for the rest of the run, and a resume must not bring it back.
    private bool hudShownAtPause;

    /// <summary>The time format of the HUD: minutes and seconds, each at least two digits ("02:30").</summary>
    public static string FormatTime(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The whole set-up of the run: level, truck, cargo, look, time limit, countdown.</summary>
    public void SetTruckAndLevel()
    {
        var manager = GameManager.instance;
        getWhichLevel = Chosen(levels, ParseId(manager.selectedLevel?.id) - 1, "level");
        SwitchOn(levels, getWhichLevel);

        getWhichTruck = Chosen(trucks, ParseId(manager.selectedTruck?.id) - 1, "truck");
        SwitchOn(trucks, getWhichTruck);

        LoadCargo();
        SetWeather(getWhichLevel);

        var limit = manager.selectedLevel?.levelTime ?? 0;
        totalMin = limit / 60;
        totalSec = limit - (60 * totalMin);
        if (totalTimeText != null)
        {
            totalTimeText.text = FormatTime(totalMin, totalSec);
        }

        levelTime = limit;
        timeTexts = new string[Math.Max(0, limit) + 1];
        for (var t = 0; t < timeTexts.Length; t++)
        {
            timeTexts[t] = FormatTime(t / 60, t % 60);
        }

        StartStopTime(1);
    }

    /// <summary>Switches on one load of the cargo truck or the car carrier, drawn at random; the cargo truck also arms the cargo-loss detector and hides the health display.</summary>
    public void LoadCargo()
    {
        var player = Player.instance;
        switch (getWhichTruck)
        {
            case 0:
                var load = Application.Random.Range(1, 4);
                (load switch { 1 => player?.woodBarrels, 2 => player?.treeLogs, _ => player?.woodBarrels2 })?.SetActive(true);
                if (Trn != null && Trn.GetComponent<LevelFail>() is { } detector)
                {
                    detector.enabled = true;
                }

                healthImage?.SetActive(false);
                break;
            case 3:
                var car = Application.Random.Range(1, 4);
                (car switch { 1 => player?.car1, 2 => player?.car2, _ => player?.car3 })?.SetActive(true);
                break;
        }
    }

    /// <summary>1 starts the countdown, 0 stops it, anything else does nothing.</summary>
    public void StartStopTime(int t)
    {
        if (t == 1)
        {
            StartCoroutine(TimeLeftRoutine);
            // The run has begun: from here the back key pauses it.
            isGameStarted = true;
        }
        else if (t == 0)
        {
            StopCoroutine(TimeLeftRoutine);
        }
    }

    /// <summary>Applies the look of level index <paramref name="w"/>: snow, green, rain or night by <paramref name="w"/> modulo 4.</summary>
    public void SetWeather(int w)
    {
        if (w < 0 || w > 15)
        {
            return;
        }

        var settings = World.Current.Scene3D.Settings;
        switch (w % 4)
        {
            case 0:
                ApplySnowTextures();
                snowTrees?.SetActive(true);
                Player.instance?.snowObject?.SetActive(true);
                break;
            case 1:
                ApplyGreenTextures();
                greenTrees?.SetActive(true);
                break;
            case 2:
                ApplyGreenTextures();
                SetSun(0.3f, shadows: false);
                settings.skybox = rainSky;
                rainTrees?.SetActive(true);
                Player.instance?.rainObject?.SetActive(true);
                StartCoroutine(RainEffectRoutine);
                break;
            default:
                ApplySnowTextures();
                settings.ambientSkyColor = NightAmbient;
                SetSun(0.1f, shadows: false);
                settings.skybox = nightSky;
                nightTrees?.SetActive(true);
                break;
        }
    }

    /// <summary>The snow set on the terrain, rocks, trees and road, and the snow sky.</summary>
    public void ApplySnowTextures()
    {
        ApplyTextureSet(snowTextures, snowRockTex, tree1SnowTex, tree2SnowTex, tree1TrunkSnowTex);
        if (road != null)
        {
            road.sharedMaterial = snowRoadMat;
        }

        World.Current.Scene3D.Settings.skybox = snowSky;
    }

    /// <summary>The green set on the terrain, rocks and trees; the road and sky stay the scene's own.</summary>
    public void ApplyGreenTextures() => ApplyTextureSet(greenTextures, greenRockTex, tree1GreenTex, tree2GreenTex, tree1TrunkGreenTex);

    /// <summary>The headlight button: the truck's lights on or off, and the button's face to match.</summary>
    public void HeadlightsOnOff()
    {
        isLightOn = !isLightOn;
        Player.instance?.headLights?.SetActive(isLightOn);
        if (lightButton?.GetComponent<Image>() is { } face)
        {
            face.sprite = isLightOn ? lightOn : lightOff;
        }

        ClickSound();
    }

    /// <summary>The wiper button: "ViperOn" flipped on the truck's wiper and on the HUD's needle.</summary>
    public void OnViperOnOffClick()
    {
        var v = !isViperOn;
        Player.instance?.viper?.GetComponent<Animator>()?.SetBool(ViperOnParameter, v);
        viperNeedle?.GetComponent<Animator>()?.SetBool(ViperOnParameter, v);
        isViperOn = v;
        ClickSound();
    }

    /// <summary>The camera button: between the chase camera and the cab's interior view.</summary>
    public void OnChangeCameraClick()
    {
        var v = !isHoodCameraOn;
        playerCamera?.SetActive(!v);
        Player.instance?.interior?.SetActive(v);
        isHoodCameraOn = v;
        ClickSound();
    }

    /// <summary>The failed end: a "GameOver" zone, health 0 or a dropped load.</summary>
    public void LevelFail()
    {
        if (!BeginEnd("failed"))
        {
            return;
        }

        ShowEndPanel(levelFailedPanel);
        WaitForAd();
        Time.timeScale = 0f;
    }

    /// <summary>The completed end: the reward and twice the seconds left are paid, and the next level unlocked.</summary>
    public void LevelComplete()
    {
        if (!BeginEnd("completed"))
        {
            return;
        }

        ShowEndPanel(levelCompletePanel);
        var manager = GameManager.instance;
        reward = manager.selectedLevel?.maxReward ?? 0;
        SetText(rewardText, reward);
        bonus = 2 * Math.Max(0, levelTime);
        SetText(bonusText, bonus);
        manager.UpdateCurrencyStatus(reward);
        manager.UpdateCurrencyStatus(bonus);
        SaveGameStatus();
        WaitForAd();
        Time.timeScale = 0f;
    }

    /// <summary>Unlocks the level after the selected one, in the store and in the catalogue list; the last level unlocks nothing.</summary>
    public void SaveGameStatus()
    {
        var manager = GameManager.instance;
        var n = ParseId(manager.selectedLevel?.id);
        var list = manager.levelsDataList;
        if (n < list.Count)
        {
            PlayerPrefs.SetInt(list[n].baseName + GameUtils.TAG_IS_LOCKED, 0);
        }

        PlayerPrefs.Save();
        if (n < list.Count)
        {
            list[n].isLocked = false;
        }
    }

    /// <summary>The pause button, and the back key while driving.</summary>
    public void OnPause()
    {
        if (GameManager.instance.isGameEnded)
        {
            return;
        }

        hudShownAtPause = playPanel != null && playPanel.activeSelf;
        playPanel?.SetActive(false);
        pausePanel?.SetActive(true);
        GameManager.instance.isGamePaused = true;
        WaitForAd();
        ClickSound();
        Time.timeScale = 0f;
    }

    /// <summary>The pause panel's resume button, and the back key while paused.</summary>
    public void OnResume()
    {
        var manager = GameManager.instance;
        if (manager.isGameEnded || !manager.isGamePaused)
        {
            return;
        }

        Time.timeScale = frozenByAd ? 0f : 1f;
        playPanel?.SetActive(hudShownAtPause);
        pausePanel?.SetActive(false);
        manager.isGamePaused = false;
        ClickSound();
    }

    /// <summary>The same level again with the same truck.</summary>
    public void OnReplay()
    {
        ClickSound();
        Time.timeScale = 1f;
        GameManager.instance.isGamePaused = false;
        SceneManager.LoadScene(SceneNames.GamePlay);
    }

    /// <summary>Back to the menus, which open on the level map.</summary>
    public void OnMapClick()
    {
        AdsManager.Instance.HideBanner();
        ClickSound();
        Time.timeScale = 1f;

        // A run left from the pause panel is over: the menus' back key must not think it paused.
        GameManager.instance.isGamePaused = false;
        SceneManager.LoadScene(SceneNames.Menu);
    }

    /// <summary>Offers an interstitial one second of real time from now.</summary>
    public void WaitForAd() => StartCoroutine(ShowAdRoutine);

    public void ShowMonetizationAd() => AdsManager.Instance.ShowAdmobInterstitialOnLoading();

    protected override void Awake()
    {
        Time.timeScale = 1f;
        instance = this;
        var manager = GameManager.instance;
        manager.isGameEnded = false;
        manager.isGamePaused = false;
        SetTruckAndLevel();
        Application.KeepScreenAwake(true);

        // The loading view's interstitial may still be up as the level begins.
        FollowFullScreenAd();
    }

    protected override void Update()
    {
        if (!isGameStarted || !(Input.BackKeyDown || Input.GetGamepadButtonDown(GamepadButton.Start)))
        {
            return;
        }

        if (GameManager.instance.isGamePaused)
        {
            OnResume();
        }
        else
        {
            OnPause();
        }
    }

    // After the routines: an interstitial offered this frame freezes the game before the next
    // frame's physics steps and game time.
    protected override void LateUpdate() => FollowFullScreenAd();

    protected override void OnDestroy()
    {
        // Only while a level runs: the menus let the screen saver come as it likes.
        Application.KeepScreenAwake(false);
        if (frozenByAd)
        {
            Time.timeScale = 1f;
        }

        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    private IEnumerator TimeLeft()
    {
        while (true)
        {
            yield return OneSecond;
            levelTime -= 1;
            min = levelTime / 60;
            sec = levelTime - (60 * min);
            if (timeText != null)
            {
                timeText.text = levelTime >= 0 && levelTime < timeTexts.Length ? timeTexts[levelTime] : FormatTime(min, sec);
            }

            if (levelTime <= 0)
            {
                TimesUp();
            }
        }
    }

    private IEnumerator ShowAd()
    {
        yield return AdDelay;
        ShowMonetizationAd();
    }

    private IEnumerator RainEffect()
    {
        rainAudioSource?.gameObject.SetActive(true);
        while (true)
        {
            SetSun(1f);
            yield return Flash;
            SetSun(1.5f);
            yield return Flash;
            SetSun(0.5f);
            yield return Flash;
            SetSun(1f);
            yield return Flash;
            SetSun(0.3f);
            yield return DimRain;
        }
    }

    private void TimesUp()
    {
        if (!BeginEnd("time up"))
        {
            return;
        }

        ShowEndPanel(timesUpPanel);
        WaitForAd();
        Time.timeScale = 0f;
    }

    // The first end of a run claims it; every later one (the same physics step's reports, a pending cargo-loss failure) is dropped.
    private static bool BeginEnd(string end)
    {
        var manager = GameManager.instance;
        if (manager.isGameEnded)
        {
            Log.Info("PlayUI: " + end + " after the run ended; ignored");
            return false;
        }

        manager.isGameEnded = true;
        Log.Info("PlayUI: level " + end);
        return true;
    }

    private void ShowEndPanel(GameObject? panel)
    {
        playPanel?.SetActive(false);
        pausePanel?.SetActive(false);
        panel?.SetActive(true);
    }

    // An interstitial that shows while the truck drives (the one offered a second after a pause
    // resumed at once) holds the game still, as pausing would, until it closes.
    private void FollowFullScreenAd()
    {
        var manager = GameManager.instance;
        if (Input.IsCaptured)
        {
            if (!frozenByAd && !manager.isGameEnded && !manager.isGamePaused && Time.timeScale > 0f)
            {
                frozenByAd = true;
                Time.timeScale = 0f;
                Log.Info("PlayUI: frozen while a full-screen ad shows");
            }
        }
        else if (frozenByAd)
        {
            frozenByAd = false;
            if (!manager.isGameEnded && !manager.isGamePaused)
            {
                Time.timeScale = 1f;
            }
        }
    }

    private void ApplyTextureSet(Texture2D?[] ground, Texture2D? rock, Texture2D? tree1, Texture2D? tree2, Texture2D? trunk)
    {
        if (Trn?.terrainData is { } data)
        {
            var layers = new TerrainLayer[ground.Length];
            for (var i = 0; i < ground.Length; i++)
            {
                layers[i] = new TerrainLayer { diffuseTexture = ground[i] };
            }

            data.terrainLayers = layers;
        }

        SetMainTexture(rockMat, rock);
        SetMainTexture(tree1Mat, tree1);
        SetMainTexture(tree2Mat, tree2);
        SetMainTexture(tree1TrunkMat, trunk);
        SetMainTexture(tree2TrunkMat, trunk);
    }

    private static void SetMainTexture(Material? material, Texture2D? texture) => material?.SetTexture(Material.MainTexture, texture);

    private void SetSun(float intensity, bool? shadows = null)
    {
        if (directionalLight == null)
        {
            return;
        }

        directionalLight.intensity = intensity;
        if (shadows is { } cast)
        {
            directionalLight.shadows = cast;
        }
    }

    private void ClickSound()
    {
        if (Component.FindObjectOfType<SoundManager>() != null)
        {
            SoundManager.instance.ButtonClickSoundInGamePlay();
        }
    }

    private static void SetText(Text? label, int value)
    {
        if (label != null)
        {
            label.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void SwitchOn(GameObject?[] objects, int index)
    {
        if (index >= 0 && index < objects.Length)
        {
            objects[index]?.SetActive(true);
        }
    }

    // Ids are plain decimal digits; anything else reads as 0.
    private static int ParseId(string? id) =>
        int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;

    // A choice that names none of the scene's objects runs the first, so a run always has a truck and a level.
    private static int Chosen(GameObject?[] objects, int index, string what)
    {
        if (index >= 0 && index < objects.Length)
        {
            return index;
        }

        Log.Warning("PlayUI: the selected " + what + " names none of the scene's " + objects.Length + "; the first is run");
        return 0;
    }
}
