using Engine.Diagnostics;
using Microsoft.Extensions.Logging;

namespace Wordmere.Tests.Support;

/// <summary>Records what reaches the engine console while it lives; use only in the EngineConsole collection.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message, Exception? Exception)> _entries = [];

    public LogCapture() => EngineConsole.MessageLogged += OnLogged;

    public IReadOnlyList<(LogLevel Level, string Message, Exception? Exception)> Entries => _entries;

    public IEnumerable<string> Errors => _entries.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message);

    public IEnumerable<string> Warnings => _entries.Where(entry => entry.Level == LogLevel.Warning).Select(entry => entry.Message);

    public void Dispose() => EngineConsole.MessageLogged -= OnLogged;

    private void OnLogged(LogLevel level, string message, Exception? exception) => _entries.Add((level, message, exception));
}

/// <summary>Tests that listen to the static engine console run alone, so no other test's lines reach them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineConsoleCollection
{
    public const string Name = "EngineConsole";
}
