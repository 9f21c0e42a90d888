namespace HeavyHaul.Game.Tests.App;

/// <summary>A test that sends real X events with xdotool; skipped, saying why, where xdotool is not installed.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NeedsXdotoolFactAttribute : FactAttribute
{
    public NeedsXdotoolFactAttribute() => Skip = WhyNot();

    /// <summary>Null where xdotool can be run, else why the test is skipped.</summary>
    internal static string? WhyNot() => OnPath("xdotool")
        ? null
        : "xdotool is not installed, so no real X events can be sent (./test.sh installs it as root; else apt-get install xdotool)";

    private static bool OnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(folder, program)))
            {
                return true;
            }
        }

        return false;
    }
}
