namespace HeavyHaul.Engine.Core;

/// <summary>Templates the content registers by name, for scripts that create them at run time.</summary>
public static class Resources
{
    /// <summary>The template registered as <paramref name="name"/>, or none (with an error line) when there is no such template.</summary>
    public static Prefab? Load(string name)
    {
        var template = World.Current.FindResource(name);
        if (template == null)
        {
            Platform.Log.Error("Resource template '" + name + "' is not registered");
        }

        return template;
    }
}
