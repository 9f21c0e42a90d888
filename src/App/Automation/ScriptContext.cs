using HeavyHaul.Engine.Hosting;

namespace HeavyHaul.App.Automation;

/// <summary>What a running script step can reach.</summary>
internal sealed class ScriptContext(GameDriver driver, TextWriter output)
{
    public GameDriver Driver { get; } = driver;

    public IHost Host => Driver.Host;

    public TextWriter Output { get; } = output;
}
