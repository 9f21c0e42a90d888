/*
 * Turns a target and a method name into a ready listener by reflection. Resolve serves clicks: it
 * matches on the number of parameters and converts the argument once, up front. ResolveValue
 * serves changing values and binds a delegate instead. Both search from the target's runtime type
 * up through its base types and throw when nothing fits, with Describe and PathOf naming the
 * control in the message. Nothing is kept between calls.
 */
using System.Globalization;
using System.Reflection;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// Resolves a control's wiring by name when the control is built, so a misspelt handler or an
/// argument that does not fit fails the build of its view, naming the control, instead of a click.
/// </summary>
internal static class ListenerBinding
{
    /// <summary>
    /// NonPublic lets private handlers be wired; without Static, static methods are not found.
    /// </summary>
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static ClickListener Resolve(Component control, Component target, string methodName, object? argument)
    {
        if (target == null)
        {
            throw new ArgumentNullException(nameof(target), Describe(control, "(no target)", methodName) + ": there is nothing to call it on");
        }

        // A null argument means a call without arguments, so null itself cannot be wired as the
        // value for a one-parameter handler.
        var parameters = argument == null ? 0 : 1;
        MethodInfo? named = null;
        // Each level lists only its own methods, so a derived match wins over a base one, and
        // private methods of base types, which a lookup on the derived type leaves out, are found
        // too.
        for (var type = target.GetType(); type != null; type = type.BaseType)
        {
            foreach (var method in type.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name != methodName || method.ContainsGenericParameters || method.GetParameters().Length != parameters)
                {
                    continue;
                }

                if (argument == null)
                {
                    return new ClickListener(target, method, null);
                }

                // Overloads: the first whose parameter takes the argument.
                named ??= method;
                // A failed conversion does not end the search: other overloads, then those of base
                // types, still get their turn.
                if (ArgumentConversion.TryConvert(argument, method.GetParameters()[0].ParameterType, out var value))
                {
                    return new ClickListener(target, method, value);
                }
            }
        }

        var handler = Describe(control, target.GetType().Name, methodName);
        // Without an argument the first match has already returned, so named is null here and this
        // throws; past this point the argument is never null.
        if (named == null)
        {
            throw new ArgumentException(handler + ": " + target.GetType().Name + " has no method " + methodName + (argument == null ? " taking no argument" : " taking one argument"), nameof(methodName));
        }

        var parameter = named.GetParameters()[0].ParameterType;
        throw new ArgumentException(handler + ": the argument '" + Convert.ToString(argument, CultureInfo.InvariantCulture) + "' (" + argument!.GetType().Name + ") does not fit its " + parameter.Name + " parameter", nameof(argument));
    }

    /// <summary>
    /// A value listener by name: a method taking a float gets the new value; failing that, one
    /// taking nothing is called on each change.
    /// </summary>
    public static ValueListener ResolveValue(Component control, Component target, string methodName)
    {
        if (target == null)
        {
            throw new ArgumentNullException(nameof(target), Describe(control, "(no target)", methodName) + ": there is nothing to call it on");
        }

        MethodInfo? parameterless = null;
        for (var type = target.GetType(); type != null; type = type.BaseType)
        {
            foreach (var method in type.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                // Only void methods fit the Action delegates bound below; Resolve, by contrast,
                // accepts any return type.
                if (method.Name != methodName || method.ContainsGenericParameters || method.ReturnType != typeof(void))
                {
                    continue;
                }

                var parameters = method.GetParameters();
                if (parameters.Length == 1 && parameters[0].ParameterType == typeof(float))
                {
                    return new ValueListener(target, methodName, method.CreateDelegate<Action<float>>(target));
                }

                if (parameters.Length == 0)
                {
                    // Remembered, not returned, because a float overload further up still wins:
                    // with OnChanged() on the derived type and OnChanged(float) on its base, the
                    // base method is bound.
                    parameterless ??= method;
                }
            }
        }

        if (parameterless != null)
        {
            // Bound once here, so each change only calls the delegate and drops the value.
            var call = parameterless.CreateDelegate<Action>(target);
            return new ValueListener(target, methodName, _ => call());
        }

        throw new ArgumentException(Describe(control, target.GetType().Name, methodName) + ": " + target.GetType().Name + " has no method " + methodName + " taking a float or nothing", nameof(methodName));
    }

    /// <summary>"Button 'MAP/Panel/Controls/BackButton' wired to MapView.OnBack".</summary>
    private static string Describe(Component control, string targetType, string methodName) =>
        control.GetType().Name + " '" + PathOf(control.transform) + "' wired to " + targetType + "." + methodName;

    private static string PathOf(Transform transform)
    {
        // Built from the leaf upwards by putting each parent's name in front, so the root comes
        // first.
        var path = transform.name;
        for (var t = transform.parent; t != null; t = t.parent)
        {
            path = t.name + "/" + path;
        }

        return path;
    }
}
