using Engine.Diagnostics;

namespace Engine.Localization;

/// <summary>
/// A text by key that follows the selected locale: bound setters receive the text at once and again whenever the
/// locale or the arguments change. Dispose it (or every binding) to stop following the locale.
/// </summary>
public sealed class LocalizedString : IDisposable
{
    private readonly ILocalizationService _service;
    private readonly List<Action<string>> _bindings = new();
    private object?[] _arguments = [];
    private bool _listening;

    public LocalizedString(ILocalizationService service, string key, string? tableName = null)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        TableName = tableName ?? service.StringDatabase.DefaultTableName;
    }

    public string Key { get; }

    public string TableName { get; }

    /// <summary>The format arguments; setting them refreshes the bound texts.</summary>
    public object?[] Arguments
    {
        get => _arguments;
        set
        {
            _arguments = value ?? [];
            RefreshString();
        }
    }

    public string GetLocalizedString() => _service.StringDatabase.GetLocalizedString(new TableReference(TableName), Key, _arguments);

    /// <summary>Gives <paramref name="setter"/> the text now and after every change, until the returned token is disposed.</summary>
    public IDisposable Bind(Action<string> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        _bindings.Add(setter);
        if (!_listening)
        {
            _listening = true;
            _service.SelectedLocaleChanged += OnLocaleChanged;
        }

        Deliver(setter, GetLocalizedString());
        return new Binding(this, setter);
    }

    /// <summary>Sends the current text to every binding.</summary>
    public void RefreshString()
    {
        if (_bindings.Count == 0)
        {
            return;
        }

        var text = GetLocalizedString();
        foreach (var setter in _bindings.ToArray())
        {
            Deliver(setter, text);
        }
    }

    public void Dispose()
    {
        _bindings.Clear();
        StopListening();
    }

    private static void Deliver(Action<string> setter, string text)
    {
        try
        {
            setter(text);
        }
        catch (Exception exception)
        {
            EngineConsole.LogException(exception);
        }
    }

    private void OnLocaleChanged(Locale locale) => RefreshString();

    private void Unbind(Action<string> setter)
    {
        _bindings.Remove(setter);
        if (_bindings.Count == 0)
        {
            StopListening();
        }
    }

    private void StopListening()
    {
        if (_listening)
        {
            _listening = false;
            _service.SelectedLocaleChanged -= OnLocaleChanged;
        }
    }

    private sealed class Binding : IDisposable
    {
        private LocalizedString? _owner;
        private readonly Action<string> _setter;

        public Binding(LocalizedString owner, Action<string> setter)
        {
            _owner = owner;
            _setter = setter;
        }

        public void Dispose()
        {
            _owner?.Unbind(_setter);
            _owner = null;
        }
    }
}
