using Engine.UI;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws one kind of UI element. The renderer walks the tree and hands each element to the drawer registered for
/// its type (or the nearest base type), so a new widget kind adds a drawer instead of changing the renderer.
/// </summary>
public interface IElementDrawer
{
    /// <summary>The <see cref="Graphic"/> type this drawer draws; subclasses without a drawer of their own use it too.</summary>
    Type ElementType { get; }

    /// <param name="element">The element, with its alpha and clip from the tree above it.</param>
    /// <param name="bounds">The element's rectangle in window pixels (top-left origin, y down).</param>
    /// <param name="context">Drawing primitives, already faded by the element's alpha and clipped by its clip.</param>
    void Draw(in UIElementItem element, Rectangle bounds, IDrawContext context);
}

/// <summary>A drawer for elements of type <typeparamref name="TElement"/>.</summary>
public abstract class ElementDrawer<TElement> : IElementDrawer
    where TElement : Graphic
{
    public Type ElementType => typeof(TElement);

    public void Draw(in UIElementItem element, Rectangle bounds, IDrawContext context) =>
        Draw((TElement)element.Graphic, in element, bounds, context);

    protected abstract void Draw(TElement graphic, in UIElementItem element, Rectangle bounds, IDrawContext context);
}

/// <summary>Where element drawers are registered; a later registration for the same type replaces the earlier one.</summary>
public interface IElementDrawerRegistry
{
    void Register(IElementDrawer drawer);

    /// <summary>The drawer for <paramref name="elementType"/> or its nearest registered base type; null when none.</summary>
    IElementDrawer? Find(Type elementType);
}
