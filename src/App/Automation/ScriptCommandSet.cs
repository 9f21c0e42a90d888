namespace HeavyHaul.App.Automation;

/// <summary>The verbs a script may use; later features register theirs here.</summary>
internal sealed class ScriptCommandSet
{
    private readonly Dictionary<string, ScriptCommand> commands = new(StringComparer.Ordinal);

    public IEnumerable<ScriptCommand> All => commands.Values;

    public void Register(ScriptCommand command) => commands.Add(command.Verb, command);

    public ScriptCommand? Find(string verb) => commands.GetValueOrDefault(verb);
}
