namespace HeavyHaul.App.Automation;

/// <summary>Runs checked script steps in order; the first failed expectation ends the run.</summary>
internal static class ScriptRunner
{
    /// <returns>0 when every step ran and passed; 1 when one failed or the game stopped first.</returns>
    public static int Run(IReadOnlyList<ScriptStep> steps, ScriptCommandSet commands, ScriptContext context, TextWriter error)
    {
        // The script starts once the first frame has run, so the launch view is up.
        if (context.Driver.World.Clock.FrameCount == 0)
        {
            context.Driver.Frames(1);
        }

        foreach (var step in steps)
        {
            if (context.Host.ShouldStop)
            {
                var why = context.Driver.World.QuitRequested ? "the game had quit (Application.Quit) before it" : "the window had been closed before it";
                error.WriteLine("script:" + step.Line + ": expected to run '" + EscapedText.Of(step.Verb) + "' but " + why);
                return 1;
            }

            var failure = commands.Find(step.Verb)!.Run(step, context);
            if (failure != null)
            {
                error.WriteLine("script:" + step.Line + ": " + EscapedText.Of(failure));
                return 1;
            }
        }

        return 0;
    }
}
