/*
 * Checks that absent culture data is reported when the game starts. FindProblem gives null when
 * nothing is wrong, and otherwise CultureDataStartupCheck.Initialize writes the cause to its
 * logger as an error. ListLogger keeps each line in memory for the assertions.
 */
using Microsoft.Extensions.Logging;
using Wordmere.Runtime.Gameplay.AnswerValidation;

namespace Wordmere.Tests.Gameplay.AnswerValidation;

public class CultureDataCheckTests
{
    [Fact]
    public void This_runtime_has_culture_data()
    {
        Assert.Null(CultureDataCheck.FindProblem());
    }

    [Fact]
    public void Missing_culture_data_is_logged_with_its_cause_at_start_up()
    {
        var logger = new ListLogger();

        // The cause comes from a supplied function, so the failing case can run on a runtime that
        // does have culture data.
        new CultureDataStartupCheck(logger, () => "the runtime runs in invariant globalization mode").Initialize();

        var (level, message) = Assert.Single(logger.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("invariant globalization mode", message, StringComparison.Ordinal);
    }

    [Fact]
    public void Present_culture_data_logs_nothing()
    {
        var logger = new ListLogger();

        new CultureDataStartupCheck(logger).Initialize();

        Assert.Empty(logger.Lines);
    }

    private sealed class ListLogger : ILogger<CultureDataStartupCheck>
    {
        public List<(LogLevel Level, string Message)> Lines { get; } = [];

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The message is formatted at once, so tests compare the final text and not the template.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Lines.Add((logLevel, formatter(state, exception)));
    }
}
