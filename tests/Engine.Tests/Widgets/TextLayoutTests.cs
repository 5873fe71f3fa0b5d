/*
 * Checks wrapping, alignment, best-fit sizing, case styles and the reuse of computed layouts, and
 * compares the built-in font metrics with the font file. The layout tests create a Text through
 * MakeText, change its settings and ask for the layout directly, without waiting for a frame.
 * Where a test needs a box that just holds some words, it measures them with the same default
 * metrics, so the expectations follow the font. Lines turns a layout back into strings for
 * comparison.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.Widgets;

public sealed class TextLayoutTests : IDisposable
{
    private readonly WidgetHarness _ui = new();
    private readonly IFontMetrics _metrics = FontMetricsRegistry.Default;

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Wrapping_breaks_at_the_last_space_that_fits_and_a_long_word_between_characters()
    {
        // The box is one unit wider than the first two words, so they fit on a line with a little
        // room for rounding while the third word does not.
        var wordsWidth = TextLayout.Measure("alpha beta", _metrics, 40);
        var text = MakeText("alpha beta gamma", new Vector2(wordsWidth + 1, 500));

        var layout = text.GetLayout();
        // The space at which the line breaks belongs to neither line.
        Assert.Equal(["alpha beta", "gamma"], Lines(layout));
        Assert.Equal(2 * _metrics.GetLineHeight(40), layout.Height, 3);

        text.Value = "abcdefghijklmnopqrstuvwxyz";
        var letters = Lines(text.GetLayout());
        Assert.True(letters.Count > 1);
        // Joining the pieces gives the word back, so splitting neither loses a letter nor adds a
        // hyphen.
        Assert.Equal("abcdefghijklmnopqrstuvwxyz", string.Concat(letters));
        Assert.All(text.GetLayout().Lines, line => Assert.True(line.Width <= wordsWidth + 1.01f));
    }

    [Fact]
    public void Without_wrapping_lines_break_only_at_new_lines_and_alignment_places_them()
    {
        var text = MakeText("left\nright side", new Vector2(100, 500));
        text.WordWrap = false;
        text.Alignment = TextAlignment.LowerRight;

        var layout = text.GetLayout();
        Assert.Equal(["left", "right side"], Lines(layout));
        var last = layout.Lines[1];
        // X and Top are measured from the left and top edges of the box, so the last line must end
        // at 100 across and 500 down.
        Assert.Equal(100 - last.Width, last.X, 3);
        Assert.Equal(500 - layout.LineHeight, last.Top, 3);
        // The second line is wider than the box and may not wrap, so the layout has to report that
        // it does not fit.
        Assert.False(layout.Fits);
    }

    [Fact]
    public void Best_fit_picks_the_largest_whole_size_at_which_the_text_fits()
    {
        var text = MakeText("Добро пожаловать в игру", new Vector2(300, 120));
        text.BestFit = true;
        text.MinSize = 10;
        text.MaxSize = 80;

        var layout = text.GetLayout();
        var chosen = layout.FontSize;
        // A size strictly between the limits shows that it was searched for and not simply taken
        // from one of them.
        Assert.InRange(chosen, 11, 79);
        Assert.True(layout.Fits);

        var bigger = new TextLayout();
        // Lays the same text out one size larger in the same rectangle. Its failure to fit proves
        // that the chosen size is the largest.
        bigger.Compute(text.DisplayedText, _metrics, chosen + 1, text.RectTransform.Rect, text.Alignment, true, VerticalWrapMode.Overflow, 1f, false, 0, 0);
        Assert.False(bigger.Fits);
    }

    [Fact]
    public void Best_fit_shrinks_rather_than_split_a_long_word_and_splits_it_only_at_the_minimum()
    {
        // At 40 the word is wider than the box but two split lines would fit its height.
        var word = "Противоположность";
        // The box holds the whole word at size 30, so best fit must find at least 30, yet stay
        // below 40.
        var width = TextLayout.Measure(word, _metrics, 30) + 1;
        var text = MakeText(word + " ночи", new Vector2(width, 300));
        text.BestFit = true;
        text.MinSize = 10;
        text.MaxSize = 40;

        var layout = text.GetLayout();
        Assert.Equal([word, "ночи"], Lines(layout));
        Assert.InRange(layout.FontSize, 30, 39);

        // The word is too wide at 36, and going smaller is no longer allowed, so now it has to be
        // split.
        text.MinSize = 36;
        Assert.Equal(36, text.GetLayout().FontSize);
        Assert.DoesNotContain(word, Lines(text.GetLayout()));
    }

    [Fact]
    public void Best_fit_stays_at_the_minimum_when_nothing_fits_and_truncation_hides_the_lines_below()
    {
        var text = MakeText("a b c d e f g h i j k l m n o p", new Vector2(40, 30));
        text.BestFit = true;
        text.MinSize = 20;
        text.MaxSize = 40;
        // Even at the minimum size the box has height for just one line, so truncation leaves a
        // single line in the layout.
        text.VerticalOverflow = VerticalWrapMode.Truncate;

        var layout = text.GetLayout();

        Assert.Equal(20, layout.FontSize);
        Assert.Single(layout.Lines);
    }

    [Theory]
    [InlineData(TextCaseStyle.Upper, "ÉTÉ À ŁÓDŹ ЁЖИК")]
    [InlineData(TextCaseStyle.Lower, "été à łódź ёжик")]
    [InlineData(TextCaseStyle.Normal, "Été à Łódź Ёжик")]
    public void Case_styles_change_what_is_shown_but_not_the_value(TextCaseStyle style, string shown)
    {
        var text = MakeText("Été à Łódź Ёжик", new Vector2(1000, 100));
        text.CaseStyle = style;

        // Only the displayed copy is restyled. The samples include accented Latin and Cyrillic
        // letters, so a conversion limited to ASCII would fail.
        Assert.Equal(shown, text.GetLayout().Displayed);
        Assert.Equal("Été à Łódź Ёжик", text.Value);
    }

    [Fact]
    public void The_layout_is_computed_again_only_when_the_text_a_setting_or_the_rectangle_changes()
    {
        var text = MakeText("hello world", new Vector2(300, 100));

        text.GetLayout();
        _ui.Host.Step(5);
        text.GetLayout();
        // Neither the five frames nor the second request may compute the layout again.
        Assert.Equal(1, text.LayoutComputeCount);

        text.Value = "hello there";
        text.GetLayout();
        text.RectTransform.SizeDelta = new Vector2(200, 100);
        text.GetLayout();
        text.FontSize = 20;
        text.GetLayout();
        text.CaseStyle = TextCaseStyle.Upper;
        text.GetLayout();
        // One first computation plus one for each of the four changes. The layout is requested
        // after every change because changes made together could share one computation.
        Assert.Equal(5, text.LayoutComputeCount);
    }

    [Fact]
    public void Every_character_of_the_six_languages_has_a_glyph_in_the_shipped_face()
    {
        const string samples = "The quick brown fox ÀÂÆÇÉÈÊËÎÏÔŒÙÛÜŸàâæçéèêëîïôœùûüÿ ÄÖÜäöüß ÃÕÁÍÓÚãõáíóú ÑñÁ¿¡ «»–—…„“”‘’ АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя №€";

        // The samples are checked one UTF-16 unit at a time, and the message names the missing one
        // by its code, such as U+00E9 for é.
        Assert.All(samples, c => Assert.True(_metrics.HasGlyph(c), $"no glyph for U+{(int)c:X4}"));
    }

    [Fact]
    public void The_shipped_advance_table_matches_the_font_file()
    {
        var path = FindFontFile();
        var table = (TrueTypeFontMetrics)FontMetricsRegistry.Default;
        // Reads the file for exactly the characters in the table, so the two lists of advances can
        // be compared entry by entry.
        var read = TrueTypeFontMetrics.Read("DejaVuSans", File.ReadAllBytes(path), table.Characters);

        Assert.Equal(table.Ascender, read.Ascender);
        Assert.Equal(table.Descender, read.Descender);
        Assert.Equal(table.Characters, read.Characters);
        Assert.Equal(table.Advances, read.Advances);
    }

    /// <summary>
    /// Climbs from the test output folder until some parent holds the font's source path, so it
    /// does not depend on how deep the output lies. At the drive root Parent is null, the loop ends
    /// and the method throws.
    /// </summary>
    private static string FindFontFile()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "src", "Engine.Raylib", "Content", "Fonts", "DejaVuSans.ttf");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("DejaVuSans.ttf was not found above the test folder.");
    }

    /// <summary>
    /// Start and Length index the displayed text, not the value, so the slices show the lines after
    /// case styling.
    /// </summary>
    private static List<string> Lines(TextLayout layout) =>
        layout.Lines.Select(line => layout.Displayed.Substring(line.Start, line.Length)).ToList();

    /// <summary>
    /// The font size of 40 must stay equal to the one the tests pass when they measure words or
    /// line heights, or their boxes would no longer match.
    /// </summary>
    private Text MakeText(string value, Vector2 size)
    {
        var text = _ui.Place("Text", Vector2.Zero, size).AddComponent<Text>();
        text.FontSize = 40;
        text.Alignment = TextAlignment.UpperLeft;
        text.Value = value;
        return text;
    }
}
