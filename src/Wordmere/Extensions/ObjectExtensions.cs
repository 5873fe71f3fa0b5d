using System.Reflection;

namespace Wordmere.Runtime.Extensions;

public static class ObjectExtensions
{
    /// <summary>Reads a non-public instance field of a component; a missing field reads as default.</summary>
    public static T? GetNonPublicValue<T>(this object target, string fieldName, BindingFlags fieldKinds = BindingFlags.NonPublic | BindingFlags.Instance)
    {
        ArgumentNullException.ThrowIfNull(target);
        var field = FindField(target.GetType(), fieldName, fieldKinds);
        if (field is null)
        {
            return default;
        }

        var value = field.GetValue(target);
        if (value is null)
        {
            return default;
        }

        try
        {
            return (T)value;
        }
        catch (InvalidCastException exception)
        {
            throw new ArgumentException($"Failed to cast {value} to {typeof(T).Name}", exception);
        }
    }

    /// <summary>Writes a non-public instance field of a widget; a widget without that field is left as it is.</summary>
    public static void SetNonPublicValue(this object target, string fieldName, object? value, BindingFlags fieldKinds = BindingFlags.NonPublic | BindingFlags.Instance)
    {
        ArgumentNullException.ThrowIfNull(target);
        FindField(target.GetType(), fieldName, fieldKinds)?.SetValue(target, value);
    }

    private static FieldInfo? FindField(Type? type, string fieldName, BindingFlags fieldKinds)
    {
        // Private fields of base types are only visible on the type that declares them.
        for (; type is not null; type = type.BaseType)
        {
            var field = type.GetField(fieldName, fieldKinds | BindingFlags.DeclaredOnly);
            if (field is not null)
            {
                return field;
            }
        }

        return null;
    }
}
