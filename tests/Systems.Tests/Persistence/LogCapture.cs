/*
 * Subscribes to the console's static event on construction and unsubscribes on disposal, so an
 * undisposed instance stays referenced by the event and keeps recording.
 */
using Engine.Diagnostics;
using Microsoft.Extensions.Logging;

namespace Systems.Tests.Persistence;

/// <summary>Records the engine console's lines logged on the creating thread, so parallel tests do not mix.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly int _threadId = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel Level, string Message, Exception? Exception)> _entries = [];

    public LogCapture() => EngineConsole.MessageLogged += OnMessage;

    public IReadOnlyList<(LogLevel Level, string Message, Exception? Exception)> Entries => _entries;

    public IEnumerable<string> Messages => _entries.Select(e => e.Message);

    public IEnumerable<string> AtLeast(LogLevel level) => _entries.Where(e => e.Level >= level).Select(e => e.Message);

    public void Dispose() => EngineConsole.MessageLogged -= OnMessage;

    private void OnMessage(LogLevel level, string message, Exception? exception)
    {
        // The handler runs on whichever thread raised the event, so a line logged from a worker
        // thread leaves no entry here.
        if (Environment.CurrentManagedThreadId == _threadId)
        {
            _entries.Add((level, message, exception));
        }
    }
}
