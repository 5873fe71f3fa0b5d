/*
 * Pins down the behaviour of small helpers: an interval that must be positive, an option that may
 * hold a value, and a static network status read from the engine. The interval and option tests
 * need no set-up, while the network test attaches shared static state and must detach it again.
 */
using Engine.Application;
using Wordmere.Runtime.Exceptions;
using Wordmere.Runtime.Utilities;
using Wordmere.Runtime.Utilities.Optional;

namespace Wordmere.Tests.Utilities;

public class IntervalTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Interval_of_zero_or_less_cannot_be_made(int seconds)
    {
        var exception = Assert.Throws<InvalidIntervalException>(() => new Interval(seconds));
        Assert.Equal($"Invalid value for interval: {seconds}. Must be greater than 0.", exception.Message);
    }

    [Fact]
    public void Intervals_compare_by_value_convert_to_time_span_and_print_as_records()
    {
        var a = new Interval(30);
        var b = new Interval(30);

        // Two separate objects with the value 30 must be equal and share a hash code, so they can
        // stand in for each other as dictionary keys.
        Assert.Equal(a, b);
        Assert.True(a == b);
        Assert.False(a == null);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Equal(TimeSpan.FromSeconds(30), (TimeSpan)a);
        Assert.Equal("Interval { Value = 30 }", a.ToString());
        Assert.Equal(1, new Interval(1).Value);
    }
}

public class OptionTests
{
    [Fact]
    public void Empty_options_never_call_their_functions()
    {
        // Counts runs of the two functions that must not be called: the Map function on an empty
        // option and the Reduce fallback on a filled one.
        var calls = 0;
        Assert.False(Option<string>.None.Map(value => { calls++; return value; }).HasValue);
        Assert.False(Option<string>.Some("x").Where(_ => false).HasValue);
        Assert.False(((string?)null).ToOption().HasValue);
        Assert.False(((string?)null).When(true).HasValue);
        Assert.False("x".WhenNot(true).HasValue);
        Assert.Equal("x", Option<string>.Some("x").Reduce(() => { calls++; return "y"; }));
        Assert.Equal("fallback", Option<string>.None.Reduce("fallback"));
        Assert.Equal(0, calls);
    }

    [Fact]
    public async Task ReduceAsync_completes_at_once_with_a_held_value_and_awaits_the_factory_otherwise()
    {
        // The factory throws if it is called, so a finished task proves that the held value was
        // used without it.
        var held = Option<string>.Some("held").ReduceAsync(() => throw new InvalidOperationException("not called"));
        Assert.True(held.IsCompletedSuccessfully);
        Assert.Equal("held", await held);

        // The test controls when this task ends, so it can see the result still pending before the
        // value arrives. A factory's failure reaches the caller unchanged, as the last check
        // shows.
        var source = new TaskCompletionSource<string>();
        var pending = Option<string>.None.ReduceAsync(() => source.Task);
        Assert.False(pending.IsCompleted);
        source.SetResult("made");
        Assert.Equal("made", await pending);

        await Assert.ThrowsAsync<TimeoutException>(() => Option<string>.None.ReduceAsync(() => Task.FromException<string>(new TimeoutException())));
    }

    [Fact]
    public void Options_compare_by_identity()
    {
        // Each read of None gives another object, and two options holding "a" are not equal. Test
        // for emptiness with HasValue, not by comparing with None.
        Assert.NotSame(Option<string>.None, Option<string>.None);
        Assert.False(Option<string>.Some("a").Equals(Option<string>.Some("a")));
    }
}

/// <summary>
/// NetworkStatus is static, so this class joins a collection, whose tests xUnit does not run in
/// parallel with each other.
/// </summary>
[Collection(Support.EngineConsoleCollection.Name)]
public class NetworkStatusTests
{
    [Fact]
    public void Reachability_follows_the_engine_on_every_read()
    {
        var app = new ApplicationInfo(Path.GetTempPath());
        NetworkStatus.Attach(app);
        try
        {
            Assert.True(NetworkStatus.IsReachable);
            app.IsInternetReachable = false;
            Assert.False(NetworkStatus.IsReachable);
            app.IsInternetReachable = true;
            Assert.True(NetworkStatus.IsReachable);
        }
        finally
        {
            // Detaches even when a check fails, so the static state does not reach later tests.
            NetworkStatus.Detach();
        }
    }
}
