/*
 * Records engine console messages from construction until disposal, for tests to inspect. The
 * handler keeps only those logged on the creating thread, and readers get copies.
 */
using Engine.Diagnostics;
using Microsoft.Extensions.Logging;

namespace Engine.Tests.Loop;

/// <summary>Collects engine console lines written on the creating thread, so parallel tests do not mix.</summary>
public sealed class ConsoleCapture : IDisposable
{
    private readonly int _threadId = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel Level, string Message, Exception? Exception)> _lines = new();

    public ConsoleCapture()
    {
        // The event is static, so without Dispose the handler would stay attached and keep this
        // object alive.
        EngineConsole.MessageLogged += OnLogged;
    }

    public IReadOnlyList<(LogLevel Level, string Message, Exception? Exception)> Lines
    {
        get
        {
            lock (_lines)
            {
                // A copy, so callers can enumerate it while further lines arrive.
                return _lines.ToList();
            }
        }
    }

    public IEnumerable<Exception> Exceptions => Lines.Where(l => l.Exception != null).Select(l => l.Exception!);

    public void Dispose() => EngineConsole.MessageLogged -= OnLogged;

    private void OnLogged(LogLevel level, string message, Exception? exception)
    {
        if (Environment.CurrentManagedThreadId != _threadId)
        {
            return;
        }

        lock (_lines)
        {
            _lines.Add((level, message, exception));
        }
    }
}
