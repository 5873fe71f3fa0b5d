/*
 * Maps element types to drawers, with a second dictionary caching the answer for each type asked
 * about, including the answer that there is none.
 */
using Engine.UI;

namespace Engine.RaylibBackend.Internal.Drawing;

internal sealed class ElementDrawerRegistry : IElementDrawerRegistry
{
    private readonly Dictionary<Type, IElementDrawer> _registered = new();

    // Lookups by concrete type, base-type fallbacks included, so a frame does one dictionary read per element.
    private readonly Dictionary<Type, IElementDrawer?> _resolved = new();

    public void Register(IElementDrawer drawer)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        if (!typeof(Graphic).IsAssignableFrom(drawer.ElementType))
        {
            throw new ArgumentException($"{drawer.ElementType.Name} is not a drawn element (a Graphic).", nameof(drawer));
        }

        _registered[drawer.ElementType] = drawer;
        // A new drawer may be a nearer match for types already resolved, or the first match for
        // one cached as null, so the whole cache is dropped.
        _resolved.Clear();
    }

    public IElementDrawer? Find(Type elementType)
    {
        if (_resolved.TryGetValue(elementType, out var drawer))
        {
            return drawer;
        }

        // Climbs from the type itself to its base types; a miss sets drawer to null, which keeps
        // the loop going until a hit or the end of the chain.
        for (var type = elementType; type is not null && drawer is null; type = type.BaseType)
        {
            _registered.TryGetValue(type, out drawer);
        }

        _resolved[elementType] = drawer;
        return drawer;
    }
}
