using Engine.RaylibBackend;
using Engine.RaylibBackend.Internal.Drawing;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Engine.Raylib.Tests;

public sealed class ElementDrawerRegistryTests
{
    [Fact]
    public void A_widget_kind_without_its_own_drawer_is_drawn_as_its_base_until_it_gets_one()
    {
        var registry = new ElementDrawerRegistry();
        var imageDrawer = new NamedDrawer<Image>();
        registry.Register(imageDrawer);

        Assert.Same(imageDrawer, registry.Find(typeof(RoundButtonImage)));

        var own = new NamedDrawer<RoundButtonImage>();
        // Registering after the first lookup shows that an earlier fallback answer does not stick.
        registry.Register(own);
        Assert.Same(own, registry.Find(typeof(RoundButtonImage)));
        Assert.Same(imageDrawer, registry.Find(typeof(Image)));
        Assert.Null(registry.Find(typeof(Text)));
    }

    [Fact]
    public void Refuses_a_drawer_for_something_that_is_not_drawn()
    {
        var error = Assert.Throws<ArgumentException>(() => new ElementDrawerRegistry().Register(new NotAGraphicDrawer()));
        Assert.Contains("CanvasGroup", error.Message, StringComparison.Ordinal);
    }

    private sealed class RoundButtonImage : Image
    {
    }

    private sealed class NamedDrawer<T> : ElementDrawer<T>
        where T : Graphic
    {
        protected override void Draw(T graphic, in UIElementItem element, Rectangle bounds, IDrawContext context)
        {
        }
    }

    /// <summary>
    /// Implements the interface directly, so its ElementType is not bound by the Graphic constraint
    /// of NamedDrawer&lt;T&gt;.
    /// </summary>
    private sealed class NotAGraphicDrawer : IElementDrawer
    {
        public Type ElementType => typeof(CanvasGroup);

        public void Draw(in UIElementItem element, Rectangle bounds, IDrawContext context)
        {
        }
    }
}
