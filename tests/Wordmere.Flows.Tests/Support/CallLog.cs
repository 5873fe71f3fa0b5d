namespace Wordmere.Flows.Tests.Support;

/// <summary>
/// The calls that reached a test's recording stand-ins, in order, as text. A call can be made to throw, and a probe
/// sees the world at each call.
/// </summary>
public class CallLog
{
    public List<string> Calls { get; } = [];

    /// <summary>Calls, as logged, that throw after they are logged.</summary>
    public HashSet<string> Throwing { get; } = [];

    /// <summary>Runs at each logged call with its text; what it returns, when not null, is logged after it.</summary>
    public Func<string, string?>? Probe { get; set; }

    public void Write(string call)
    {
        Calls.Add(call);
        if (Probe?.Invoke(call) is { } seen)
        {
            Calls.Add(seen);
        }

        if (Throwing.Contains(call))
        {
            throw new InvalidOperationException($"{call} broke");
        }
    }
}
