namespace Engine.UI;

/// <summary>What happens to lines that do not fit the rectangle's height.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines below the rectangle are not shown.</summary>
    Truncate = 0,

    /// <summary>Lines run on below the rectangle.</summary>
    Overflow = 1,
}

/// <summary>A case applied to the text when it is shown; the stored value stays as written.</summary>
public enum TextCaseStyle
{
    Normal = 0,
    Upper = 1,
    Lower = 2,
}

/// <summary>One laid-out line: a slice of <see cref="TextLayout.Displayed"/> and where it sits in the rectangle.</summary>
/// <param name="Start">First character of the line in the displayed text.</param>
/// <param name="Length">Characters of the line, trailing spaces excluded.</param>
/// <param name="X">Left edge of the line from the rectangle's left edge, in canvas units.</param>
/// <param name="Top">Top edge of the line below the rectangle's top edge, in canvas units.</param>
/// <param name="Width">Width of the line.</param>
public readonly record struct TextLine(int Start, int Length, float X, float Top, float Width);

/// <summary>
/// The result of laying a text out in its rectangle: the displayed text (case applied), the size chosen by best fit
/// and the lines. A text element keeps one and recomputes it only when its text, sizes or rectangle change.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();
    private bool _wordBroken;

    public string Displayed { get; private set; } = string.Empty;

    /// <summary>The size the lines are laid out at: the font size, or the best fit's pick.</summary>
    public float FontSize { get; private set; }

    public float LineHeight { get; private set; }

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines, those cut off by truncation included.</summary>
    public float Height { get; private set; }

    /// <summary>Whether every line fits the rectangle in both directions.</summary>
    public bool Fits { get; private set; }

    public IFontMetrics Metrics { get; private set; } = FontMetricsRegistry.Default;

    /// <summary>Lays <paramref name="displayed"/> out; every argument is what the element shows.</summary>
    public void Compute(
        string displayed,
        IFontMetrics metrics,
        float fontSize,
        Rect rect,
        TextAlignment alignment,
        bool wrap,
        VerticalWrapMode verticalOverflow,
        float lineSpacing,
        bool bestFit,
        int minSize,
        int maxSize)
    {
        Displayed = displayed;
        Metrics = metrics;
        if (bestFit)
        {
            var low = Math.Max(1, Math.Min(minSize, maxSize));
            var high = Math.Max(low, maxSize);

            // The largest size that fits; fitting only gets harder as the size grows.
            var best = low;
            while (low <= high)
            {
                var middle = low + ((high - low) / 2);
                Break(displayed, metrics, middle, rect.Width, wrap, lineSpacing);

                // A smaller size is better than a word split between characters, down to the smallest size.
                if (FitsIn(rect) && !_wordBroken)
                {
                    best = middle;
                    low = middle + 1;
                }
                else
                {
                    high = middle - 1;
                }
            }

            fontSize = best;
        }

        Break(displayed, metrics, fontSize, rect.Width, wrap, lineSpacing);
        Fits = FitsIn(rect);
        Place(rect, alignment, verticalOverflow);
    }

    /// <summary>Width of <paramref name="text"/> on one line.</summary>
    public static float Measure(ReadOnlySpan<char> text, IFontMetrics metrics, float fontSize)
    {
        var width = 0f;
        foreach (var character in text)
        {
            width += metrics.GetAdvance(character, fontSize);
        }

        return width;
    }

    private bool FitsIn(Rect rect) => Height <= rect.Height + 0.01f && Width <= rect.Width + 0.01f;

    // Greedy breaking at spaces; a word wider than the line is broken between characters.
    private void Break(string text, IFontMetrics metrics, float fontSize, float maxWidth, bool wrap, float lineSpacing)
    {
        _lines.Clear();
        _wordBroken = false;
        FontSize = fontSize;
        LineHeight = metrics.GetLineHeight(fontSize) * lineSpacing;
        Width = 0f;
        var paragraphStart = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                continue;
            }

            var end = i > paragraphStart && text[i - 1] == '\r' ? i - 1 : i;
            if (wrap)
            {
                BreakParagraph(text, paragraphStart, end, metrics, fontSize, maxWidth);
            }
            else
            {
                AddLine(text, paragraphStart, end - paragraphStart, metrics, fontSize);
            }

            paragraphStart = i + 1;
        }

        Height = _lines.Count * LineHeight;
    }

    private void BreakParagraph(string text, int start, int end, IFontMetrics metrics, float fontSize, float maxWidth)
    {
        if (start == end)
        {
            AddLine(text, start, 0, metrics, fontSize);
            return;
        }

        var lineStart = start;
        var lineWidth = 0f;
        var lastBreak = -1;
        for (var i = start; i < end; i++)
        {
            var character = text[i];
            var advance = metrics.GetAdvance(character, fontSize);
            if (character == ' ')
            {
                lastBreak = i;
                lineWidth += advance;
                continue;
            }

            if (lineWidth + advance > maxWidth + 0.01f && i > lineStart)
            {
                if (lastBreak >= lineStart)
                {
                    AddLine(text, lineStart, lastBreak - lineStart, metrics, fontSize);
                    lineStart = lastBreak + 1;
                    while (lineStart < end && text[lineStart] == ' ')
                    {
                        lineStart++;
                    }
                }
                else
                {
                    AddLine(text, lineStart, i - lineStart, metrics, fontSize);
                    lineStart = i;
                    _wordBroken = true;
                }

                lastBreak = -1;
                lineWidth = Measure(text.AsSpan(lineStart, i - lineStart), metrics, fontSize);
            }

            lineWidth += advance;
        }

        AddLine(text, lineStart, end - lineStart, metrics, fontSize);
    }

    private void AddLine(string text, int start, int length, IFontMetrics metrics, float fontSize)
    {
        while (length > 0 && text[start + length - 1] == ' ')
        {
            length--;
        }

        var width = Measure(text.AsSpan(start, length), metrics, fontSize);
        Width = Math.Max(Width, width);
        _lines.Add(new TextLine(start, length, 0f, 0f, width));
    }

    private void Place(Rect rect, TextAlignment alignment, VerticalWrapMode verticalOverflow)
    {
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var visible = _lines.Count;
        if (verticalOverflow == VerticalWrapMode.Truncate && LineHeight > 0)
        {
            visible = Math.Min(_lines.Count, (int)Math.Floor((rect.Height + 0.01f) / LineHeight));
        }

        var blockHeight = visible * LineHeight;
        var top = row switch
        {
            0 => 0f,
            1 => (rect.Height - blockHeight) * 0.5f,
            _ => rect.Height - blockHeight,
        };

        for (var i = 0; i < visible; i++)
        {
            var line = _lines[i];
            var x = column switch
            {
                0 => 0f,
                1 => (rect.Width - line.Width) * 0.5f,
                _ => rect.Width - line.Width,
            };
            _lines[i] = line with { X = x, Top = top + (i * LineHeight) };
        }

        _lines.RemoveRange(visible, _lines.Count - visible);
    }
}
