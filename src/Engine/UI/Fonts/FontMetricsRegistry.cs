namespace Engine.UI;

/// <summary>
/// Font metrics by face name, shared by every text element. DejaVu Sans is always there and stands in for a face
/// that is not registered, as the drawing backend does, so headless layout matches the window's.
/// </summary>
public static class FontMetricsRegistry
{
    private static readonly object Gate = new();
    private static readonly IFontMetrics Shipped = new TrueTypeFontMetrics(
        DejaVuSansMetrics.FontName,
        DejaVuSansMetrics.Ascender,
        DejaVuSansMetrics.Descender,
        DejaVuSansMetrics.LineGap,
        DejaVuSansMetrics.Characters,
        DejaVuSansMetrics.Advances);

    private static Dictionary<string, IFontMetrics> _faces = new(StringComparer.Ordinal) { [Shipped.FontName] = Shipped };

    public static string DefaultFontName => Shipped.FontName;

    public static IFontMetrics Default => Shipped;

    /// <summary>The metrics of <paramref name="fontName"/>, or of the shipped face when it is null or unknown.</summary>
    public static IFontMetrics Get(string? fontName) =>
        fontName is not null && _faces.TryGetValue(fontName, out var metrics) ? metrics : Shipped;

    /// <summary>Adds or replaces a face; texts pick it up the next time their layout is computed.</summary>
    public static void Register(IFontMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        lock (Gate)
        {
            // Copy on write: readers on the main thread never see a dictionary being changed.
            var faces = new Dictionary<string, IFontMetrics>(_faces, StringComparer.Ordinal) { [metrics.FontName] = metrics };
            _faces = faces;
        }
    }
}
