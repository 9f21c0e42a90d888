/*
 * Checks script handling at its two stages: ScriptParser.Parse refuses bad lines with a
 * ScriptError before a game exists, and a parsed step that fails while running gives a message
 * instead. The running tests use a RecordingWindowHost around an empty World, so a step can run
 * without a real window or scene. One further test compares the README's command table with the
 * registered commands, finding the file by walking up from the test binaries.
 */
using HeavyHaul.App.Automation;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;

namespace HeavyHaul.Game.Tests.App;

public sealed class ScriptParserTests
{
    [Theory]
    [InlineData("script:3: a line after quit (line 2) would never run", "frames 1", "quit", "frames 1")]
    [InlineData("script:4: a line after quit (line 1) would never run", "quit", "", "# done", "quit")]
    [InlineData("script:1: shot writes PNG files: 'menu.jpg' must end in .png", "shot menu.jpg")]
    [InlineData("script:2: shot writes PNG files: 'menu' must end in .png", "frames 1", "shot menu")]
    [InlineData("script:1: there is no folder {dir}/missing for {dir}/missing/menu.png", "shot {dir}/missing/menu.png")]
    [InlineData("script:1: there is no folder {dir}/plain.txt for {dir}/plain.txt/menu.png", "shot {dir}/plain.txt/menu.png")]
    [InlineData("script:1: unknown command 'bogus\\x1b]0;owned\\x07'", "bogus\u001b]0;owned\u0007")]
    [InlineData("script:1: unknown view 'M\u00c4IN\\x9b'", "expect-view M\u00c4IN\u009b")]
    [InlineData("script:1: '1\\x1b' is not a number of seconds", "wait 1\u001b")]
    public void BadLinesAreRefusedBeforeAnythingRuns(string message, params string[] lines)
    {
        using var dir = new TempDir();
        // An existing plain file, for the case where a shot's parent path exists but is not a
        // folder.
        File.WriteAllText(dir.File("plain.txt"), "");
        string Fill(string text) => text.Replace("{dir}", dir.Path, StringComparison.Ordinal);

        var error = Assert.Throws<ScriptError>(() => ScriptParser.Parse(lines.Select(Fill).ToArray(), StandardCommands.Create()));
        Assert.StartsWith(Fill(message), error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void CommentsAndBlankLinesMayFollowQuitAndShotTakesAnyCaseOfPng()
    {
        using var dir = new TempDir();
        string[] lines = ["shot " + dir.File("a.png"), "shot " + dir.File("b.PNG"), "quit", "", "# the end"];

        var steps = ScriptParser.Parse(lines, StandardCommands.Create());

        Assert.Equal(["shot", "shot", "quit"], steps.Select(s => s.Verb));
    }

    [Fact]
    public void AShotWhoseFolderWentAwayFailsWithoutTryingToSave()
    {
        using var dir = new TempDir();
        var folder = dir.File("shots");
        Directory.CreateDirectory(folder);
        var commands = StandardCommands.Create();
        var step = Assert.Single(ScriptParser.Parse(["shot " + Path.Combine(folder, "menu.png")], commands));
        // The folder has to exist while parsing, which would refuse the line otherwise; deleting
        // it now leaves the check to the running step.
        Directory.Delete(folder);

        using var host = new RecordingWindowHost(new World());
        var failure = commands.Find("shot")!.Run(step, new ScriptContext(new GameDriver(host), TextWriter.Null));

        Assert.Equal("expected to save a screenshot to " + Path.Combine(folder, "menu.png") + " but there is no folder " + folder, failure);
        // The host would record a request and report success, so an empty list shows that the step
        // gave up before asking for a picture.
        Assert.Empty(host.Screenshots);
    }

    [Fact]
    public void AFailureThatQuotesTheScriptShowsItsControlCharactersEscaped()
    {
        var commands = StandardCommands.Create();
        // No object has this name in an empty world, so the step must fail and quote the name,
        // escape character included.
        var steps = ScriptParser.Parse(["expect-active Panel\u001b[2J true"], commands);
        using var host = new RecordingWindowHost(new World());
        using var error = new StringWriter();

        var status = ScriptRunner.Run(steps, commands, new ScriptContext(new GameDriver(host), TextWriter.Null), error);

        Assert.Equal(1, status);
        Assert.Equal("script:1: expected Panel\\x1b[2J to be active but no object is named Panel\\x1b[2J" + Environment.NewLine, error.ToString());
    }

    [Fact]
    public void TheReadmeListsEveryCommand()
    {
        var readme = File.ReadAllLines(Path.Combine(RepositoryRoot(), "README.md"));

        // The command table's rows start with the verbs they describe, each in backquotes with its words.
        var rows = readme.Where(l => l.StartsWith("| `", StringComparison.Ordinal)).Select(l => l.Split(" | ")[0]).ToList();
        // A verb counts as listed only when a space or a closing backquote follows it, so a row
        // for `wait-control` does not pass for `wait`.
        var missing = StandardCommands.Create().All
            .Select(c => c.Verb)
            .Where(verb => !rows.Any(row => row.Contains("`" + verb + " ", StringComparison.Ordinal) || row.Contains("`" + verb + "`", StringComparison.Ordinal)))
            .ToList();
        Assert.Empty(missing);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder to the first one holding the solution file; Parent
        // is null at the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HeavyHaul.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("No HeavyHaul.slnx above " + AppContext.BaseDirectory);
    }
}
