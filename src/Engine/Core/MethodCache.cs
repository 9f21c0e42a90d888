/*
 * Resolves an instance method by reflection and remembers the answer, a null miss included, so
 * later look-ups skip the walk in Search. Methods with no parameter and with one are cached apart,
 * because the key holds only type and name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace HeavyHaul.Engine.Core;

/// <summary>Methods called by name (delayed calls, messages, coroutines, UI listeners), looked up once per type and name.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> NoArgument = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> OneArgument = new();

    public static MethodInfo? Find(Type type, string name) =>
        NoArgument.GetOrAdd((type, name), static key => Search(key.Item1, key.Item2, 0));

    public static MethodInfo? FindWithArgument(Type type, string name) =>
        OneArgument.GetOrAdd((type, name), static key => Search(key.Item1, key.Item2, 1));

    private static MethodInfo? Search(Type type, string name, int parameters)
    {
        // Walks from the most derived type up, so a redeclared method wins over its base version.
        // Asking level by level also finds private base methods, which reflection on the derived
        // type leaves out.
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name == name && method.GetParameters().Length == parameters && !method.ContainsGenericParameters)
                {
                    return method;
                }
            }
        }

        return null;
    }
}
