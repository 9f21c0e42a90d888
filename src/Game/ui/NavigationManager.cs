using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.UI;

/// <summary>
/// Shows one menu view at a time, created fresh from its template; remembers the kinds shown in
/// a stack and handles the back key on the garage and the level map. Survives scene loads; a
/// copy brought by a later load of the menu scene removes itself, and when that load left the
/// surviving manager showing nothing (its view went with the old scene), the menus start afresh
/// on the launch view.
/// </summary>
public sealed class NavigationManager : Behaviour
{
    private static NavigationManager? _instance;

    public Stack<GameScene> navigationStack = new();
    public GameScene launchScene;
    public Prefab? GDPR;
    public Prefab? mainMenu;
    public Prefab? selection;
    public Prefab? map;
    public Prefab? loading;
    public GameObject? runningScene;

    /// <summary>The registered manager, or the one found in the scene. Never creates one.</summary>
    public static NavigationManager instance => Singleton.Get(ref _instance);

    /// <summary>Like <see cref="instance"/>, but none instead of an error when no navigation manager is loaded.</summary>
    internal static NavigationManager? FindInstance() =>
        _instance is { IsAlive: true } || FindObjectOfType<NavigationManager>() != null ? instance : null;

    /// <summary>The kind of view showing now (the top of the stack), or none before the first.</summary>
    public GameScene? CurrentScene => navigationStack.Count > 0 ? navigationStack.Peek() : null;

    public void ReplaceScene(GameScene scene) => SetGameScene(scene);

    public void ReplaceSceneWithClear(GameScene scene)
    {
        navigationStack.Clear();
        SetGameScene(scene);
    }

    public void SetGameScene(GameScene scene)
    {
        if (runningScene is { IsAlive: true })
        {
            Destroy(runningScene);
        }

        var template = TemplateFor(scene);
        if (template == null)
        {
            Log.Error("NavigationManager has no view template for " + scene);
            runningScene = null;
            return;
        }

        runningScene = GetGameSceneInstance(template);
        navigationStack.Push(scene);
        runningScene.SetActive(true);
    }

    /// <summary>Creates a copy of the template under the template's own name, rendering through the main camera.</summary>
    public GameObject GetGameSceneInstance(Prefab template)
    {
        var copy = Instantiate(template);
        copy.name = template.Name;
        var canvas = copy.GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.worldCamera = Camera.main;
        }

        return copy;
    }

    public void OnBackKeyPressed()
    {
        if (!Input.BackKeyDown || GameManager.instance.isGamePaused || navigationStack.Count == 0)
        {
            return;
        }

        switch (navigationStack.Peek())
        {
            case GameScene.SELECTION:
                navigationStack.Clear();
                SetGameScene(GameScene.MAINMENU);
                break;
            case GameScene.MAP:
                navigationStack.Pop();
                SetGameScene(GameScene.SELECTION);
                break;
        }
    }

    protected override void Awake()
    {
        Log.Info("NavigationManager Awake");
        Singleton.Claim(ref _instance, this);
    }

    protected override void Start()
    {
        // A view put up before the start gives way to the launch view rather than being left behind.
        navigationStack = new Stack<GameScene>();
        SetGameScene(launchScene);
    }

    protected override void OnDestroy()
    {
        // A copy goes once the whole new scene is created: the menu scene makes its game manager
        // first, so that copy has already sent the menus to the map when it came from a level.
        if (_instance is { IsAlive: true } survivor && survivor != this && survivor.runningScene is not { IsAlive: true })
        {
            survivor.ReplaceSceneWithClear(survivor.launchScene);
        }
    }

    protected override void Update() => OnBackKeyPressed();

    internal static void ResetStatics() => _instance = null;

    private Prefab? TemplateFor(GameScene scene) => scene switch
    {
        GameScene.GDPR => GDPR,
        GameScene.MAINMENU => mainMenu,
        GameScene.SELECTION => selection,
        GameScene.MAP => map,
        GameScene.LOADING => loading,
        _ => null,
    };
}
