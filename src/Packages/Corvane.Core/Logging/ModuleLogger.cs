using Microsoft.Extensions.Logging;

namespace Corvane.Logger;

/// <summary>
/// The logger of a service module: it passes lines only while the module's verbose setting is on, prefixed with the
/// module's bracketed tag ("[RemoteSegmentationService] ..."). In release builds the setting reads false.
/// </summary>
public sealed class ModuleLogger : ILogger
{
#if DEBUG
    public const bool IsReleaseBuild = false;
#else
    public const bool IsReleaseBuild = true;
#endif

    private const string OriginalFormatKey = "{OriginalFormat}";

    private readonly ILogger _inner;
    private readonly string _prefix;

    public ModuleLogger(ILogger inner, string tag, bool verbose)
        : this(inner, tag, verbose, IsReleaseBuild)
    {
    }

    internal ModuleLogger(ILogger inner, string tag, bool verbose, bool releaseBuild)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        ArgumentNullException.ThrowIfNull(tag);
        Tag = tag;
        _prefix = "[" + tag + "] ";
        IsVerbose = verbose && !releaseBuild;
    }

    public string Tag { get; }

    /// <summary>The verbose setting as it counts: the asset's value, and false in release builds.</summary>
    public bool IsVerbose { get; }

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => _inner.BeginScope(state);

    public bool IsEnabled(LogLevel logLevel) => IsVerbose && _inner.IsEnabled(logLevel);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsVerbose)
        {
            return;
        }

        // Structured sinks read the template rather than the formatted text, so the tag goes into both.
        if (state is IReadOnlyList<KeyValuePair<string, object?>> properties)
        {
            var tagged = new TaggedState(_prefix, properties, formatter(state, exception));
            _inner.Log(logLevel, eventId, tagged, exception, static (s, _) => s.ToString());
            return;
        }

        _inner.Log(logLevel, eventId, state, exception, (s, e) => _prefix + formatter(s, e));
    }

    private sealed class TaggedState : IReadOnlyList<KeyValuePair<string, object?>>
    {
        private readonly KeyValuePair<string, object?>[] _items;
        private readonly string _text;

        public TaggedState(string prefix, IReadOnlyList<KeyValuePair<string, object?>> properties, string formatted)
        {
            _text = prefix + formatted;
            _items = new KeyValuePair<string, object?>[properties.Count];
            for (var i = 0; i < properties.Count; i++)
            {
                var property = properties[i];
                _items[i] = property.Key == OriginalFormatKey
                    ? new KeyValuePair<string, object?>(OriginalFormatKey, prefix + property.Value)
                    : property;
            }
        }

        public int Count => _items.Length;

        public KeyValuePair<string, object?> this[int index] => _items[index];

        public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => ((IEnumerable<KeyValuePair<string, object?>>)_items).GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

        public override string ToString() => _text;
    }
}
