using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace HeavyHaul.Engine.Tests.Architecture;

/// <summary>The repository as source: its projects' references and the engine namespaces each C# file uses.</summary>
internal static partial class SourceTree
{
    public const string EnginePrefix = "HeavyHaul.Engine.";

    public static string Root { get; } = FindRoot();

    /// <summary>The projects a project file references, by project name ("HeavyHaul.Engine").</summary>
    public static string[] ProjectReferences(string projectFolder)
    {
        var folder = Path.Combine(Root, projectFolder);
        var project = Directory.GetFiles(folder, "*.csproj").Single();
        return
        [
            .. XDocument.Load(project).Descendants("ProjectReference")
                .Select(r => Path.GetFileNameWithoutExtension(((string?)r.Attribute("Include"))!.Replace('\\', '/'))),
        ];
    }

    /// <summary>Every C# file of a project folder (build output left out), relative to the root.</summary>
    public static IEnumerable<string> Files(string projectFolder) =>
        Directory.EnumerateFiles(Path.Combine(Root, projectFolder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains("/obj/", StringComparison.Ordinal) && !f.Contains("/bin/", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(Root, f))
            .Order(StringComparer.Ordinal);

    /// <summary>
    /// The file's own namespace (its last part: "Core") and the other engine namespaces it uses: its
    /// using directives, fully qualified names, and names qualified from the file's own namespace
    /// ("UI.Canvas" inside the engine). Comments and literals are left out.
    /// </summary>
    public static (string Namespace, SortedSet<string> Uses) Imports(string file, IReadOnlySet<string> engineNamespaces)
    {
        var code = Literals().Replace(File.ReadAllText(Path.Combine(Root, file)), " ");
        var own = FileNamespace().Match(code) is { Success: true } m ? m.Groups[1].Value : "";
        var ownPart = own.StartsWith(EnginePrefix, StringComparison.Ordinal) ? own[EnginePrefix.Length..] : own;
        var uses = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Match q in Qualified().Matches(code))
        {
            uses.Add(q.Groups[1].Value);
        }

        if (own.StartsWith(EnginePrefix, StringComparison.Ordinal))
        {
            foreach (Match r in Relative().Matches(code))
            {
                if (engineNamespaces.Contains(r.Groups[1].Value))
                {
                    uses.Add(r.Groups[1].Value);
                }
            }
        }

        uses.Remove(ownPart);
        return (ownPart, uses);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HeavyHaul.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("No HeavyHaul.slnx above " + AppContext.BaseDirectory);
    }

    // Comments, then string and character literals (verbatim ones too), so that only code is searched.
    [GeneratedRegex("""//[^\n]*|/\*.*?\*/|@"(?:[^"]|"")*"|"(?:\\.|[^"\\\n])*"|'(?:\\.|[^'\\\n])+'""", RegexOptions.Singleline)]
    private static partial Regex Literals();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex FileNamespace();

    // "HeavyHaul.Engine.X" in a using directive or a qualified name.
    [GeneratedRegex(@"\bHeavyHaul\s*\.\s*Engine\s*\.\s*(\w+)")]
    private static partial Regex Qualified();

    // "X.Name" not preceded by a member access: inside HeavyHaul.Engine.*, X may be a sibling namespace.
    [GeneratedRegex(@"(?<!\.\s*)\b([A-Z]\w*)\s*\.\s*[A-Za-z_]")]
    private static partial Regex Relative();
}
