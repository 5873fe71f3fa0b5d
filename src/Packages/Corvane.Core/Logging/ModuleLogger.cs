using Microsoft.Extensions.Logging;

namespace Corvane.Logger;

/// <summary>
/// The logger of a service module. Its lines pass only while the module's verbose setting is on (the setting as it
/// counts, see <c>ModuleSettings</c>); levels from <c>alwaysPassFrom</c> up pass regardless, for modules whose
/// warnings must be seen in every build. With a tag, each line is prefixed with it in brackets ("[Tag] ...").
/// </summary>
public class ModuleLogger : ILogger
{
    private const string OriginalFormatKey = "{OriginalFormat}";

    private readonly ILogger _inner;
    private readonly bool _verbose;
    private readonly LogLevel _alwaysPassFrom;
    private readonly string? _prefix;

    public ModuleLogger(ILogger inner, bool verbose, LogLevel alwaysPassFrom = LogLevel.None, string? tag = null)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _verbose = verbose;
        _alwaysPassFrom = alwaysPassFrom;
        _prefix = tag is null ? null : "[" + tag + "] ";
    }

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => _inner.BeginScope(state);

    public bool IsEnabled(LogLevel logLevel) => Passes(logLevel) && _inner.IsEnabled(logLevel);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!Passes(logLevel))
        {
            return;
        }

        if (_prefix is null)
        {
            _inner.Log(logLevel, eventId, state, exception, formatter);
            return;
        }

        // Structured sinks read the template rather than the formatted text, so the tag goes into both.
        if (state is IReadOnlyList<KeyValuePair<string, object?>> properties)
        {
            var tagged = new TaggedState(_prefix, properties, formatter(state, exception));
            _inner.Log(logLevel, eventId, tagged, exception, static (s, _) => s.ToString());
            return;
        }

        var prefix = _prefix;
        _inner.Log(logLevel, eventId, state, exception, (s, e) => prefix + formatter(s, e));
    }

    private bool Passes(LogLevel logLevel) => _verbose || (_alwaysPassFrom != LogLevel.None && logLevel >= _alwaysPassFrom);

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
