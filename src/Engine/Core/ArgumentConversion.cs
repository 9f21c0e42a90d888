using System.Globalization;

namespace HeavyHaul.Engine.Core;

/// <summary>Arguments wired in scene data (listener and message arguments) converted to the parameter they are passed to.</summary>
internal static class ArgumentConversion
{
    /// <summary>The argument as a value of the parameter's type; enums take their names or defined values.</summary>
    public static bool TryConvert(object argument, Type parameter, out object? value)
    {
        value = null;
        var type = Nullable.GetUnderlyingType(parameter) ?? parameter;
        if (type.IsInstanceOfType(argument))
        {
            value = argument;
            return true;
        }

        if (type.IsEnum)
        {
            return TryConvertToEnum(argument, type, out value);
        }

        if (argument is not IConvertible || !typeof(IConvertible).IsAssignableFrom(type))
        {
            return false;
        }

        // A fraction would be rounded away silently.
        if (IsInteger(type) && HasFraction(argument))
        {
            return false;
        }

        try
        {
            value = Convert.ChangeType(argument, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            return false;
        }
    }

    private static bool TryConvertToEnum(object argument, Type type, out object? value)
    {
        value = null;
        if (argument is string name)
        {
            // By its exact name only: no numbers in text, no lists of names.
            foreach (var member in Enum.GetNames(type))
            {
                if (string.Equals(member, name, StringComparison.Ordinal))
                {
                    value = Enum.Parse(type, name);
                    return true;
                }
            }

            return false;
        }

        if (argument.GetType().IsEnum || !IsInteger(argument.GetType()))
        {
            return false;
        }

        var candidate = Enum.ToObject(type, argument);
        if (!Enum.IsDefined(type, candidate) && !type.IsDefined(typeof(FlagsAttribute), false))
        {
            return false;
        }

        value = candidate;
        return true;
    }

    private static bool HasFraction(object number) => number switch
    {
        float f => f != MathF.Floor(f),
        double d => d != Math.Floor(d),
        decimal m => m != decimal.Floor(m),
        _ => false,
    };

    private static bool IsInteger(Type type) => Type.GetTypeCode(type) is TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16
        or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64;
}
