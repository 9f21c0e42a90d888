namespace HeavyHaul.Engine.Core;

/// <summary>
/// The rule of the scene singletons: the first one registers itself and survives scene loads;
/// a copy brought by a later load removes its whole object at creation (it still gets its
/// enable, disable and destruction steps, never its start).
/// </summary>
public static class Singleton
{
    /// <summary>Call from the creation step. False when <paramref name="self"/> is a copy and is being removed.</summary>
    public static bool Claim<T>(ref T? registered, T self)
        where T : Component
    {
        if (registered is not { IsAlive: true })
        {
            registered = self;
            Component.DontDestroyOnLoad(self.gameObject);
            return true;
        }

        if (registered != self)
        {
            Component.Destroy(self.gameObject);
            return false;
        }

        return true;
    }

    /// <summary>The registered one; else the one found among the loaded objects, registered now. Never creates one.</summary>
    public static T Get<T>(ref T? registered)
        where T : Component
    {
        if (registered is { IsAlive: true })
        {
            return registered;
        }

        registered = Component.FindObjectOfType<T>() ?? throw new InvalidOperationException("The scene has no " + typeof(T).Name);
        Component.DontDestroyOnLoad(registered.gameObject);
        return registered;
    }
}
