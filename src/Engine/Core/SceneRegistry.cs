namespace HeavyHaul.Engine.Core;

/// <summary>Scenes by name, each with the builder that creates its objects.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => builders.Keys;

    public void Register(string name, Action build) => builders[name] = build;

    public bool Contains(string name) => builders.ContainsKey(name);

    internal Action? Find(string name) => builders.GetValueOrDefault(name);
}
