using Engine.Application;
using Microsoft.Extensions.Logging;

namespace Sdk.EventFiles;

/// <summary>One call a stand-in received, with what it was given (secrets only as whether they were set).</summary>
public sealed record SdkCall(DateTimeOffset Time, string Name, IReadOnlyList<KeyValuePair<string, string>> Values)
{
    /// <summary>The value given as <paramref name="key"/>, or null.</summary>
    public string? this[string key] => Values.FirstOrDefault(pair => pair.Key == key).Value;
}

/// <summary>
/// The calls a stand-in received: in memory for tests, in the log, and as one JSON line each in a file of the data
/// folder, so a player's run can be read back.
/// </summary>
public abstract class SdkCallLog
{
    private readonly List<SdkCall> _calls = [];
    private readonly TimeProvider _clock;
    private readonly ILogger _logger;
    private readonly string _sdkName;
    private readonly EventsFile _file;

    /// <param name="fileName">The JSON-lines file in the data folder.</param>
    protected SdkCallLog(IApplicationInfo application, string fileName, string sdkName, TimeProvider clock, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(application);
        _sdkName = sdkName ?? throw new ArgumentNullException(nameof(sdkName));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _file = new EventsFile(System.IO.Path.Combine(application.PersistentDataPath, fileName), logger);
    }

    public string FilePath => _file.Path;

    public IReadOnlyList<SdkCall> Calls => _calls;

    /// <summary>The calls named <paramref name="name"/>, oldest first.</summary>
    public IReadOnlyList<SdkCall> Named(string name) => [.. _calls.Where(call => call.Name == name)];

    public void Record(string name, params (string Key, string Value)[] values)
    {
        ArgumentNullException.ThrowIfNull(name);
        var call = new SdkCall(_clock.GetUtcNow(), name, [.. values.Select(pair => KeyValuePair.Create(pair.Key, pair.Value))]);
        _calls.Add(call);
        _logger.LogInformation(
            "{Sdk} {Call}{Values}",
            _sdkName,
            name,
            values.Length == 0 ? "" : ": " + string.Join(", ", values.Select(pair => pair.Key + " = " + pair.Value)));
        _file.Append(call.Time, name, call.Values.Select(pair => new EventFileParameter(pair.Key, "string", pair.Value)));
    }

    public void Clear() => _calls.Clear();
}
