/*
 * Tells the handler scan which closed handler interface a class implements, and so the contract to
 * register it under.
 */
namespace Systems.Mediator.Installers;

public static class TypeExtensions
{
    /// <summary>The first closed form of <paramref name="genericInterface"/> that a concrete class implements.</summary>
    public static bool TryGetExactInterface(this Type type, Type genericInterface, out Type? exactInterface)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(genericInterface);
        exactInterface = null;
        if (type.IsAbstract || type.IsInterface)
        {
            return false;
        }

        // Compares open definitions: a class handling Ping with an int result yields the interface
        // closed over Ping and int.
        exactInterface = type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == genericInterface);
        return exactInterface is not null;
    }
}
