/*
 * Holds a text element's string, size and alignment; setters mark it dirty only on a real change,
 * and GetLayout compares the stored values with its last run's before laying out again.
 */
namespace Engine.UI;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>
    /// TextLayout.Place reads the number as column (value % 3) and row (value / 3), so MiddleRight,
    /// 5, gives column 2, row 1; keep the order.
    /// </summary>
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

/// <summary>A single line of text drawn inside the element's rectangle.</summary>
public partial class Text : Graphic
{
    private string _value = string.Empty;
    private float _fontSize = 36f;
    private TextAlignment _alignment = TextAlignment.MiddleCenter;

    public Text()
    {
        Color = Color.Black;
    }

    /// <summary>The text shown; null is shown as empty.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            // An equal string keeps the old instance, so the reference checks in GetLayout and
            // DisplayedText still hit their caches.
            if (!string.Equals(_value, value, StringComparison.Ordinal))
            {
                _value = value;
                SetDirty();
                SetLayoutDirty();
            }
        }
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            var size = Math.Max(0f, value);
            if (!_fontSize.Equals(size))
            {
                _fontSize = size;
                SetDirty();
                SetLayoutDirty();
            }
        }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set
        {
            if (_alignment != value)
            {
                _alignment = value;
                // Alignment only moves lines; preferred width and height stay the same, so
                // SetLayoutDirty is not needed.
                SetDirty();
            }
        }
    }
}
