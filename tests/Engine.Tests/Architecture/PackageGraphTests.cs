/*
 * Checks the dependency rules at three levels, since each sees something the others miss: project
 * files show declared references, built assemblies show references in use, and sources and
 * reflected signatures show which namespaces and types are named. The source tests go through
 * SourceTree.Imports, which needs EngineNamespaces to recognise partly qualified names. Most tests
 * gather their offences in a list before asserting, so one failure reports them together. The
 * one-direction test merges the files' imports into a graph and hands it to Cycles.
 */
using System.Reflection;
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Engine.Tests.Architecture;

/// <summary>
/// Who may use whom: the engine knows no package, the packages stand on the engine alone, and the
/// engine's core imports nothing above it. The engine's namespaces import each other in one direction.
/// </summary>
public sealed class PackageGraphTests
{
    /// <summary>
    /// Serves as project name, assembly name and namespace prefix alike.
    /// </summary>
    private const string Engine = "HeavyHaul.Engine";

    // What the core stands on; everything else of the engine stands on the core.
    private static readonly string[] BelowCore = ["Platform", "Prefs"];

    /// <summary>
    /// Each row is a folder and the most it may reference; using less is allowed.
    /// </summary>
    public static TheoryData<string, string[]> Projects => new()
    {
        { "src/Engine", [] },
        { "src/Engine.Vehicles", [Engine] },
        { "src/Engine.Ads", [Engine] },
        { "src/Engine.Raylib", [Engine] },
        { "src/Game", [Engine, Engine + ".Vehicles", Engine + ".Ads"] },
        { "src/Content", [Engine, Engine + ".Vehicles", Engine + ".Ads", "HeavyHaul.Game"] },
    };

    public static TheoryData<string, string[]> Assemblies => new()
    {
        { typeof(World).Assembly.GetName().Name!, [] },
        { typeof(CarController).Assembly.GetName().Name!, [Engine] },
        { typeof(AdNetwork).Assembly.GetName().Name!, [Engine] },
    };

    [Theory]
    [MemberData(nameof(Projects))]
    public void AProjectReferencesOnlyWhatStandsBelowIt(string folder, string[] allowed)
    {
        var references = SourceTree.ProjectReferences(folder);

        Assert.All(references, r => Assert.True(allowed.Contains(r), folder + " references " + r + "; it may reference only " + Listed(allowed)));
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void TheEngineAndItsPackagesAreBuiltOnlyOnWhatStandsBelowThem(string assembly, string[] allowed)
    {
        // A compiled assembly lists only the references its code uses, so this can differ from the
        // project file. The prefix filter drops the platform's own libraries.
        var ours = Assembly.Load(assembly).GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(n => n.StartsWith("HeavyHaul", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

        // This compares for equality, unlike the project test: a package that stopped using the
        // engine would fail too. The allowed names must be in ordinal order to match the sorted
        // list.
        Assert.Equal(allowed, ours);
    }

    [Fact]
    public void NoFileOfTheCoreImportsASubsystemOrAPackage()
    {
        var offences = new List<string>();
        foreach (var file in SourceTree.Files("src/Engine/Core"))
        {
            var (_, uses) = SourceTree.Imports(file, EngineNamespaces);
            offences.AddRange(uses.Where(u => !BelowCore.Contains(u)).Select(u => file + " uses " + u));
        }

        Assert.Empty(offences);
    }

    [Fact]
    public void NoTypeOfTheCoreNamesATypeOfASubsystemOrAPackage()
    {
        var offences = new List<string>();
        // Reflection covers the declared shape of a type only; what method bodies use is left to
        // the import test above.
        foreach (var type in typeof(World).Assembly.GetTypes().Where(t => t.Namespace == Engine + ".Core"))
        {
            foreach (var (where, used) in TypesNamedBy(type))
            {
                // Engine.Length + 1 also cuts the dot, so "HeavyHaul.Engine.UI" becomes "UI", the
                // form BelowCore uses.
                if (used.Namespace is { } ns && ns.StartsWith(Engine + ".", StringComparison.Ordinal) && ns != Engine + ".Core" && !BelowCore.Contains(ns[(Engine.Length + 1)..]))
                {
                    offences.Add(type.FullName + " " + where + ": " + used.FullName);
                }
            }
        }

        Assert.Empty(offences);
    }

    [Fact]
    public void TheLayersBelowTheCoreImportNothingAboveThem()
    {
        var offences = new List<string>();
        foreach (var layer in BelowCore)
        {
            // The order of BelowCore is itself the rule: a layer may import only those listed
            // before it. Platform, at index 0, may import none, and Prefs may import Platform.
            var allowed = BelowCore[..Array.IndexOf(BelowCore, layer)];
            foreach (var file in SourceTree.Files("src/Engine/" + layer))
            {
                var (_, uses) = SourceTree.Imports(file, EngineNamespaces);
                offences.AddRange(uses.Where(u => !allowed.Contains(u)).Select(u => file + " uses " + u));
            }
        }

        Assert.Empty(offences);
    }

    [Fact]
    public void TheEnginesNamespacesImportEachOtherInOneDirectionOnly()
    {
        var graph = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var file in SourceTree.Files("src/Engine"))
        {
            var (ns, uses) = SourceTree.Imports(file, EngineNamespaces);
            // Many files share a namespace, so their imports are merged into one node.
            if (!graph.TryGetValue(ns, out var all))
            {
                graph[ns] = all = new SortedSet<string>(StringComparer.Ordinal);
            }

            all.UnionWith(uses);
        }

        Assert.Equal([], Cycles(graph));
    }

    /// <summary>
    /// Filled once from the sources and shared by the tests. It includes the packages, so that a
    /// name such as "Ads.X" inside the engine is recognised as an import.
    /// </summary>
    private static readonly IReadOnlySet<string> EngineNamespaces = FindEngineNamespaces();

    private static string Listed(string[] names) => names.Length == 0 ? "nothing of ours" : string.Join(", ", names);

    private static HashSet<string> FindEngineNamespaces()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var folder in new[] { "src/Engine", "src/Engine.Vehicles", "src/Engine.Ads", "src/Engine.Raylib" })
        {
            foreach (var file in SourceTree.Files(folder))
            {
                // The empty set is enough here, because the namespace is read from the file's
                // declaration and the uses are thrown away.
                names.Add(SourceTree.Imports(file, new HashSet<string>()).Namespace);
            }
        }

        return names;
    }

    // Each import that closes a loop, as "A -> B -> A".
    private static List<string> Cycles(Dictionary<string, SortedSet<string>> graph)
    {
        var found = new List<string>();
        var path = new List<string>();
        var done = new HashSet<string>(StringComparer.Ordinal);

        void Visit(string ns)
        {
            // This has to come before the done check, as a namespace on the path is already in
            // done and its loop would be missed. With path X, A, B and an import of A, at is 1 and
            // the result is "A -> B -> A", without X.
            var at = path.IndexOf(ns);
            if (at >= 0)
            {
                found.Add(string.Join(" -> ", path[at..].Append(ns)));
                return;
            }

            // A namespace reached by a second route is not walked again; its imports were followed
            // the first time.
            if (!done.Add(ns))
            {
                return;
            }

            path.Add(ns);
            // An imported package has no node of its own in the graph, so it counts as having no
            // imports.
            foreach (var next in graph.GetValueOrDefault(ns) ?? [])
            {
                Visit(next);
            }

            // Nested visits leave the path as they found it, so the last entry is ns itself.
            path.RemoveAt(path.Count - 1);
        }

        // Sorted starting points and sorted imports give the same report on every run.
        foreach (var ns in graph.Keys.Order(StringComparer.Ordinal))
        {
            Visit(ns);
        }

        return found;
    }

    // The types a type's shape names: base type, interfaces, fields, properties, events, method and constructor signatures.
    private static IEnumerable<(string Where, Type Used)> TypesNamedBy(Type type)
    {
        // DeclaredOnly reports an inherited member at the type that declares it, not again at each
        // subclass.
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var named = new List<(string, Type)>();
        if (type.BaseType != null)
        {
            named.Add(("base type", type.BaseType));
        }

        named.AddRange(type.GetInterfaces().Select(i => ("interface", i)));
        named.AddRange(type.GetFields(All).Select(f => ("field " + f.Name, f.FieldType)));
        named.AddRange(type.GetProperties(All).Select(p => ("property " + p.Name, p.PropertyType)));
        named.AddRange(type.GetEvents(All).Select(e => ("event " + e.Name, e.EventHandlerType!)));
        // GetMethods leaves constructors out, so they are added here; they have parameters but no
        // return type.
        foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (method is MethodInfo info)
            {
                named.Add(("method " + method.Name, info.ReturnType));
            }

            named.AddRange(method.GetParameters().Select(p => ("method " + method.Name, p.ParameterType)));
        }

        return named.SelectMany(n => Unfold(n.Item2).Select(t => (n.Item1, t)));
    }

    // A type with what it is made of: array and pointer elements, generic arguments.
    private static IEnumerable<Type> Unfold(Type type)
    {
        // By-ref parameters have an element type as well. Dictionary<string, Canvas[]> unfolds
        // into the dictionary type, string and Canvas; the array itself is not listed.
        if (type.HasElementType)
        {
            return Unfold(type.GetElementType()!);
        }

        return type.IsGenericType ? type.GetGenericArguments().SelectMany(Unfold).Prepend(type) : [type];
    }
}
