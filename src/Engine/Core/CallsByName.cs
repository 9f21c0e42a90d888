using System.Reflection;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Core;

/// <summary>Calls of game methods by name (delayed calls, messages): looked up once per type and name, run through the guard.</summary>
internal static class CallsByName
{
    /// <summary>Calls every component of <paramref name="target"/> that has the method.</summary>
    public static void SendMessage(GameObject target, string methodName, object? argument)
    {
        foreach (var component in target.Components.ToArray())
        {
            Call(component, methodName, argument, reportMissing: false);
        }
    }

    /// <summary>Calls a method by name with no argument or one; false when the type has no such method.</summary>
    public static bool Call(Component target, string methodName, object? argument, bool reportMissing = true)
    {
        var method = argument == null ? MethodCache.Find(target.GetType(), methodName) : MethodCache.FindWithArgument(target.GetType(), methodName);
        if (method == null)
        {
            if (reportMissing)
            {
                Log.Error("No method '" + methodName + "' on " + target.GetType().Name);
            }

            return false;
        }

        object?[]? arguments = null;
        if (argument != null)
        {
            var parameter = method.GetParameters()[0].ParameterType;
            if (!ArgumentConversion.TryConvert(argument, parameter, out var value))
            {
                // A bad argument is reported; it must not take the frame down.
                Log.Error("Argument '" + argument + "' does not fit the " + parameter.Name + " parameter of " + target.GetType().Name + "." + methodName);
                return true;
            }

            arguments = [value];
        }

        try
        {
            method.Invoke(target, arguments);
        }
        catch (TargetInvocationException e)
        {
            GameCode.Report(target, methodName, e);
        }

        return true;
    }
}
