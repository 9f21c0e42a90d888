namespace HeavyHaul.App.Automation;

/// <summary>
/// Verbs for scripts that run on a store of unknown history (the kill campaign's): a purchase made
/// by an earlier run hides its Buy control, so such a script clicks it only where it shows.
/// </summary>
internal static class StoreChurnCommands
{
    public static void Register(ScriptCommandSet set)
    {
        set.Register(new("click-if-shown", "click-if-shown HANDLER [ARG]", 1, 2, _ => null, (s, c) =>
        {
            c.Driver.Click(s.Args[0], s.Args.Count > 1 ? s.Args[1] : null);
            return null;
        }));
    }
}
