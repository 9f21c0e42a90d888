namespace HeavyHaul.Engine.Core;

/// <summary>
/// The content by name: scenes, each with the builder that creates its objects, and resource
/// templates that scripts create at run time.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Prefab> resources = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => builders.Keys;

    public void Register(string name, Action build) => builders[name] = build;

    public bool Contains(string name) => builders.ContainsKey(name);

    internal Action? Find(string name) => builders.GetValueOrDefault(name);

    public void RegisterResource(Prefab template)
    {
        ArgumentNullException.ThrowIfNull(template);
        resources[template.Name] = template;
    }

    internal Prefab? FindResource(string name) => resources.GetValueOrDefault(name);
}
