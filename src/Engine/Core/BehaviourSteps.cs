/*
 * Finds by reflection which per-frame and physics steps a behaviour type overrides, and caches the
 * combined flags by type so later queries skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace HeavyHaul.Engine.Core;

/// <summary>Which lifecycle steps a behaviour type overrides, found once per type so that the
/// frame loop calls only what a type uses.</summary>
[Flags]
internal enum BehaviourSteps
{
    None = 0,
    /// <summary>
    /// Each step has its own bit: a type overriding Update and FixedUpdate gets 1 | 4 = 5.
    /// </summary>
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class BehaviourStepsCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourSteps> Cache = new();

    public static BehaviourSteps For(Type type) => Cache.GetOrAdd(type, Find);

    private static BehaviourSteps Find(Type type)
    {
        var steps = BehaviourSteps.None;
        if (Overrides(type, "Update"))
        {
            steps |= BehaviourSteps.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            steps |= BehaviourSteps.LateUpdate;
        }

        if (Overrides(type, "FixedUpdate"))
        {
            steps |= BehaviourSteps.FixedUpdate;
        }

        return steps;
    }

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        // The base definition must be Behaviour's own virtual, so a method that hides it with new
        // does not count, while an override inherited from an intermediate class does.
        return info != null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
