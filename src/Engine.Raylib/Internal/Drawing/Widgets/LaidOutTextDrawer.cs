using System.Numerics;
using Engine.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Text = Engine.UI.Text;

namespace Engine.RaylibBackend.Internal.Drawing.Widgets;

/// <summary>
/// A text from its cached layout (wrapping, best fit, case), glyph by glyph at the advances the layout used, so the
/// window shows exactly the lines the headless layout computed. The caret of a focused input field showing this text
/// is drawn after it.
/// </summary>
internal sealed class LaidOutTextDrawer : ElementDrawer<Text>
{
    private readonly IFontLibrary _fonts;
    private readonly RaylibDrawCalls _calls;

    public LaidOutTextDrawer(IFontLibrary fonts, RaylibDrawCalls calls)
    {
        _fonts = fonts;
        _calls = calls;
    }

    protected override void Draw(Text graphic, in UIElementItem element, Rectangle bounds, IDrawContext context)
    {
        var layout = graphic.GetLayout();
        var scale = context.PixelsPerUnit;
        var pixelSize = layout.FontSize * scale;
        var field = graphic.GetComponentInParent<InputField>();
        var caret = field is not null && ReferenceEquals(field.TextComponent, graphic) && field.IsCaretVisible;
        if (pixelSize < 1f || (layout.Lines.Count == 0 && !caret))
        {
            return;
        }

        var font = _fonts.Resolve(graphic.FontName, pixelSize);
        var color = Fade(graphic.Color.ToRaylib(), context.Alpha);
        var metrics = layout.Metrics;
        var text = layout.Displayed;
        // By index: a foreach over the read-only list would box its enumerator for every text, every frame.
        var lines = layout.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var x = bounds.X + (line.X * scale);
            var y = MathF.Round(bounds.Y + (line.Top * scale));
            for (var i = line.Start; i < line.Start + line.Length; i++)
            {
                var character = text[i];
                if (character != ' ' && color.A > 0)
                {
                    _calls.DrawGlyph(font, character, new Vector2(MathF.Round(x), y), pixelSize, color);
                }

                x += metrics.GetAdvance(character, layout.FontSize) * scale;
            }
        }

        if (caret)
        {
            DrawCaret(field!, layout, bounds, scale, context);
        }
    }

    private static void DrawCaret(InputField field, TextLayout layout, Rectangle bounds, float scale, IDrawContext context)
    {
        // Single line: the caret sits after its character on the first line, or, when empty, where the alignment
        // starts a line (the middle of a centred field).
        var alignment = (int)field.TextComponent!.Alignment;
        var width = Math.Max(1f, field.CaretWidth * scale);
        var x = bounds.X + ((bounds.Width - width) * (alignment % 3) * 0.5f);
        var top = bounds.Y + ((bounds.Height - (layout.LineHeight * scale)) * (alignment / 3) * 0.5f);
        if (layout.Lines.Count > 0)
        {
            var line = layout.Lines[0];
            var before = Math.Clamp(field.CaretPosition, 0, line.Length);
            x = bounds.X + ((line.X + TextLayout.Measure(layout.Displayed.AsSpan(line.Start, before), layout.Metrics, layout.FontSize)) * scale);
            top = bounds.Y + (line.Top * scale);
        }

        context.FillRectangle(new Rectangle(x, top, width, layout.LineHeight * scale), field.CaretColor.ToRaylib());
    }

    private static Color Fade(Color color, float alpha) =>
        alpha >= 1f ? color : new Color(color.R, color.G, color.B, (byte)MathF.Round(color.A * Math.Clamp(alpha, 0f, 1f)));
}
