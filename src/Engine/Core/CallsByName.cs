using System.Globalization;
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
            if (!TryConvert(argument, method.GetParameters()[0].ParameterType, out var value, out var problem))
            {
                // Wiring comes from scene data: a bad argument is reported, it must not take the frame down.
                Log.Error("Argument '" + argument + "' does not fit " + target.GetType().Name + "." + methodName + ": " + problem);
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

    /// <summary>Converts a wired argument to the parameter's type: numbers and text by value, enums by name or number.</summary>
    public static bool TryConvert(object argument, Type parameter, out object? value, out string problem)
    {
        problem = string.Empty;
        if (parameter.IsInstanceOfType(argument))
        {
            value = argument;
            return true;
        }

        try
        {
            if (parameter.IsEnum)
            {
                value = argument is string text
                    ? Enum.Parse(parameter, text, ignoreCase: false)
                    : Enum.ToObject(parameter, Convert.ChangeType(argument, Enum.GetUnderlyingType(parameter), CultureInfo.InvariantCulture));
                if (!Enum.IsDefined(parameter, value))
                {
                    problem = "no " + parameter.Name + " value " + argument;
                    value = null;
                    return false;
                }

                return true;
            }

            value = Convert.ChangeType(argument, parameter, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            problem = e.Message;
            value = null;
            return false;
        }
    }
}
