using System.Reflection;

namespace Systems.UISystem;

/// <summary>
/// Reads a screen or dialog class's template key: a <c>public const string TemplateKey</c> on the class or one of its
/// bases, which plays the part of the addressable-key annotation.
/// </summary>
public static class Utils
{
    public const string TemplateKeyName = "TemplateKey";

    public static bool TryGetAddressableKey(Type type, out string key)
    {
        ArgumentNullException.ThrowIfNull(type);
        for (var current = type; current is not null; current = current.BaseType)
        {
            var field = current.GetField(TemplateKeyName, BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly);
            if (field is { IsLiteral: true } && field.FieldType == typeof(string) && field.GetRawConstantValue() is string value)
            {
                key = value;
                return true;
            }
        }

        key = string.Empty;
        return false;
    }
}
