namespace HeavyHaul.Engine.Core;

/// <summary>Something attached to a <see cref="GameObject"/>. Data-only components derive from this directly.</summary>
public abstract class Component
{
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException(GetType().Name + " is not attached to an object");

    public Transform transform => gameObject.transform;

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag => gameObject.tag;

    /// <summary>False once the owning object has been marked for destruction, or when it belongs to a world that is no longer running.</summary>
    public bool IsAlive => !Removed && owner is { IsAlive: true };

    /// <summary>Set once the component itself was destroyed and taken off its object.</summary>
    internal bool Removed { get; set; }

    internal bool RemoveRequested { get; set; }

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Marks an object for destruction at the end of the frame (disable, then destruction, children too).</summary>
    public static void Destroy(GameObject? target) => target?.World.Destroy(target);

    /// <summary>
    /// Marks one component for removal at the end of the frame: a script is disabled and destroyed
    /// (OnDisable, then OnDestroy) and the component leaves its object, which lives on.
    /// </summary>
    public static void Destroy(Component? target) => target?.gameObject.World.Destroy(target);

    /// <summary>Keeps the object's whole tree alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => target.World.DontDestroyOnLoad(target);

    /// <summary>Creates a fresh tree from a template; its scripts run creation and enable before this returns.</summary>
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) => World.Current.Instantiate(prefab, parent);

    /// <summary>The first loaded component of the type, skipping inactive objects unless asked.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => World.Current.FindObjectOfType<T>(includeInactive);

    internal void Attach(GameObject target) => owner = target;
}
