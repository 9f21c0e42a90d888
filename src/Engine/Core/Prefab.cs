namespace HeavyHaul.Engine.Core;

/// <summary>A template: a builder that creates a fresh object tree each time it is instantiated.</summary>
public sealed class Prefab(string name, Func<GameObject> build)
{
    public string Name { get; } = name;

    internal Func<GameObject> Build { get; } = build;

    public override string ToString() => Name;
}
