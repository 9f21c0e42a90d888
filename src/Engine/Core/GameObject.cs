namespace HeavyHaul.Engine.Core;

/// <summary>An object of the scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelfValue = true;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        World = World.Current;
        transform = new Transform(this);
        World.Register(this);
    }

    public string name { get; set; }

    public string tag { get; set; } = Untagged;

    public Transform transform { get; }

    public bool activeSelf => activeSelfValue;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                if (!t.gameObject.activeSelfValue)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>True from the moment the object's tree is marked for destruction (cleared if it is moved out of that tree first).</summary>
    public bool IsMarkedForDestruction { get; internal set; }

    /// <summary>Not destroyed nor marked for it, and of the world that runs now.</summary>
    public bool IsAlive => !IsMarkedForDestruction && World == World.CurrentOrNull;

    /// <summary>Destroy was called on this object itself (not only on a parent).</summary>
    internal bool DestroyRequested { get; set; }

    /// <summary>Its destruction steps have run.</summary>
    internal bool IsDestroyed { get; set; }

    /// <summary>Created by the build that runs now; it wakes when the build ends.</summary>
    internal bool InBuild { get; set; }

    internal int BuildIndex { get; set; } = -1;

    internal int RootIndex { get; set; } = -1;

    /// <summary>Whether this object's tree outlives scene loads.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    internal World World { get; }

    internal List<Component> Components => components;

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                results.Add(match);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelfValue == value)
        {
            return;
        }

        var wasActive = activeInHierarchy;
        activeSelfValue = value;
        World.OnHierarchyActiveChanged(this, wasActive);
    }

    /// <summary>Calls the method <paramref name="methodName"/> on every component that has one.</summary>
    public void SendMessage(string methodName, object? argument = null) => CallsByName.SendMessage(this, methodName, argument);

    /// <summary>Finds an active object by name or path ("A/B/C" anywhere; "/A/B" from a root).</summary>
    public static GameObject? Find(string path) => World.Current.Find(path);

    /// <summary>The first active object with the tag.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    public override string ToString() => name;
}
