using Engine.Application;
using Microsoft.Extensions.Logging;
using Sdk.Attribution.Api;
using Sdk.EventFiles;

namespace Sdk.Attribution.Internal;

/// <summary>
/// The attribution SDK stand-in: each event goes to the log, to the recorder and as one JSON line to
/// "attribution_events.jsonl" in the data folder. The installation id is kept in a file of its own there.
/// </summary>
public sealed class AttributionSdk : IAttributionSdk
{
    public const string EventsFileName = "attribution_events.jsonl";

    private readonly AttributionRecorder _recorder;
    private readonly TimeProvider _clock;
    private readonly ILogger<AttributionSdk> _logger;
    private readonly EventsFile _file;
    private readonly InstallationIdFile _installationId;

    public AttributionSdk(IApplicationInfo application, AttributionRecorder recorder, TimeProvider clock, ILogger<AttributionSdk> logger)
    {
        ArgumentNullException.ThrowIfNull(application);
        _recorder = recorder ?? throw new ArgumentNullException(nameof(recorder));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _file = new EventsFile(Path.Combine(application.PersistentDataPath, EventsFileName), logger);
        _installationId = new InstallationIdFile(application.PersistentDataPath, logger);
    }

    public string GetInstallationId() => _installationId.Get();

    public void SendEvent(string name, Dictionary<string, string>? values)
    {
        ArgumentNullException.ThrowIfNull(name);
        var sent = new AttributionEvent(_clock.GetUtcNow(), name, values?.ToList());
        _logger.LogInformation(
            "Attribution event {Name}: {Values}",
            name,
            sent.Values is null ? "no values" : string.Join(", ", sent.Values.Select(pair => pair.Key + " = " + pair.Value)));
        _recorder.Record(sent);
        _file.Append(sent.Time, name, sent.Values?.Select(pair => new EventFileParameter(pair.Key, "string", pair.Value)));
    }
}
