namespace Engine.UI;

/// <summary>
/// Face, wrapping, overflow, best fit and case of a text, and its layout cache. The layout is computed on demand
/// and kept until the text, one of these settings or the rectangle's size changes, so drawing an unchanged text
/// costs a comparison.
/// </summary>
public partial class Text : ILayoutElement
{
    private readonly TextLayout _layout = new();
    private string? _fontName;
    private bool _wordWrap = true;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Overflow;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;
    private TextCaseStyle _caseStyle;
    private float _lineSpacing = 1f;

    private long _settingsVersion;
    private long _layoutSettingsVersion = -1;
    private string? _layoutValue;
    private float _layoutFontSize;
    private TextAlignment _layoutAlignment;
    private Rect _layoutRect;
    private IFontMetrics? _layoutMetrics;
    private string _displayed = string.Empty;
    private string? _displayedSource;
    private TextCaseStyle _displayedCase;

    /// <summary>The face by name; null is the shipped face.</summary>
    public string? FontName
    {
        get => _fontName;
        set => Set(ref _fontName, value);
    }

    /// <summary>Breaks lines at spaces to keep them inside the rectangle's width; off lets them run on.</summary>
    public bool WordWrap
    {
        get => _wordWrap;
        set => Set(ref _wordWrap, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set => Set(ref _verticalOverflow, value);
    }

    /// <summary>Picks the largest whole size from <see cref="MinSize"/> to <see cref="MaxSize"/> at which the text fits.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    public int MinSize
    {
        get => _minSize;
        set => Set(ref _minSize, Math.Max(1, value));
    }

    public int MaxSize
    {
        get => _maxSize;
        set => Set(ref _maxSize, Math.Max(1, value));
    }

    public TextCaseStyle CaseStyle
    {
        get => _caseStyle;
        set => Set(ref _caseStyle, value);
    }

    /// <summary>Multiplier of the line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, Math.Max(0f, value));
    }

    /// <summary>How many times the layout has been computed; tests and benchmarks watch it.</summary>
    public int LayoutComputeCount { get; private set; }

    /// <summary>The text as shown: the value with the case style applied.</summary>
    public string DisplayedText
    {
        get
        {
            if (!ReferenceEquals(_displayedSource, Value) || _displayedCase != _caseStyle)
            {
                _displayedSource = Value;
                _displayedCase = _caseStyle;
                _displayed = _caseStyle switch
                {
                    TextCaseStyle.Upper => Value.ToUpperInvariant(),
                    TextCaseStyle.Lower => Value.ToLowerInvariant(),
                    _ => Value,
                };
            }

            return _displayed;
        }
    }

    public IFontMetrics Metrics => FontMetricsRegistry.Get(_fontName);

    float ILayoutElement.MinWidth => 0f;

    /// <summary>Width of the text's longest paragraph on one line at the font size.</summary>
    public float PreferredWidth
    {
        get
        {
            var text = DisplayedText;
            var metrics = Metrics;
            var widest = 0f;
            var start = 0;
            for (var i = 0; i <= text.Length; i++)
            {
                if (i == text.Length || text[i] == '\n')
                {
                    widest = Math.Max(widest, TextLayout.Measure(text.AsSpan(start, i - start), metrics, FontSize));
                    start = i + 1;
                }
            }

            return widest;
        }
    }

    float ILayoutElement.FlexibleWidth => -1f;

    float ILayoutElement.MinHeight => 0f;

    /// <summary>Height of the lines at the current width (wrapped when wrapping is on).</summary>
    public float PreferredHeight
    {
        get
        {
            var layout = GetLayout();
            return layout.Height;
        }
    }

    float ILayoutElement.FlexibleHeight => -1f;

    int ILayoutElement.LayoutPriority => 0;

    /// <summary>The layout for the current text and rectangle, recomputed only when one of them changed.</summary>
    public TextLayout GetLayout()
    {
        var rect = RectTransform.Rect;
        var metrics = Metrics;
        if (_layoutSettingsVersion == _settingsVersion
            && ReferenceEquals(_layoutValue, Value)
            && _layoutFontSize.Equals(FontSize)
            && _layoutAlignment == Alignment
            && _layoutRect.Size == rect.Size
            && ReferenceEquals(_layoutMetrics, metrics))
        {
            return _layout;
        }

        _layoutSettingsVersion = _settingsVersion;
        _layoutValue = Value;
        _layoutFontSize = FontSize;
        _layoutAlignment = Alignment;
        _layoutRect = rect;
        _layoutMetrics = metrics;
        _layout.Compute(DisplayedText, metrics, FontSize, rect, Alignment, _wordWrap, _verticalOverflow, _lineSpacing, _bestFit, _minSize, _maxSize);
        LayoutComputeCount++;
        return _layout;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        _settingsVersion++;
        SetDirty();
        SetLayoutDirty();
    }
}
