using Microsoft.Extensions.Logging;

namespace Wordmere.Runtime.Utilities.Events;

/// <summary>
/// An event whose subscribers run in the order they subscribed, each inside its own guard: a subscriber that throws
/// is logged with its exception and the ones after it still run. The level's rules hang off a few such chains, and
/// one broken listener must not leave the board half updated or the level unfinished.
/// </summary>
/// <remarks>
/// A raise runs over the subscribers as they stood when it began, like a multicast delegate; removing takes the last
/// matching subscription. Raising allocates nothing.
/// </remarks>
public abstract class GuardedEventBase<TDelegate>
    where TDelegate : Delegate
{
    private readonly string _name;
    private readonly ILogger _logger;
    private TDelegate[] _subscribers = [];

    protected GuardedEventBase(string name, ILogger logger)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _name = name;
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public int Count => _subscribers.Length;

    protected TDelegate[] Subscribers => _subscribers;

    public void Add(TDelegate? subscriber)
    {
        if (subscriber is null)
        {
            return;
        }

        var grown = new TDelegate[_subscribers.Length + 1];
        _subscribers.CopyTo(grown, 0);
        grown[^1] = subscriber;
        _subscribers = grown;
    }

    public void Remove(TDelegate? subscriber)
    {
        if (subscriber is null)
        {
            return;
        }

        var index = Array.LastIndexOf(_subscribers, subscriber);
        if (index < 0)
        {
            return;
        }

        var shrunk = new TDelegate[_subscribers.Length - 1];
        Array.Copy(_subscribers, 0, shrunk, 0, index);
        Array.Copy(_subscribers, index + 1, shrunk, index, shrunk.Length - index);
        _subscribers = shrunk;
    }

    public void Clear() => _subscribers = [];

    protected void ReportFault(TDelegate subscriber, Exception exception) =>
        _logger.LogError(exception, "A subscriber of {Event} ({Subscriber}) failed; the ones after it still run.", _name, Describe(subscriber));

    private static string Describe(Delegate subscriber) =>
        subscriber.Target is null ? subscriber.Method.Name : subscriber.Target.GetType().Name + "." + subscriber.Method.Name;
}

public sealed class GuardedEvent(string name, ILogger logger) : GuardedEventBase<Action>(name, logger)
{
    public void Raise()
    {
        foreach (var subscriber in Subscribers)
        {
            try
            {
                subscriber();
            }
            catch (Exception exception)
            {
                ReportFault(subscriber, exception);
            }
        }
    }
}

public sealed class GuardedEvent<T>(string name, ILogger logger) : GuardedEventBase<Action<T>>(name, logger)
{
    public void Raise(T argument)
    {
        foreach (var subscriber in Subscribers)
        {
            try
            {
                subscriber(argument);
            }
            catch (Exception exception)
            {
                ReportFault(subscriber, exception);
            }
        }
    }
}

public sealed class GuardedEvent<T1, T2>(string name, ILogger logger) : GuardedEventBase<Action<T1, T2>>(name, logger)
{
    public void Raise(T1 first, T2 second)
    {
        foreach (var subscriber in Subscribers)
        {
            try
            {
                subscriber(first, second);
            }
            catch (Exception exception)
            {
                ReportFault(subscriber, exception);
            }
        }
    }
}
