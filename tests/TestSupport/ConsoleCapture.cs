using Engine.Diagnostics;
using Microsoft.Extensions.Logging;

namespace TestSupport;

/// <summary>
/// Collects engine console lines while it lives. By default only lines logged on the creating thread count, so
/// parallel tests do not mix; code that logs from other threads needs <c>allThreads</c> and a non-parallel collection.
/// </summary>
public sealed class ConsoleCapture : IDisposable
{
    private readonly int _threadId = Environment.CurrentManagedThreadId;
    private readonly bool _allThreads;
    private readonly List<(LogLevel Level, string Message, Exception? Exception)> _lines = [];

    public ConsoleCapture(bool allThreads = false)
    {
        _allThreads = allThreads;
        EngineConsole.MessageLogged += OnLogged;
    }

    public IReadOnlyList<(LogLevel Level, string Message, Exception? Exception)> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToList();
            }
        }
    }

    public IEnumerable<string> Messages => Lines.Select(line => line.Message);

    public IEnumerable<string> Errors => Lines.Where(line => line.Level == LogLevel.Error).Select(line => line.Message);

    public IEnumerable<string> Warnings => Lines.Where(line => line.Level == LogLevel.Warning).Select(line => line.Message);

    public IEnumerable<Exception> Exceptions => Lines.Where(line => line.Exception != null).Select(line => line.Exception!);

    public IEnumerable<string> AtLeast(LogLevel level) => Lines.Where(line => line.Level >= level).Select(line => line.Message);

    public void Dispose() => EngineConsole.MessageLogged -= OnLogged;

    private void OnLogged(LogLevel level, string message, Exception? exception)
    {
        if (!_allThreads && Environment.CurrentManagedThreadId != _threadId)
        {
            return;
        }

        lock (_lines)
        {
            _lines.Add((level, message, exception));
        }
    }
}
