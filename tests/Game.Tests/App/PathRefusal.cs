using HeavyHaul.App.CommandLine;

namespace HeavyHaul.Game.Tests.App;

/// <summary>Command lines that name paths: "{dir}" stands for a fresh folder and "{file}" for a plain file in it.</summary>
internal static class PathRefusal
{
    /// <summary>Parses <paramref name="args"/> with the placeholders filled in and checks it is refused with <paramref name="message"/>.</summary>
    public static void AssertRefused(string message, string[] args)
    {
        using var dir = new TempDir();
        var file = dir.File("plain.txt");
        File.WriteAllText(file, "");
        string Fill(string text) => text.Replace("{file}", file, StringComparison.Ordinal).Replace("{dir}", dir.Path, StringComparison.Ordinal);

        var error = Assert.Throws<CommandLineError>(() => LaunchOptionsParser.Parse(args.Select(Fill).ToArray()));
        Assert.Equal(Fill(message), error.Message);
    }
}
