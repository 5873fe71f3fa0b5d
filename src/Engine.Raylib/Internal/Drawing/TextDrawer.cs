using System.Numerics;
using Engine.UI;
using Raylib_cs;
using Text = Engine.UI.Text;

namespace Engine.RaylibBackend.Internal.Drawing;

/// <summary>
/// Text aligned inside its rectangle; a line break starts a new line. The font size is the line height in layout
/// units, so text scales with the canvas and with scale animations.
/// </summary>
internal sealed class TextDrawer : ElementDrawer<Text>
{
    protected override void Draw(Text graphic, in UIElementItem element, Rectangle bounds, IDrawContext context)
    {
        var text = graphic.Value.AsSpan();
        var lineHeight = graphic.FontSize * context.PixelsPerUnit;
        if (text.IsEmpty || lineHeight < 1f)
        {
            return;
        }

        var color = graphic.Color.ToRaylib();
        var (horizontal, vertical) = Split(graphic.Alignment);
        var lineCount = text.Count('\n') + 1;
        var top = bounds.Y + ((bounds.Height - (lineCount * lineHeight)) * vertical);
        foreach (var range in text.Split('\n'))
        {
            var line = text[range];
            if (!line.IsEmpty)
            {
                var width = context.MeasureText(line, null, lineHeight);
                var left = bounds.X + ((bounds.Width - width) * horizontal);

                // Whole pixels keep the glyphs sharp.
                context.DrawText(line, null, lineHeight, new Vector2(MathF.Round(left), MathF.Round(top)), color);
            }

            top += lineHeight;
        }
    }

    /// <summary>Where the text block sits: 0 at the left or top edge, 0.5 centred, 1 at the right or bottom edge.</summary>
    private static (float Horizontal, float Vertical) Split(TextAlignment alignment)
    {
        var index = (int)alignment;
        return ((index % 3) * 0.5f, (index / 3) * 0.5f);
    }
}
