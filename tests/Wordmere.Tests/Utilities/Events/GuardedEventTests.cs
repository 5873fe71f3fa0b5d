/*
 * Checks an event that keeps raising when a subscriber throws. Subscribers write to a shared call
 * list and failures go to a recording logger; xUnit makes a new instance of the class for each
 * test, so neither carries over.
 */
using Microsoft.Extensions.Logging;
using Wordmere.Runtime.Utilities.Events;
using TestSupport;

namespace Wordmere.Tests.Utilities.Events;

public sealed class GuardedEventTests
{
    private readonly RecordingLogger<GuardedEventTests> _logger = new();
    private readonly List<string> _calls = [];

    [Fact]
    public void A_throwing_subscriber_is_logged_with_its_exception_and_the_later_ones_still_run_in_order()
    {
        var chain = new GuardedEvent<int, string>("CellSolved", _logger);
        var failure = new InvalidOperationException("broken listener");
        chain.Add((n, s) => _calls.Add($"first {n} {s}"));
        chain.Add((_, _) => throw failure);
        chain.Add((n, s) => _calls.Add($"third {n} {s}"));

        chain.Raise(7, "x");

        Assert.Equal(["first 7 x", "third 7 x"], _calls);
        var line = Assert.Single(_logger.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Same(failure, line.Exception);
        Assert.Contains("CellSolved", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Removing_takes_the_last_matching_subscription_and_a_raise_runs_over_the_list_as_it_began()
    {
        var chain = new GuardedEvent("LevelSolved", _logger);
        Action a = () => _calls.Add("a");
        Action b = () => _calls.Add("b");
        Action late = () => _calls.Add("late");
        chain.Add(a);
        chain.Add(b);
        chain.Add(a);
        // This subscriber changes the list while it is being raised, adding one handler and
        // removing another.
        chain.Add(() =>
        {
            chain.Add(late);
            chain.Remove(b);
        });

        // Takes away the second a, leaving a, b and the changing subscriber. Removing the first
        // would have given b before a.
        chain.Remove(a);
        chain.Raise();
        Assert.Equal(["a", "b"], _calls);

        _calls.Clear();
        chain.Raise();
        // The second raise finds late from the first one and no b. It also adds late once more,
        // but that copy has to wait for another raise.
        Assert.Equal(["a", "late"], _calls);
        Assert.Empty(_logger.Lines);
    }

    [Fact]
    public void Removing_what_never_subscribed_or_null_changes_nothing()
    {
        var chain = new GuardedEvent<string>("WrongAnswer", _logger);
        chain.Add(s => _calls.Add(s));
        // A different delegate from the one added above, so it matches no subscription.
        chain.Remove(s => _calls.Add("other"));
        chain.Remove(null);
        chain.Add(null);

        chain.Raise("cell");

        Assert.Equal(["cell"], _calls);
        Assert.Equal(1, chain.Count);
    }
}
