using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Engine.RaylibBackend.Internal.Drawing;

/// <summary>A filled rectangle in the image's colour, with rounded corners when it has a radius.</summary>
internal sealed class ImageDrawer : ElementDrawer<Image>
{
    protected override void Draw(Image graphic, in UIElementItem element, Rectangle bounds, IDrawContext context)
    {
        var color = graphic.Color.ToRaylib();
        if (graphic.CornerRadius > 0f)
        {
            context.FillRoundedRectangle(bounds, graphic.CornerRadius * context.PixelsPerUnit, color);
        }
        else
        {
            context.FillRectangle(bounds, color);
        }
    }
}
