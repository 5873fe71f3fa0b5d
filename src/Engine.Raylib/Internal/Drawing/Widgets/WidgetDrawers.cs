namespace Engine.RaylibBackend.Internal.Drawing.Widgets;

/// <summary>The drawers of the widget kinds; they replace the plain image and text drawers with ones that know pictures and layout.</summary>
internal static class WidgetDrawers
{
    public static void RegisterAll(IElementDrawerRegistry drawers, IFontLibrary fonts, RaylibDrawCalls calls)
    {
        drawers.Register(new PictureImageDrawer());
        drawers.Register(new LaidOutTextDrawer(fonts, calls));
        drawers.Register(new CutoutOverlayDrawer());
        drawers.Register(new ParticleBurstDrawer(calls));
        drawers.Register(new ShapeDrawer());
    }
}
