namespace Engine.UI;

/// <summary>
/// Horizontal metrics of one font face, enough to lay text out without a window. Sizes are the line height of the
/// text (ascender to descender), in the caller's units; the results are in the same units.
/// </summary>
public interface IFontMetrics
{
    string FontName { get; }

    /// <summary>How far the pen moves after <paramref name="character"/>; a character the face lacks measures as its '?'.</summary>
    float GetAdvance(char character, float fontSize);

    /// <summary>Distance from one line's top to the next one's.</summary>
    float GetLineHeight(float fontSize);

    /// <summary>Distance from a line's top to its baseline.</summary>
    float GetAscent(float fontSize);

    bool HasGlyph(char character);
}
